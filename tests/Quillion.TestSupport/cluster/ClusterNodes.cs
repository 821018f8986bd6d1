using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Quillion.Protocol;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Support;

namespace Quillion.Cluster.Tests;

/// <summary>
/// Whole session servers started as nodes of one cluster on a private PostgreSQL, each with its own TLS certificate,
/// data folder and ports; players connect to whichever node a test names.
/// </summary>
public sealed class ClusterNodes : IAsyncDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quillion-cluster-").FullName;
    readonly string cluster = "nodes-" + Guid.NewGuid().ToString("N");
    readonly string bridgeKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    readonly List<ClusterServer> nodes = [];
    /// <summary>Every node's session endpoint and certificate fingerprint, in the order they started.</summary>
    readonly List<(Uri Endpoint, string Fingerprint)> endpoints = [];
    readonly List<NodeProcess> processes = [];
    /// <summary>In-process nodes a test stopped already.</summary>
    readonly HashSet<ClusterServer> stopped = [];
    readonly string connectionString;
    /// <summary>Bridged players ride on one pair connection per two nodes instead of a socket each.</summary>
    readonly bool paired;

    ClusterNodes(string connectionString, bool paired)
    {
        this.connectionString = connectionString;
        this.paired = paired;
    }


    /// <summary>The key these nodes show each other's bridges.</summary>
    public string BridgeKey => bridgeKey;

    /// <summary>An in-process node (the first ones started), for looking at its seams directly.</summary>
    public ClusterServer InProcess(int index) => nodes[index];

    /// <summary>Stops an in-process node the orderly way, as an operator would.</summary>
    public async Task Stop(int index)
    {
        if (stopped.Add(nodes[index])) await nodes[index].DisposeAsync();
    }

    public static async Task<ClusterNodes> Start(string connectionString, int count, bool? paired = null, Action<ServerOptions>? adjust = null)
    {
        var started = new ClusterNodes(connectionString, paired ?? new ClusterSettings().PairedBridges);
        for (int i = 0; i < count; i++) await started.AddNode(adjust);
        return started;
    }

    public async Task<ClusterServer> AddNode(Action<ServerOptions>? adjust = null)
    {
        var options = new ServerOptions
        {
            DataFolder = Path.Combine(folder, "node" + nodes.Count),
            Port = 0,
            MetricsPort = 0,
            HoldSeconds = 30,
            // Long enough that a party of four joining one after another is never started short.
            SquadWaitSeconds = 30,
            // Rounds start soon: most test players never send input, so the rooms would wait for them to show the round.
            ReadySeconds = 0.25,
            ShownLimitSeconds = 0.5,
            Tickers = 1,
        }.WithoutClientLimits();
        adjust?.Invoke(options);
        var settings = new ClusterSettings
        {
            ClusterId = cluster,
            ConnectionString = connectionString,
            SiloPort = FreePort(),
            BridgeKey = bridgeKey,
            PairedBridges = paired,
            FastFailureDetection = true,
            CertificateFile = ClusterCertificate.File,
            CertificatePassword = ClusterCertificate.Password,
        };
        ClusterServer node = await ClusterServer.Start(options, settings);
        nodes.Add(node);
        endpoints.Add((new Uri("wss://127.0.0.1:" + node.Server.Port + SessionServer.SessionPath), node.Server.Fingerprint));
        return node;
    }

    /// <summary>Starts a node in a process of its own, which the test can kill; answers its index for Connect.</summary>
    public async Task<(int Index, NodeProcess Process)> AddProcessNode(IReadOnlyDictionary<string, string>? adjust = null)
    {
        int index = endpoints.Count;
        string data = Path.Combine(folder, "node" + index);
        Directory.CreateDirectory(data);
        var settings = new Dictionary<string, string>
        {
            ["Quillion:DataFolder"] = data,
            ["Quillion:Port"] = "0",
            ["Quillion:MetricsPort"] = "0",
            ["Quillion:HoldSeconds"] = "30",
            ["Quillion:ReadySeconds"] = "0.25",
            ["Quillion:ShownLimitSeconds"] = "0.5",
            ["Quillion:Tickers"] = "1",
            // Every test player comes from loopback.
            ["Quillion:ConnectionsPerAddress"] = "0",
            ["Quillion:JoinsPerAddressPerSecond"] = "0",
            ["Quillion:RoomsPerAddressPerMinute"] = "0",
            ["Cluster:ClusterId"] = cluster,
            ["Cluster:ConnectionString"] = connectionString,
            ["Cluster:SiloPort"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Cluster:BridgeKey"] = bridgeKey,
            ["Cluster:PairedBridges"] = paired ? "true" : "false",
            ["Cluster:FastFailureDetection"] = "true",
            ["Cluster:CertificateFile"] = ClusterCertificate.File,
            ["Cluster:CertificatePassword"] = ClusterCertificate.Password,
        };
        foreach ((string name, string value) in adjust ?? new Dictionary<string, string>()) settings[name] = value;
        NodeProcess node = await NodeProcess.Start(data, settings);
        processes.Add(node);
        endpoints.Add((node.Endpoint, node.Fingerprint));
        return (index, node);
    }

    /// <summary>A player connected to one node's session endpoint, trusting that node's certificate by fingerprint.</summary>
    public Task<ProtocolClient> Connect(int node) => ProtocolClient.Connect(endpoints[node].Endpoint, endpoints[node].Fingerprint);

    public static JoinCommand Join(string op, string room = "", string token = "", int hero = 0) =>
        new() { Op = op, Room = room, Token = token, Hero = hero };

    public async ValueTask DisposeAsync()
    {
        foreach (var process in processes) await process.DisposeAsync();
        for (int i = nodes.Count - 1; i >= 0; i--) await Stop(i);
        Directory.Delete(folder, recursive: true);
    }

    static int FreePort() => Quillion.TestPeers.FreePorts.Take(1)[0];
}
