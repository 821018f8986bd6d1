namespace Quillion.Server.Seams;

/// <summary>
/// Service-wide queues, one per matched kind, of rooms that wait for players. A room offers itself while it
/// has a free seat; a joining player takes the oldest offer and tries to sit down, trying the next offer
/// when that room filled or closed in the meantime.
/// </summary>
public interface IMatchmaking
{
    /// <summary>Puts a room with a free seat at the back of its kind's queue (once: a listed room keeps its place).</summary>
    Task Offer(RoomKind kind, string code);

    /// <summary>Takes the oldest offered room of the kind out of the queue; none when the queue is empty.</summary>
    Task<string?> Take(RoomKind kind);

    /// <summary>Takes a room out of the queue (it filled or closed); nothing when it is not queued.</summary>
    Task Withdraw(RoomKind kind, string code);
}
