using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Hosting;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// Rooms waiting for players, oldest first. One activation per mode serialises every seat taken, so two nodes never
/// hand out the same last seat. Kept in memory: if its node dies, the other nodes offer their waiting rooms again (see NodeQueues).
/// </summary>
public sealed class MatchmakingGrain(NodeLiveness liveness) : Grain, IMatchmakingGrain
{
    /// <summary>Rooms in the order they were first offered, with their free seats.</summary>
    readonly List<(RoomEntry Room, int Free)> waiting = [];

    public async Task<RoomEntry?> TakeSeat()
    {
        while (waiting.Count > 0)
        {
            (RoomEntry room, int free) = waiting[0];
            if (!await liveness.IsAliveAsync(room.Node))
            {
                ForgetRoomsOf(room.Node);
                continue;
            }
            if (free <= 1) waiting.RemoveAt(0);
            else waiting[0] = (room, free - 1);
            return room;
        }
        return null;
    }

    public Task Offer(RoomEntry room, int freeSeats)
    {
        int at = IndexOf(room.Code);
        if (freeSeats <= 0)
        {
            if (at >= 0) waiting.RemoveAt(at);
        }
        else if (at >= 0) waiting[at] = (room, freeSeats);
        else waiting.Add((room, freeSeats));
        return Task.CompletedTask;
    }

    public Task Withdraw(string code)
    {
        int at = IndexOf(code);
        if (at >= 0) waiting.RemoveAt(at);
        return Task.CompletedTask;
    }

    public Task ForgetNode(string node)
    {
        ForgetRoomsOf(node);
        return Task.CompletedTask;
    }

    public Task<(int Rooms, int Seats)> Waiting() => Task.FromResult((waiting.Count, waiting.Sum(w => w.Free)));

    void ForgetRoomsOf(string node) => waiting.RemoveAll(w => w.Room.Node == node);

    int IndexOf(string code) => waiting.FindIndex(w => w.Room.Code == code);
}
