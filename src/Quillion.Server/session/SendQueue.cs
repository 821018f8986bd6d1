using System.Collections.Concurrent;

namespace Quillion.Server.Session;

/// <summary>
/// Runs the outboxes' sends on the thread pool, many outboxes per work item: a ticker hands out hundreds of
/// frames in a burst, and one queued work item per frame would cost more than the sends themselves. Drainers
/// are added while the backlog grows, up to one per core, so a burst is spread over the cores.
/// </summary>
sealed class SendQueue : IThreadPoolWorkItem
{
    /// <summary>Outboxes waiting per running drainer before another drainer is started.</summary>
    const int BacklogPerDrainer = 16;

    /// <summary>The queue every connection of this process sends through.</summary>
    public static SendQueue Shared { get; } = new();

    static readonly int MaxDrainers = Math.Max(1, Environment.ProcessorCount);

    readonly ConcurrentQueue<SeatOutbox> ready = new();
    int backlog;
    int drainers;

    /// <summary>The outbox has something to send; it is queued once until it has sent it.</summary>
    public void Enqueue(SeatOutbox outbox)
    {
        ready.Enqueue(outbox);
        int waiting = Interlocked.Increment(ref backlog);
        int running = Volatile.Read(ref drainers);
        if (running == 0 || (waiting > running * BacklogPerDrainer && running < MaxDrainers))
        {
            if (Interlocked.CompareExchange(ref drainers, running + 1, running) == running)
            {
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    public void Execute()
    {
        while (true)
        {
            while (ready.TryDequeue(out var outbox))
            {
                Interlocked.Decrement(ref backlog);
                outbox.Pump();
            }
            Interlocked.Decrement(ref drainers);
            // An outbox queued while this drainer was leaving, when no other drainer is left to take it.
            if (ready.IsEmpty || Interlocked.CompareExchange(ref drainers, 1, 0) != 0) return;
        }
    }
}
