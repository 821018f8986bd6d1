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
    public static async Task<int> Main(string[] args)
    {
        var configuration = ServerConfiguration.Read(args);
        var options = ServerConfiguration.Options(configuration);
        var settings = new ClusterSettings();
        configuration.GetSection("Cluster").Bind(settings);

        ClusterServer node;
        try
        {
            node = await ClusterServer.Start(options, settings);
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync("quillion-cluster-node: " + e.Message);
            return 2;
        }
        Console.WriteLine("Certificate SHA-256 fingerprint: " + node.Server.Fingerprint);
        await node.Server.WaitForShutdown();
        await node.DisposeAsync();
        return 0;
    }
}
