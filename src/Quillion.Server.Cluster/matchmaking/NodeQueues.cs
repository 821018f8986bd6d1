using System.Collections.Concurrent;
using Quillion.Server.Cluster.Directory;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// This node's side of the matchmaking queues: offers its waiting rooms to the mode's queue and remembers them, so
/// that when another node leaves (possibly taking a queue's activation with it) it can offer them again.
/// </summary>
public sealed class NodeQueues(IGrainFactory grains)
{
    /// <summary>This node's rooms on a queue, by code, with their free seats.</summary>
    readonly ConcurrentDictionary<string, (RoomEntry Room, int Free)> offered = new();

    public Task<RoomEntry?> TakeSeatAsync(string mode) => grains.GetGrain<IMatchmakingGrain>(mode).TakeSeat();

    public Task OfferAsync(RoomEntry room, int freeSeats)
    {
        if (freeSeats > 0) offered[room.Code] = (room, freeSeats);
        else offered.TryRemove(room.Code, out _);
        return grains.GetGrain<IMatchmakingGrain>(room.Mode).Offer(room, freeSeats);
    }

    public Task WithdrawAsync(RoomEntry room)
    {
        offered.TryRemove(room.Code, out _);
        return grains.GetGrain<IMatchmakingGrain>(room.Mode).Withdraw(room.Code);
    }

    /// <summary>Offers every remembered room again; an offer of a room still listed only refreshes it.</summary>
    public async Task OfferAgainAsync()
    {
        foreach ((RoomEntry room, int free) in offered.Values)
            await grains.GetGrain<IMatchmakingGrain>(room.Mode).Offer(room, free);
    }
}
