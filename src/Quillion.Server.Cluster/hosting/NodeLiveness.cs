using Orleans.Runtime;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// Answers whether a node named in a directory, queue or token is still a member of the cluster, from the local copy
/// of the membership table (refreshed once when the node is not in it yet).
/// </summary>
public sealed class NodeLiveness(IClusterMembershipService membership)
{
    public async Task<bool> IsAliveAsync(string node)
    {
        SiloAddress address;
        try { address = SiloAddress.FromParsableString(node); }
        catch (FormatException) { return false; }
        SiloStatus status = membership.CurrentSnapshot.GetSiloStatus(address);
        if (status == SiloStatus.None)
        {
            // A node that joined a moment ago may not be in our copy yet; an unknown one after a refresh is gone.
            await membership.Refresh();
            status = membership.CurrentSnapshot.GetSiloStatus(address);
        }
        return status is SiloStatus.Active or SiloStatus.Joining;
    }
}
