using System.Net;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>How nodes find each other: a PostgreSQL membership table, or one machine's loopback for tests.</summary>
public enum MembershipKind
{
    /// <summary>Every node on this machine; the first node's silo port is the meeting point. No database needed.</summary>
    Localhost,
    /// <summary>The membership table in PostgreSQL, for nodes on many machines.</summary>
    Postgres,
}

/// <summary>One node's cluster settings, read from the server's configuration section "Cluster".</summary>
public sealed class ClusterSettings
{
    /// <summary>Nodes with the same cluster id form one cluster.</summary>
    public string ClusterId { get; set; } = "quillion";

    public MembershipKind Membership { get; set; } = MembershipKind.Postgres;

    /// <summary>PostgreSQL connection string for membership and accounts; kept out of logs (it holds a password).</summary>
    public string? ConnectionString { get; set; }

    /// <summary>The address other nodes reach this one at.</summary>
    public string AdvertisedAddress { get; set; } = IPAddress.Loopback.ToString();

    /// <summary>Port of this node's node-to-node (silo) listener.</summary>
    public int SiloPort { get; set; } = 11111;

    /// <summary>With localhost membership: the silo port of the node the others join (the first one started).</summary>
    public int PrimarySiloPort { get; set; } = 11111;

    /// <summary>
    /// The key every node of the cluster shows when it bridges a player to another node's room; a long random
    /// secret shared by the nodes only, never logged. Needed by a node that serves players.
    /// </summary>
    public string BridgeKey { get; set; } = "";

    /// <summary>
    /// The cluster's certificate (PKCS#12 file), the same on every node: node-to-node traffic is mutual TLS, and a
    /// peer is accepted only when it shows this very certificate. Needed with PostgreSQL membership.
    /// </summary>
    public string CertificateFile { get; set; } = "";

    /// <summary>Password of the certificate file; kept out of logs.</summary>
    public string CertificatePassword { get; set; } = "";

    /// <summary>
    /// Bridge players through one connection per pair of nodes, carrying every bridged seat between them, instead of
    /// one TLS WebSocket per bridged player: a step's frames for all of them go out in one write.
    /// </summary>
    public bool PairedBridges { get; set; } = true;

    /// <summary>TLS port of this node's bridge listener (on the advertised address); 0 picks a free one.</summary>
    public int BridgePort { get; set; }

    /// <summary>
    /// Fast failure detection (about three seconds instead of Orleans' default half minute or more) for tests on one
    /// machine, where a missed probe means a dead node rather than a congested network.
    /// </summary>
    public bool FastFailureDetection { get; set; }

    /// <summary>
    /// For a node started by another program (the tests, a benchmark, a supervisor) with its standard input on a pipe:
    /// the node stops when that input closes, so it never outlives the program that started it. Off by default, since
    /// a service's input is usually closed from the start.
    /// </summary>
    public bool StopWhenInputCloses { get; set; }

    /// <summary>Shortest bridge key accepted (characters).</summary>
    public const int BridgeKeyMinimum = 32;

    /// <summary>Refuses settings that cannot form a cluster, before anything starts.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(ClusterId)) throw new InvalidOperationException("Cluster:ClusterId is empty.");
        if (Membership == MembershipKind.Postgres && string.IsNullOrWhiteSpace(ConnectionString))
            throw new InvalidOperationException("Cluster:ConnectionString is needed for PostgreSQL membership.");
        if (!IPAddress.TryParse(AdvertisedAddress, out var advertised))
            throw new InvalidOperationException("Cluster:AdvertisedAddress is not an IP address.");
        // Nodes on one machine may talk in the clear over loopback; across machines only over TLS.
        if (Membership == MembershipKind.Localhost && !IPAddress.IsLoopback(advertised))
            throw new InvalidOperationException("Localhost membership keeps nodes on loopback: Cluster:AdvertisedAddress must be a loopback address.");
        if (Membership == MembershipKind.Postgres && string.IsNullOrWhiteSpace(CertificateFile))
            throw new InvalidOperationException("Nodes on many machines talk over TLS: set Cluster:CertificateFile to the cluster's certificate.");
        if (SiloPort is <= 0 or > 65535 || PrimarySiloPort is <= 0 or > 65535)
            throw new InvalidOperationException("Cluster:SiloPort and Cluster:PrimarySiloPort must be ports.");
        if (BridgePort is < 0 or > 65535) throw new InvalidOperationException("Cluster:BridgePort must be a port (or 0).");
    }
}
