namespace Quillion.Server.Seams;

/// <summary>
/// How connection handling reaches rooms: opening one on this node, and sitting down in a listed room
/// wherever it is stepped. The single-process host steps every room itself; a cluster host forwards seats of
/// rooms listed on other nodes.
/// </summary>
public interface IRoomHost
{
    /// <summary>This node's name, as written into the listings of the rooms it opens.</summary>
    string Node { get; }

    /// <summary>Opens, lists and starts stepping a room; answers its listing.</summary>
    Task<RoomListing> Open(RoomPlan plan);

    /// <summary>Sits a player in a free seat of the room; none when the room is full, closed or unknown.</summary>
    Task<ISeatLease?> Seat(RoomListing room, SeatRequest request, ISeatSink sink);

    /// <summary>
    /// Gives the seat of a session token back to its holder on a new connection (closing any older one);
    /// none when the token no longer names that seat.
    /// </summary>
    Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink);
}
