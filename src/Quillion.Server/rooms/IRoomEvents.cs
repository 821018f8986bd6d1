namespace Quillion.Server.Rooms;

/// <summary>
/// What a room tells the node that owns it. Called on the ticker thread with the room locked: answers must
/// not block (hand storage work to the thread pool).
/// </summary>
interface IRoomEvents
{
    /// <summary>A seat became free (its hold ran out); a matched room wants a new player.</summary>
    void SeatFreed(Room room, string? token);

    /// <summary>The room has nobody left and will not be stepped again.</summary>
    void Closed(Room room);

    /// <summary>A co-op round was cleared: raise the stage's stars of these accounts.</summary>
    void Cleared(Room room, IReadOnlyList<string> uids, int stage, int stars);

    /// <summary>The room started a round with fewer seats than it opened with; it takes no new players now.</summary>
    void Shrunk(Room room);
}
