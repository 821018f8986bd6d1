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
    /// <summary>
    /// How long a player is held back for a room on its own node while rooms wait only on others, and how long a room
    /// is kept for players on its own node before the next player anywhere takes it. A bridged seat costs its room
    /// about 1.4 times a direct one; a busy node sees a player of a kind every few tens of milliseconds, so most find a
    /// room or a partner on their own node within this, and nobody waits longer than this for locality's sake.
    /// </summary>
    const long LocalPreferenceMs = 250;
    /// <summary>How long the queue stays active without calls; rooms wait in it for as long as their players do.</summary>
    static readonly TimeSpan HeldFor = TimeSpan.FromDays(1);

    /// <summary>
    /// A room in the queue, with the node that steps it, its free seats as that node last said, and when it was queued
    /// (<see cref="Environment.TickCount64"/> milliseconds).
    /// </summary>
    sealed record Waiting(string Code, string Node, int Free, long Since);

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
        public long Since { get; } = Environment.TickCount64;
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
        else places[code] = waiting.AddLast(new Waiting(code, node, freeSeats, Environment.TickCount64));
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
                await taker.Answer.Task.WaitAsync(UntilNextDeadline());
            }
            catch (TimeoutException)
            {
                // A promise ran out or a player or room has waited long enough for its own node: decide again.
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
    /// Answers waiting players in arrival order: each the oldest room on its own node; a player with none there and
    /// none on its way there takes the oldest room elsewhere once it or that room has waited long enough; and, when
    /// more players wait than the rooms waiting and on their way can seat, one not covered opens a room.
    /// </summary>
    void Serve()
    {
        long now = Environment.TickCount64;
        promises.RemoveAll(p => p.Until <= now);
        while (takers.Count > 0 && ServeOne(now)) { }
        if (waiting.Count > 0) DelayDeactivation(HeldFor);
    }

    /// <summary>Answers one waiting player; false when every one of them is to wait.</summary>
    bool ServeOne(long now)
    {
        for (int i = 0; i < takers.Count; i++)
        {
            if (Oldest(takers[i].Node) is { } local)
            {
                Hand(i, local, now);
                return true;
            }
        }
        List<int> loose = Uncovered();
        if (Oldest(null) is { } elsewhere)
        {
            bool roomWaited = now - elsewhere.Since >= LocalPreferenceMs;
            foreach (int i in loose)
            {
                if (!roomWaited && now - takers[i].Since < LocalPreferenceMs) continue;
                Hand(i, elsewhere, now);
                return true;
            }
        }
        int coming = promises.Sum(p => p.Seats) + waiting.Sum(w => w.Free);
        if (takers.Count <= coming) return false;
        // Open where another uncovered player waits too, so players arriving together on a node meet there.
        int opener = loose.FirstOrDefault(i => loose.Count(j => takers[j].Node == takers[i].Node) > 1, loose[0]);
        promises.Add(new Promise(null, takers[opener].Node, seatsPerRoom - 1, now + (long)PromiseLifetime.TotalMilliseconds));
        Answer(opener, null);
        return true;
    }

    /// <summary>
    /// The waiting players, in arrival order, not covered by seats on their way to their own node (earlier players
    /// take those first); never empty when more players wait than seats are waiting and on their way.
    /// </summary>
    List<int> Uncovered()
    {
        var local = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Promise p in promises) local[p.Node] = local.GetValueOrDefault(p.Node) + p.Seats;
        var loose = new List<int>();
        for (int i = 0; i < takers.Count; i++)
        {
            if (local.GetValueOrDefault(takers[i].Node) is > 0 and int seats) local[takers[i].Node] = seats - 1;
            else loose.Add(i);
        }
        return loose;
    }

    /// <summary>The oldest waiting room on the node (any node when null); rooms of nodes that died meanwhile are dropped.</summary>
    Waiting? Oldest(string? node)
    {
        for (var place = waiting.First; place is not null;)
        {
            var next = place.Next;
            Waiting room = place.Value;
            if (!liveness.IsAliveNow(room.Node)) Remove(room.Code);
            else if (node is null || room.Node == node) return room;
            place = next;
        }
        return null;
    }

    /// <summary>Seats the player in the room; a room with seats to spare is on its way back once its node reports.</summary>
    void Hand(int index, Waiting room, long now)
    {
        Remove(room.Code);
        if (room.Free > 1) promises.Add(new Promise(room.Code, room.Node, room.Free - 1, now + (long)PromiseLifetime.TotalMilliseconds));
        Answer(index, room.Code);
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

    /// <summary>Until the first promise runs out or the first player or room has waited long enough for its own node.</summary>
    TimeSpan UntilNextDeadline()
    {
        long now = Environment.TickCount64, next = long.MaxValue;
        foreach (Promise p in promises) next = Math.Min(next, p.Until);
        foreach (Taker t in takers) if (t.Since + LocalPreferenceMs > now) next = Math.Min(next, t.Since + LocalPreferenceMs);
        foreach (Waiting w in waiting) if (w.Since + LocalPreferenceMs > now) next = Math.Min(next, w.Since + LocalPreferenceMs);
        return next == long.MaxValue ? PromiseLifetime : TimeSpan.FromMilliseconds(Math.Max(1, next - now));
    }

    void Remove(string code)
    {
        if (places.Remove(code, out var place)) waiting.Remove(place);
    }
}
