using Orleans.Runtime;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// This node's name in listings, tokens and queues: its silo address, which the membership table knows, so any node
/// can tell whether the node named in an entry is still alive.
/// </summary>
public sealed class NodeName(ILocalSiloDetails silo)
{
    public string Node { get; } = silo.SiloAddress.ToParsableString();
}
