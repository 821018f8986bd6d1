using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Quillion.Server.Cluster.Accounts;
using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Sessions;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Cluster.Matchmaking;

namespace Quillion.Cluster.Tests;

/// <summary>One cluster node in the test process: an Orleans silo with the cluster's grains on a free loopback port.</summary>
public sealed class ClusterTestNode : IAsyncDisposable
{
    /// <summary>Longest wait for a node to join or for the others to see it leave.</summary>
    public static readonly TimeSpan MembershipTimeout = TimeSpan.FromSeconds(30);

    readonly IHost host;
    bool stopped;

    ClusterTestNode(IHost host)
    {
        this.host = host;
        Grains = host.Services.GetRequiredService<IGrainFactory>();
        Queues = host.Services.GetRequiredService<NodeQueues>();
        Directory = host.Services.GetRequiredService<ClusterRoomDirectory>();
        Tokens = host.Services.GetRequiredService<ClusterSessionTokens>();
        Accounts = host.Services.GetRequiredService<ClusterAccountStore>();
        Node = host.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress.ToParsableString();
    }

    public IGrainFactory Grains { get; }

    public NodeQueues Queues { get; }

    public ClusterRoomDirectory Directory { get; }

    public ClusterSessionTokens Tokens { get; }

    public ClusterAccountStore Accounts { get; }

    /// <summary>This node's name in directory entries and tickets (its silo address).</summary>
    public string Node { get; }

    public int SiloPort { get; private init; }

    /// <summary>
    /// Starts a node. Without a primary port it is the first node of a localhost cluster, unless a connection string
    /// asks for PostgreSQL membership.
    /// </summary>
    public static async Task<ClusterTestNode> StartAsync(string clusterId, int? primarySiloPort = null, string? connectionString = null)
    {
        int port = FreePort();
        var settings = new ClusterSettings
        {
            ClusterId = clusterId,
            Membership = connectionString is null ? MembershipKind.Localhost : MembershipKind.Postgres,
            ConnectionString = connectionString,
            SiloPort = port,
            PrimarySiloPort = primarySiloPort ?? port,
            FastFailureDetection = true,
            CertificateFile = connectionString is null ? "" : ClusterCertificate.File,
            CertificatePassword = connectionString is null ? "" : ClusterCertificate.Password,
        };
        HostApplicationBuilder builder = Host.CreateApplicationBuilder();
        builder.Logging.ClearProviders();
        builder.AddQuillionCluster(settings);
        IHost host = builder.Build();
        using var timeout = new CancellationTokenSource(MembershipTimeout);
        await host.StartAsync(timeout.Token);
        return new ClusterTestNode(host) { SiloPort = port };
    }

    /// <summary>Waits until this node sees exactly this many active nodes.</summary>
    public async Task WaitForActiveNodesAsync(int count)
    {
        var membership = host.Services.GetRequiredService<IClusterMembershipService>();
        using var timeout = new CancellationTokenSource(MembershipTimeout);
        while (membership.CurrentSnapshot.Members.Values.Count(m => m.Status == SiloStatus.Active) != count)
        {
            await Task.Delay(50, timeout.Token);
            await membership.Refresh(cancellationToken: timeout.Token);
        }
    }

    /// <summary>Stops the node the way a crash looks to the others: no goodbye, no hand-over of its grains.</summary>
    public async Task KillAsync()
    {
        if (stopped) return;
        stopped = true;
        await host.StopAsync(new CancellationToken(canceled: true));
    }

    public async ValueTask DisposeAsync()
    {
        if (!stopped)
        {
            stopped = true;
            using var timeout = new CancellationTokenSource(MembershipTimeout);
            await host.StopAsync(timeout.Token);
        }
        host.Dispose();
    }

    static int FreePort() => Quillion.TestPeers.FreePorts.Take(1)[0];
}
