namespace Quillion.Server.Cluster.Bridge;

/// <summary>A node's bridge address, keyed by the node's name; it lives on that node and ends with it.</summary>
[Alias("Quillion.INodeBridgeGrain")]
public interface INodeBridgeGrain : IGrainWithStringKey
{
    [Alias("Publish")] Task Publish(BridgeAddress address);

    /// <summary>The node's bridge, or null when the node is gone (or never published one).</summary>
    [Alias("Find")] Task<BridgeAddress?> Find();
}
