using Quillion.Server.Local;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Rooms;

/// <summary>
/// The room host of a cluster node: rooms listed on this node are stepped by its own single-process host; a seat or
/// resume for a room that another node steps is refused for now, so the player is answered "rejected" cleanly.
/// (Bridging such a player to the room's node is the next step; the listing already names that node.)
/// </summary>
public sealed class ClusterRoomHost(LocalRoomHost local) : IRoomHost
{
    public string Node => local.Node;

    public Task<RoomListing> Open(RoomPlan plan) => local.Open(plan);

    public Task<ISeatLease?> Seat(RoomListing room, SeatRequest request, ISeatSink sink) =>
        room.Node == Node ? local.Seat(room, request, sink) : Task.FromResult<ISeatLease?>(null);

    public Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink) =>
        room.Node == Node ? local.Resume(room, token, claim, sink) : Task.FromResult<ISeatLease?>(null);
}
