using Orleans.Placement;
using Quillion.Server.Cluster.Hosting;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>Placed on the node that publishes it, so a node's address disappears with the node.</summary>
[PreferLocalPlacement]
public sealed class NodeBridgeGrain(NodeName self) : Grain, INodeBridgeGrain
{
    /// <summary>Kept active for as long as a node runs between restarts, in practice.</summary>
    static readonly TimeSpan HeldFor = TimeSpan.FromDays(365);

    BridgeAddress? address;

    public Task Publish(BridgeAddress published)
    {
        // Only the node itself may say where it listens.
        if (this.GetPrimaryKeyString() != self.Node) return Task.CompletedTask;
        address = published;
        DelayDeactivation(HeldFor);
        return Task.CompletedTask;
    }

    public Task<BridgeAddress?> Find() => Task.FromResult(address);
}
