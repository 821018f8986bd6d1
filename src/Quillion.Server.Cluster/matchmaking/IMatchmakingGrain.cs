using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// The cluster-wide queue of rooms that wait for players, one per matched kind, keyed by the kind's name. Every node
/// offers its waiting rooms here; a player takes the oldest waiting room on its own node, or, after a short wait, the
/// oldest anywhere. When too few seats wait, exactly enough of the players arriving together are told to open rooms
/// (where several of them arrived), and the others wait for those.
/// </summary>
[Alias("Quillion.IMatchmakingGrain")]
public interface IMatchmakingGrain : IGrainWithStringKey
{
    /// <summary>
    /// The room's free seats as its node sees them now: a room not yet queued goes to the back, a queued one keeps its
    /// place, and none free takes it out. The node's first offer after being told to open a room is that room.
    /// </summary>
    [Alias("Offer")] Task Offer(string code, string node, int freeSeats);

    /// <summary>
    /// One seat for a player arriving on a node: the oldest room on that node, else the oldest on another live node once
    /// the player or that room has waited a quarter of a second for its own node, or null when the player is to open a
    /// room. Taking and being told to open are one step, so two nodes never both open a room for the same players;
    /// while rooms are on their way (being opened, or being seated in and still with seats to spare) a player waits
    /// for one of them instead.
    /// </summary>
    [Alias("Take")] Task<string?> Take(string node);

    /// <summary>Takes a room out of the queue (it filled or closed).</summary>
    [Alias("Withdraw")] Task Withdraw(string code);

    /// <summary>Drops every room of a node that left the cluster, the rooms it was about to bring and its waiting players.</summary>
    [Alias("ForgetNode")] Task ForgetNode(string node);

    /// <summary>How many rooms wait, for operators and tests.</summary>
    [Alias("Count")] Task<int> Count();
}

/// <summary>The queue grain's key of each matched kind.</summary>
public static class MatchmakingKeys
{
    public static readonly RoomKind[] Matched = [RoomKind.Quick, RoomKind.Party, RoomKind.Battle];

    public static IMatchmakingGrain Queue(this IGrainFactory grains, RoomKind kind) =>
        grains.GetGrain<IMatchmakingGrain>(Key(kind));

    public static string Key(RoomKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>The kind a queue grain's key names.</summary>
    public static RoomKind Kind(string key) => Enum.Parse<RoomKind>(key, ignoreCase: true);
}
