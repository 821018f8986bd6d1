namespace Quillion.TestPeers;

/// <summary>
/// What one direction of a <see cref="NetworkProxy"/> link does to the bytes it carries: a delay, varied at random
/// for each chunk (the stream's order is kept, as TCP keeps it), and a rate limit. The default passes bytes
/// straight through.
/// </summary>
public sealed record LinkConditions
{
    /// <summary>Delay added to every chunk of bytes on its way (one way, not the round trip).</summary>
    public TimeSpan Latency { get; init; }

    /// <summary>Each chunk's delay differs from <see cref="Latency"/> by up to this much either way, at random.</summary>
    public TimeSpan Jitter { get; init; }

    /// <summary>Bytes per second the direction carries at most; 0 for no limit.</summary>
    public long BytesPerSecond { get; init; }

    public static LinkConditions Clear { get; } = new();

    /// <summary>One way of a path with this round trip and jitter: half of each, so the two ways add up to them.</summary>
    public static LinkConditions HalfOf(TimeSpan roundTrip, TimeSpan jitter) =>
        new() { Latency = roundTrip / 2, Jitter = jitter / 2 };
}
