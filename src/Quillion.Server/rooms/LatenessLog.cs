namespace Quillion.Server.Rooms;

/// <summary>A fixed-size log of step lateness samples (Stopwatch ticks); the oldest are overwritten.</summary>
public sealed class LatenessLog(int capacity)
{
    readonly long[] samples = new long[capacity];
    long count;

    public void Add(long lateness)
    {
        samples[count % samples.Length] = lateness;
        count++;
    }

    /// <summary>A copy of the samples kept.</summary>
    public long[] Snapshot() => samples[..(int)Math.Min(count, samples.Length)];
}
