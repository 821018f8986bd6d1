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

    /// <summary>
    /// Takes an offered room of the kind out of the queue for one seat; none tells the caller to open a room of the
    /// kind. A room is handed to one taker at a time: once the taker is seated, the room's host offers it again if a
    /// seat is still free. The single-process queue answers at once with the oldest offer, none when it is empty;
    /// admission holds one gate per kind around taking and opening, so two players arriving together do not both
    /// open a room. The cluster's queue decides takes and openings for every node in one place (so it needs no gate,
    /// see <see cref="DecidesOpenings"/>): it hands a taker the oldest room on the taker's own node, else the oldest
    /// elsewhere once the taker or that room has waited 250 ms; it skips rooms whose node has died; and while rooms
    /// are on their way (being opened, or being seated in with seats to spare) a taker waits for one of them, its own
    /// node's first, rather than being told to open a room; a room that has not come within 5 s is given up.
    /// </summary>
    Task<string?> Take(RoomKind kind);

    /// <summary>Takes a room out of the queue (it filled or closed); nothing when it is not queued.</summary>
    Task Withdraw(RoomKind kind, string code);

    /// <summary>
    /// Whether a none from <see cref="Take"/> goes only to as many players as need a new room, so takes may run side by
    /// side; otherwise a node's takes and openings of a kind go one at a time, lest two players each open a room.
    /// </summary>
    bool DecidesOpenings => false;
}
