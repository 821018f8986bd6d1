using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using System.Net;
using Quillion.Server.Cluster.Accounts;
using Quillion.Server.Cluster.Bridge;
using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Cluster.Rooms;
using Quillion.Server.Cluster.Sessions;
using Quillion.Server.Hosting;
using Quillion.Server.Local;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// A session server running as a cluster node: the node's silo starts first, then the ordinary session server on the
/// cluster's seams (directory, queues and tokens in grains, accounts in PostgreSQL).
/// </summary>
public sealed class ClusterServer : IAsyncDisposable
{
    /// <summary>Longest wait for an orderly leave of the cluster.</summary>
    static readonly TimeSpan SiloStopTimeout = TimeSpan.FromSeconds(5);

    readonly IHost node;
    readonly LocalRoomHost rooms;
    readonly ServerMetrics metrics;
    readonly BridgeListener bridge;
    readonly BridgeClient bridges;

    ClusterServer(IHost node, LocalRoomHost rooms, ServerMetrics metrics, SessionServer server, BridgeListener bridge,
        BridgeClient bridges, ServerSeams seams)
    {
        this.bridge = bridge;
        this.bridges = bridges;
        this.node = node;
        this.rooms = rooms;
        this.metrics = metrics;
        Server = server;
        Seams = seams;
    }

    public SessionServer Server { get; }

    /// <summary>Where this node's bridge listens and the fingerprint callers pin, as it published them.</summary>
    public BridgeAddress BridgeAddress => new(bridge.Address.ToString(), Server.Fingerprint);

    /// <summary>The cluster seams the session server runs on.</summary>
    public ServerSeams Seams { get; }

    /// <summary>Joins the cluster and starts serving; <paramref name="configuration"/> is the program's settings, for the "Logging" section (levels, Console:FormatterName=json).</summary>
    public static async Task<ClusterServer> Start(ServerOptions options, ClusterSettings settings, CancellationToken cancel = default,
        IConfiguration? configuration = null)
    {
        if (string.IsNullOrWhiteSpace(settings.ConnectionString))
            throw new InvalidOperationException("Cluster mode keeps accounts in PostgreSQL: set Cluster:ConnectionString.");
        if (settings.BridgeKey.Length < ClusterSettings.BridgeKeyMinimum)
        {
            throw new InvalidOperationException(
                $"Cluster:BridgeKey must be a secret of at least {ClusterSettings.BridgeKeyMinimum} characters shared by the nodes.");
        }
        HostApplicationBuilder builder = Host.CreateApplicationBuilder();
        SessionServer.AddConsoleLog(builder.Logging, builder.Services, configuration);
        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.AddQuillionCluster(settings);
        IHost node = builder.Build();
        await node.StartAsync(cancel);

        IServiceProvider services = node.Services;
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillion.Server");
        var directory = services.GetRequiredService<ClusterRoomDirectory>();
        var queues = services.GetRequiredService<NodeQueues>();
        var tokens = services.GetRequiredService<ClusterSessionTokens>();
        var accounts = services.GetRequiredService<ClusterAccountStore>();
        var (rooms, metrics) = NodeRooms.Build(options, services.GetRequiredService<NodeName>().Node, directory, queues, tokens, accounts, logger);
        queues.FreeSeats = rooms.FreeSeats;
        var bridge = new BridgeClient(services.GetRequiredService<IGrainFactory>(), settings.BridgeKey, settings.PairedBridges, logger);
        var host = new ClusterRoomHost(rooms, bridge, queues);
        var seams = new ServerSeams(directory, queues, tokens, accounts, host);
        SessionServer server = await SessionServer.Start(options, seams, metrics: metrics, configuration: configuration, rooms: rooms);
        // The bridge serves other nodes' players with the same certificate the session endpoint shows.
        BridgeListener listener = await BridgeListener.Start(IPAddress.Parse(settings.AdvertisedAddress), settings.BridgePort,
            server.Certificate, settings.BridgeKey, host, logger);
        string self = services.GetRequiredService<NodeName>().Node;
        await services.GetRequiredService<IGrainFactory>().GetGrain<INodeBridgeGrain>(self)
            .Publish(new BridgeAddress(listener.Address.ToString(), server.Fingerprint));
        return new ClusterServer(node, rooms, metrics, server, listener, bridge, seams);
    }

    public async ValueTask DisposeAsync()
    {
        await bridge.DisposeAsync();
        await Server.DisposeAsync();
        bridges.Dispose();
        rooms.Dispose();
        metrics.Dispose();
        // An orderly leave tells the others at once; when the cluster or its database is gone too, it cannot
        // finish, and the node goes without it (the others then see it die instead).
        using (var cut = new CancellationTokenSource(SiloStopTimeout)) await node.StopAsync(cut.Token);
        node.Dispose();
    }
}
