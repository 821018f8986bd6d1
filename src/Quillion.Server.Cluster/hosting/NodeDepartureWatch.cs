using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Quillion.Server.Cluster.Matchmaking;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// Watches the membership table and, when a node is declared dead, takes its waiting rooms off every matchmaking
/// queue, so nobody is matched into a room that no longer steps; then offers this node's own waiting rooms again,
/// since a queue may have lived on the departed node.
/// </summary>
public sealed class NodeDepartureWatch(
    IClusterMembershipService membership, ILocalSiloDetails self, IGrainFactory grains, NodeQueues queues,
    ILogger<NodeDepartureWatch> log) : IStartupTask
{
    /// <summary>Nodes already cleared, so each departure is handled once.</summary>
    readonly HashSet<SiloAddress> forgotten = [];

    public Task Execute(CancellationToken cancellationToken)
    {
        _ = Task.Run(WatchAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    async Task WatchAsync()
    {
        try
        {
            await foreach (ClusterMembershipSnapshot snapshot in membership.MembershipUpdates)
            {
                foreach (ClusterMember member in snapshot.Members.Values)
                {
                    if (member.Status != SiloStatus.Dead || member.SiloAddress == self.SiloAddress
                        || !forgotten.Add(member.SiloAddress)) continue;
                    string node = member.SiloAddress.ToParsableString();
                    log.LogInformation("Node {Node} left the cluster; its waiting rooms leave the queues", node);
                    foreach (var kind in MatchmakingKeys.Matched)
                    {
                        try { await grains.Queue(kind).ForgetNode(node); }
                        catch (Exception e) when (e is not OutOfMemoryException)
                        {
                            // The queue checks liveness on every seat it hands out, so a missed clean-up only costs time.
                            log.LogWarning(e, "Could not clear node {Node} from the {Kind} queue", node, kind);
                        }
                    }
                    // A queue that lived on the departed node starts empty elsewhere: fill it with our rooms again.
                    try { await queues.OfferAgainAsync(); }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        log.LogWarning(e, "Could not offer this node's waiting rooms again after node {Node} left", node);
                    }
                }
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }
}
