using Quillion.Server.Cluster.Directory;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// The cluster-wide queue of rooms with free seats for one mode ("quick", "party", "battle"), keyed by the mode. Every
/// node offers its waiting rooms here, so a player arriving on any node fills the oldest waiting room anywhere.
/// </summary>
[Alias("Quillion.IMatchmakingGrain")]
public interface IMatchmakingGrain : IGrainWithStringKey
{
    /// <summary>Reserves one seat in the oldest waiting room on a live node, or null when the caller should open one.</summary>
    [Alias("TakeSeat")] Task<RoomEntry?> TakeSeat();

    /// <summary>Lists a room (again) with this many free seats; zero takes it off the queue.</summary>
    [Alias("Offer")] Task Offer(RoomEntry room, int freeSeats);

    /// <summary>Takes a room off the queue (it started, or closed).</summary>
    [Alias("Withdraw")] Task Withdraw(string code);

    /// <summary>Drops every room of a node that left the cluster.</summary>
    [Alias("ForgetNode")] Task ForgetNode(string node);

    /// <summary>How many rooms wait and how many free seats they hold, for operators and tests.</summary>
    [Alias("Waiting")] Task<(int Rooms, int Seats)> Waiting();
}
