using Orleans.Concurrency;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// Rooms waiting for players, oldest first, and the seats on their way to the queue. One activation per kind decides
/// every take, so two nodes never hand out the same room, nor both open a room for players that one room seats.
/// A taken room that keeps free seats is out of the queue only while the taker sits down (its node offers it again
/// with what is left), so a room's seats are handed out one at a time and its node's count is always exact.
/// Kept in memory: if its node dies, the other nodes offer their waiting rooms again (see NodeQueues).
/// </summary>
[Reentrant] // a player waiting for a room to be opened must not hold up the offer that brings it
public sealed class MatchmakingGrain(NodeLiveness liveness) : Grain, IMatchmakingGrain
{
    /// <summary>
    /// How long a room may take to come (back) to the queue after a player was told to open it or sat down in it;
    /// a node that fails or dies in between is given up on after this and the players waiting for it move on.
    /// </summary>
    static readonly TimeSpan PromiseLifetime = TimeSpan.FromSeconds(5);
    /// <summary>How long the queue stays active without calls; rooms wait in it for as long as their players do.</summary>
    static readonly TimeSpan HeldFor = TimeSpan.FromDays(1);

    /// <summary>A room in the queue, with the node that steps it and its free seats as that node last said.</summary>
    sealed record Waiting(string Code, string Node, int Free);

    /// <summary>Seats on their way: a room being seated in that will still have some free, or a room being opened.</summary>
    /// <param name="Code">The room taken for a seat; null for a room a player was told to open.</param>
    /// <param name="Node">The node that will offer the room: the taken room's own, or the opening player's.</param>
    /// <param name="Seats">Free seats the room will bring.</param>
    /// <param name="Until">When it runs out, in <see cref="Environment.TickCount64"/> milliseconds.</param>
    sealed record Promise(string? Code, string Node, int Seats, long Until);

    /// <summary>A player on a node waiting for a seat: the room's code, or null to open one.</summary>
    sealed class Taker(string node)
    {
        public string Node { get; } = node;
        public TaskCompletionSource<string?> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The queue, oldest first, and each room's place in it, so an offer or a withdrawal finds it at once.</summary>
    readonly LinkedList<Waiting> waiting = [];
    readonly Dictionary<string, LinkedListNode<Waiting>> places = new(StringComparer.Ordinal);
    readonly List<Promise> promises = [];
    readonly List<Taker> takers = [];
    int seatsPerRoom;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        seatsPerRoom = MatchmakingKeys.Kind(this.GetPrimaryKeyString()).Seats();
        return Task.CompletedTask;
    }

    public async Task Offer(string code, string node, int freeSeats)
    {
        // A node not yet in this node's copy of the membership is looked up once; a dead one's offer is ignored.
        if (!await liveness.IsAliveAsync(node)) return;
        bool queued = places.TryGetValue(code, out var place);
        if (!EndPromiseOf(code) && !queued && freeSeats > 0) EndOpening(node);
        if (freeSeats <= 0) Remove(code);
        else if (queued) place!.Value = place.Value with { Free = freeSeats };
        else places[code] = waiting.AddLast(new Waiting(code, node, freeSeats));
        Serve();
    }

    public async Task<string?> Take(string node)
    {
        var taker = new Taker(node);
        takers.Add(taker);
        Serve();
        while (!taker.Answer.Task.IsCompleted)
        {
            try
            {
                await taker.Answer.Task.WaitAsync(UntilFirstPromiseEnds());
            }
            catch (TimeoutException)
            {
                // The promise this player waited for ran out: decide again without it.
                Serve();
            }
        }
        return await taker.Answer.Task;
    }

    public Task Withdraw(string code)
    {
        Remove(code);
        EndPromiseOf(code);
        Serve();
        return Task.CompletedTask;
    }

    public Task ForgetNode(string node)
    {
        foreach (Waiting room in waiting.Where(w => w.Node == node).ToArray()) Remove(room.Code);
        promises.RemoveAll(p => p.Node == node);
        // Its players' calls died with it: a room handed to one of them would be lost from the queue.
        for (int i = takers.Count - 1; i >= 0; i--)
        {
            if (takers[i].Node == node) Answer(i, null);
        }
        Serve();
        return Task.CompletedTask;
    }

    public Task<int> Count() => Task.FromResult(waiting.Count);

    /// <summary>
    /// Answers waiting players in arrival order: the oldest live room to the first; and, when more players wait than
    /// the rooms on their way can seat, the first one not covered opens a room.
    /// </summary>
    void Serve()
    {
        long now = Environment.TickCount64;
        promises.RemoveAll(p => p.Until <= now);
        while (takers.Count > 0)
        {
            // A room whose node has died since it was offered is dropped when its turn comes.
            while (waiting.First is { } first && !liveness.IsAliveNow(first.Value.Node)) Remove(first.Value.Code);
            if (waiting.First is { } oldest)
            {
                Waiting room = oldest.Value;
                Remove(room.Code);
                if (room.Free > 1) promises.Add(new Promise(room.Code, room.Node, room.Free - 1, now + (long)PromiseLifetime.TotalMilliseconds));
                Answer(0, room.Code);
                continue;
            }
            int coming = promises.Sum(p => p.Seats);
            if (takers.Count <= coming) break;
            Taker opener = takers[coming];
            promises.Add(new Promise(null, opener.Node, seatsPerRoom - 1, now + (long)PromiseLifetime.TotalMilliseconds));
            Answer(coming, null);
        }
        if (waiting.Count > 0) DelayDeactivation(HeldFor);
    }

    void Answer(int index, string? code)
    {
        Taker taker = takers[index];
        takers.RemoveAt(index);
        taker.Answer.TrySetResult(code);
    }

    /// <summary>The room's node has spoken for it since it was taken; false when no seating in it was awaited.</summary>
    bool EndPromiseOf(string code) => promises.RemoveAll(p => p.Code == code) > 0;

    /// <summary>A node brought a room of its own: the oldest opening it was asked for is done.</summary>
    void EndOpening(string node)
    {
        int at = promises.FindIndex(p => p.Code is null && p.Node == node);
        if (at >= 0) promises.RemoveAt(at);
    }

    TimeSpan UntilFirstPromiseEnds()
    {
        if (promises.Count == 0) return PromiseLifetime;
        return TimeSpan.FromMilliseconds(Math.Max(1, promises.Min(p => p.Until) - Environment.TickCount64));
    }

    void Remove(string code)
    {
        if (places.Remove(code, out var place)) waiting.Remove(place);
    }
}
