using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// The cluster-wide queue of rooms that wait for players, one per matched kind, keyed by the kind's name. Every node
/// offers its waiting rooms here, so a player arriving on any node takes the oldest waiting room anywhere.
/// </summary>
[Alias("Quillion.IMatchmakingGrain")]
public interface IMatchmakingGrain : IGrainWithStringKey
{
    /// <summary>Puts a room at the back of the queue; a room already queued keeps its place.</summary>
    [Alias("Offer")] Task Offer(string code, string node);

    /// <summary>Takes the oldest room on a live node out of the queue; null when none waits.</summary>
    [Alias("Take")] Task<string?> Take();

    /// <summary>Takes a room out of the queue (it filled or closed).</summary>
    [Alias("Withdraw")] Task Withdraw(string code);

    /// <summary>Drops every room of a node that left the cluster.</summary>
    [Alias("ForgetNode")] Task ForgetNode(string node);

    /// <summary>How many rooms wait, for operators and tests.</summary>
    [Alias("Count")] Task<int> Count();
}

/// <summary>The queue grain's key of each matched kind.</summary>
public static class MatchmakingKeys
{
    public static readonly RoomKind[] Matched = [RoomKind.Quick, RoomKind.Party, RoomKind.Battle];

    public static IMatchmakingGrain Queue(this IGrainFactory grains, RoomKind kind) =>
        grains.GetGrain<IMatchmakingGrain>(kind.ToString().ToLowerInvariant());
}
