using System.Diagnostics;

namespace Quillion.Server.Session;

/// <summary>
/// Limits one connection's messages to the step rate: a bucket of <see cref="Burst"/> refilled 60 times a
/// second. Messages beyond it are dropped; a connection that keeps sending more than twice the rate for
/// <see cref="FloodSeconds"/> seconds in a row is a flood and is closed.
/// </summary>
sealed class InputGate
{
    /// <summary>Messages accepted per second over time.</summary>
    public const int Rate = 60;
    /// <summary>Messages that may arrive together after a network stall.</summary>
    public const int Burst = 12;
    /// <summary>Dropped messages per second above which a second counts toward a flood.</summary>
    const int FloodDropsPerSecond = Rate;
    /// <summary>Seconds in a row of flooding that close the connection.</summary>
    const int FloodSeconds = 3;

    double tokens = Burst;
    long refilledAt = Stopwatch.GetTimestamp();
    long windowStart = Stopwatch.GetTimestamp();
    int windowDrops;
    int floodWindows;

    /// <summary>True when the message may be handled; false when it is to be dropped.</summary>
    public bool Admit(out bool flood)
    {
        long now = Stopwatch.GetTimestamp();
        tokens = Math.Min(Burst, tokens + (now - refilledAt) * (double)Rate / Stopwatch.Frequency);
        refilledAt = now;

        if (now - windowStart >= Stopwatch.Frequency)
        {
            // A whole quiet second (or more) in between breaks a run of flooding seconds.
            bool consecutive = now - windowStart < 2 * Stopwatch.Frequency;
            floodWindows = windowDrops > FloodDropsPerSecond ? (consecutive ? floodWindows + 1 : 1) : 0;
            windowStart = now;
            windowDrops = 0;
        }

        flood = floodWindows >= FloodSeconds;
        if (tokens >= 1)
        {
            tokens -= 1;
            return true;
        }
        windowDrops++;
        return false;
    }
}
