using Quillion.Server.Cluster.Bridge;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Local;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Rooms;

/// <summary>
/// The room host of a cluster node: rooms listed on this node are stepped by its own single-process host; a player
/// seated in, or resuming, a room that another node steps is bridged to that node.
/// </summary>
public sealed class ClusterRoomHost(LocalRoomHost local, BridgeClient bridge, NodeQueues queues) : IRoomHost
{
    public string Node => local.Node;

    /// <summary>This node's own rooms, which the bridge listener seats other nodes' players in.</summary>
    internal LocalRoomHost Local => local;

    public Task<RoomListing> Open(RoomPlan plan) => local.Open(plan);

    public Task<ISeatLease?> Seat(RoomListing room, SeatRequest request, ISeatSink sink) =>
        room.Node == Node ? SeatHere(room, request, sink) : bridge.Seat(room, request, sink);

    /// <summary>
    /// Seats a player in a room stepped here; "joined" goes out once the room is back on its queue. A matched room
    /// this seat filled is reported too: its queue may be keeping players waiting for the seats it had left.
    /// </summary>
    internal async Task<ISeatLease?> SeatHere(RoomListing room, SeatRequest request, ISeatSink sink)
    {
        var seated = new SeatedSink(sink);
        ISeatLease? lease;
        try
        {
            lease = await local.Seat(room, request, seated);
        }
        finally
        {
            seated.Release();
        }
        if (local.KindOf(room.Code) is { } kind && kind.Matched() && local.FreeSeats(room.Code) == 0)
            await queues.Withdraw(kind, room.Code);
        return lease;
    }

    public Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink) =>
        room.Node == Node ? local.Resume(room, token, claim, sink) : bridge.Resume(room, token, claim, sink);
}
