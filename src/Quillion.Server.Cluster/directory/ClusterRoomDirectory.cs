using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Directory;

/// <summary>The room directory seam on a cluster node, over one directory grain per code.</summary>
public sealed class ClusterRoomDirectory(IGrainFactory grains, NodeName self) : IRoomDirectory
{
    public Task<bool> TryAdd(RoomListing listing) => grains.GetGrain<IRoomDirectoryGrain>(listing.Code).Claim(RoomEntry.From(listing));

    public async Task<RoomListing?> Find(string code) => (await grains.GetGrain<IRoomDirectoryGrain>(code).Find().OrGone())?.ToListing();

    /// <summary>Only this node's own rooms are removed through it; a code another node holds stays listed.</summary>
    public Task Remove(string code) => grains.GetGrain<IRoomDirectoryGrain>(code).Release(self.Node);
}
