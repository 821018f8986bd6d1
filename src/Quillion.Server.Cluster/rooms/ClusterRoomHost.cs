using Quillion.Server.Cluster.Bridge;
using Quillion.Server.Local;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Rooms;

/// <summary>
/// The room host of a cluster node: rooms listed on this node are stepped by its own single-process host; a player
/// seated in, or resuming, a room that another node steps is bridged to that node.
/// </summary>
public sealed class ClusterRoomHost(LocalRoomHost local, BridgeClient bridge) : IRoomHost
{
    public string Node => local.Node;

    public Task<RoomListing> Open(RoomPlan plan) => local.Open(plan);

    public Task<ISeatLease?> Seat(RoomListing room, SeatRequest request, ISeatSink sink) =>
        room.Node == Node ? local.Seat(room, request, sink) : bridge.Seat(room, request, sink);

    public Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink) =>
        room.Node == Node ? local.Resume(room, token, claim, sink) : bridge.Resume(room, token, claim, sink);
}
