using Microsoft.Extensions.Configuration;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Hosting;

namespace Quillion.Server.Cluster;

/// <summary>
/// Starts the session server as one node of a cluster: the "Quillion" settings as for a single server, plus the
/// "Cluster" section (membership, PostgreSQL connection string, silo port). The single server stays the default;
/// this program is the explicit choice of cluster mode.
/// </summary>
public static class Program
{
    /// <summary>Longest an orderly stop may take before the process simply ends.</summary>
    static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(20);

    public static async Task<int> Main(string[] args)
    {
        var configuration = ServerConfiguration.Read(args);
        var options = ServerConfiguration.Options(configuration);
        var settings = new ClusterSettings();
        configuration.GetSection("Cluster").Bind(settings);

        // Watched from the start: a parent that dies while the node is still joining the cluster stops it too.
        Task parentGone = settings.StopWhenInputCloses ? ParentWatch.InputClosed() : Task.Delay(Timeout.Infinite);
        Task<ClusterServer> starting = ClusterServer.Start(options, settings, configuration: configuration);
        if (await Task.WhenAny(starting, parentGone) != starting)
        {
            // Joining a cluster can take long (and longer still when the node's peers went with its parent); a node
            // that serves nobody yet has nothing to hand over.
            await Console.Error.WriteLineAsync("quillion-cluster-node: the program that started this node ended during its start");
            Environment.Exit(1);
        }
        ClusterServer node;
        try
        {
            node = await starting;
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync("quillion-cluster-node: " + e.Message);
            return 2;
        }
        // For a person at a terminal; with JSON log lines the log's "Listening" line says the same for a log collector.
        bool json = SessionServer.JsonLog(configuration);
        if (!json) Console.WriteLine("Certificate SHA-256 fingerprint: " + node.Server.Fingerprint);
        if (await Task.WhenAny(node.Server.WaitForShutdown(), parentGone) == parentGone)
        {
            const string stopping = "quillion-cluster-node: the program that started this node has ended; stopping";
            if (json) await Console.Error.WriteLineAsync(stopping);
            else Console.WriteLine(stopping);
        }
        try
        {
            await node.DisposeAsync().AsTask().WaitAsync(StopLimit);
        }
        catch (TimeoutException)
        {
            // Whatever still runs is cut off with the process: a node asked to go must not linger.
            await Console.Error.WriteLineAsync("quillion-cluster-node: did not stop in time; exiting");
            return 3;
        }
        return 0;
    }
}
