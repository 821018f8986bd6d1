/*
 * Keeps waiting room codes in process memory, first in, first out per kind, with one lock around
 * each queue access.
 */
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>Matchmaking queues of a single-process server: one ordered list of waiting room codes per kind.</summary>
public sealed class MemoryMatchmaking : IMatchmaking
{
    readonly Lock gate = new();
    readonly Dictionary<RoomKind, List<string>> queues = [];

    /// <summary>
    /// Call with the gate held, since a kind's first use changes the dictionary.
    /// </summary>
    List<string> Queue(RoomKind kind)
    {
        if (!queues.TryGetValue(kind, out var queue)) queues[kind] = queue = [];
        return queue;
    }

    public Task Offer(RoomKind kind, string code)
    {
        lock (gate)
        {
            var queue = Queue(kind);
            // A repeated offer keeps its place: A, B, A queues A, B.
            if (!queue.Contains(code)) queue.Add(code);
        }
        return Task.CompletedTask;
    }

    public Task<string?> Take(RoomKind kind)
    {
        lock (gate)
        {
            var queue = Queue(kind);
            if (queue.Count == 0) return Task.FromResult<string?>(null);
            string code = queue[0];
            // The code leaves the queue, so a room with seats left needs another Offer, as
            // LocalRoomHost.Seat makes.
            queue.RemoveAt(0);
            return Task.FromResult<string?>(code);
        }
    }

    public Task Withdraw(RoomKind kind, string code)
    {
        lock (gate) Queue(kind).Remove(code);
        return Task.CompletedTask;
    }
}
