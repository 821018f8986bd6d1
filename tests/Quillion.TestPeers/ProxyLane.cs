using System.Diagnostics;

namespace Quillion.TestPeers;

/// <summary>
/// One direction of a <see cref="NetworkProxy"/> (towards the server, or towards the game), for every connection it
/// carries: its conditions, which the test may change at any time, and stalls, during which nothing is delivered and
/// everything sent meanwhile waits, to arrive at once when the stall ends (as after a network outage that TCP rides
/// out by retransmitting).
/// </summary>
public sealed class ProxyLane
{
    /// <summary>How often a stalled chunk looks again whether the stall is over.</summary>
    static readonly TimeSpan StallPoll = TimeSpan.FromMilliseconds(5);

    readonly Random random;
    readonly Lock gate = new();
    volatile LinkConditions conditions = LinkConditions.Clear;
    long stalledUntil;
    long delivered;

    internal ProxyLane(int seed) => random = new Random(seed);

    public LinkConditions Conditions
    {
        get => conditions;
        set => conditions = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Bytes this direction has delivered so far.</summary>
    public long Delivered => Interlocked.Read(ref delivered);

    /// <summary>Nothing is delivered until <see cref="Flow"/>.</summary>
    public void Stall() => Volatile.Write(ref stalledUntil, long.MaxValue);

    /// <summary>Nothing is delivered for this long from now.</summary>
    public void Stall(TimeSpan span) => Volatile.Write(ref stalledUntil, Stopwatch.GetTimestamp() + Ticks(span));

    /// <summary>Ends a stall: what waited is delivered.</summary>
    public void Flow() => Volatile.Write(ref stalledUntil, 0);

    public bool Stalled => Stopwatch.GetTimestamp() < Volatile.Read(ref stalledUntil);

    /// <summary>When a chunk read now is due at the far end, never before the one read before it.</summary>
    internal long Due(long previousDue)
    {
        var c = conditions;
        double spread;
        lock (gate) spread = random.NextDouble() * 2 - 1;
        long due = Stopwatch.GetTimestamp() + Ticks(c.Latency) + (long)(spread * Ticks(c.Jitter));
        return Math.Max(due, previousDue);
    }

    /// <summary>Waits for a chunk's turn: its due time, the end of any stall, then the time the rate limit gives it.</summary>
    /// <returns>The time the link is busy until after this chunk, for the next one.</returns>
    internal async Task<long> Pass(int bytes, long due, long busyUntil, CancellationToken cancel)
    {
        await Until(due, cancel);
        while (Stalled) await Task.Delay(StallPoll, cancel);
        long rate = conditions.BytesPerSecond;
        if (rate > 0)
        {
            long start = Math.Max(Stopwatch.GetTimestamp(), busyUntil);
            busyUntil = start + bytes * Stopwatch.Frequency / rate;
            await Until(busyUntil, cancel);
        }
        Interlocked.Add(ref delivered, bytes);
        return busyUntil;
    }

    static async Task Until(long timestamp, CancellationToken cancel)
    {
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left > 0) await Task.Delay(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency), cancel);
    }

    static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);
}
