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
        room.Node == Node ? SeatHere(local, room, request, sink) : bridge.Seat(room, request, sink);

    /// <summary>Seats a player in a room stepped here; "joined" goes out once the room is back on its queue.</summary>
    internal static async Task<ISeatLease?> SeatHere(LocalRoomHost local, RoomListing room, SeatRequest request, ISeatSink sink)
    {
        var seated = new SeatedSink(sink);
        try
        {
            return await local.Seat(room, request, seated);
        }
        finally
        {
            seated.Release();
        }
    }

    public Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink) =>
        room.Node == Node ? local.Resume(room, token, claim, sink) : bridge.Resume(room, token, claim, sink);
}
