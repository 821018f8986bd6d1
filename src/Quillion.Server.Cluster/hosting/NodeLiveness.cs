using Orleans.Runtime;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// Answers whether a node named in a directory, queue or token is still a member of the cluster, from the local copy
/// of the membership table (refreshed once when the node is not in it yet).
/// </summary>
public sealed class NodeLiveness(IClusterMembershipService membership)
{
    /// <summary>Node names already parsed; a cluster has few nodes, and queues ask about the same ones again and again.</summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, SiloAddress?> parsed = new(StringComparer.Ordinal);

    public async Task<bool> IsAliveAsync(string node)
    {
        if (Parse(node) is not { } address) return false;
        SiloStatus status = membership.CurrentSnapshot.GetSiloStatus(address);
        if (status == SiloStatus.None)
        {
            // A node that joined a moment ago may not be in our copy yet; an unknown one after a refresh is gone.
            await membership.Refresh();
            status = membership.CurrentSnapshot.GetSiloStatus(address);
        }
        return Alive(status);
    }

    /// <summary>
    /// From the local copy alone, for a decision that must not wait: a node this node has never heard of counts as
    /// gone, so ask only about nodes already checked with <see cref="IsAliveAsync"/>.
    /// </summary>
    public bool IsAliveNow(string node) => Parse(node) is { } address && Alive(membership.CurrentSnapshot.GetSiloStatus(address));

    static bool Alive(SiloStatus status) => status is SiloStatus.Active or SiloStatus.Joining;

    SiloAddress? Parse(string node) => parsed.GetOrAdd(node, static text =>
    {
        try { return SiloAddress.FromParsableString(text); }
        catch (FormatException) { return null; }
    });
}
