using System.Diagnostics;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Rooms;

/// <summary>
/// A dedicated thread that steps its rooms exactly 60 times a second: it sleeps until just before each
/// deadline, then spins to it, so steps are neither early nor late by the coarse sleep's error. A step that
/// comes later than a whole period counts as late; after a stall the ticker resumes from the clock instead of
/// rushing through the missed steps.
/// </summary>
sealed class RoomTicker : IDisposable
{
    /// <summary>Steps per second.</summary>
    public const int StepsPerSecond = 60;
    /// <summary>A step this late has missed its period (milliseconds).</summary>
    const double LateMs = 1000.0 / StepsPerSecond;
    /// <summary>Behind by more than this many periods, the ticker drops them rather than catching up.</summary>
    const int MaxCatchUpSteps = 3;

    static readonly long Period = Stopwatch.Frequency / StepsPerSecond;

    readonly Lock gate = new();
    readonly Thread thread;
    readonly ServerMetrics metrics;
    readonly Action<Room>? onClosed;
    volatile Room[] rooms = [];
    volatile bool stopping;
    readonly long phase;
    /// <summary>When the loop last began a step (Stopwatch ticks), for the readiness check.</summary>
    long lastStep = Stopwatch.GetTimestamp();

    /// <summary>A ticker that has not begun a step for this long counts as stopped (a step takes well under a millisecond).</summary>
    static readonly long StalledAfter = Stopwatch.Frequency;

    /// <summary>Step lateness samples (Stopwatch ticks), for the benchmark; none unless asked for.</summary>
    public LatenessLog? Lateness { get; set; }

    /// <param name="phase">Where in the period this ticker steps (0 to 1): tickers of one node step apart, so their bursts of frames do not meet.</param>
    public RoomTicker(string name, ServerMetrics metrics, Action<Room>? onClosed = null, double phase = 0)
    {
        this.metrics = metrics;
        this.onClosed = onClosed;
        this.phase = (long)(Math.Clamp(phase, 0, 1) * Period);
        thread = new Thread(Run) { IsBackground = true, Name = name, Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public int RoomCount => rooms.Length;

    /// <summary>Whether the thread is alive and stepping: it began a step within the last second.</summary>
    public bool Running => !stopping && thread.IsAlive && Stopwatch.GetTimestamp() - Volatile.Read(ref lastStep) < StalledAfter;

    public void Add(Room room)
    {
        lock (gate) rooms = [.. rooms, room];
    }

    void Remove(Room room)
    {
        lock (gate) rooms = rooms.Where(r => r != room).ToArray();
    }

    void Run()
    {
        long deadline = Stopwatch.GetTimestamp() + Period + phase;
        while (!stopping)
        {
            WaitUntil(deadline);
            long now = Stopwatch.GetTimestamp();
            Volatile.Write(ref lastStep, now);
            long lateness = now - deadline;
            Lateness?.Add(lateness);
            if (lateness * 1000.0 / Stopwatch.Frequency >= LateMs) metrics.StepLate();

            StepAll(now);

            deadline += Period;
            long after = Stopwatch.GetTimestamp();
            // Missed periods are skipped whole, so the ticker keeps its phase.
            if (after - deadline > MaxCatchUpSteps * Period) deadline += ((after - deadline) / Period + 1) * Period;
        }
    }

    static void WaitUntil(long deadline)
    {
        PreciseSleep.For(deadline - PreciseSleep.Margin - Stopwatch.GetTimestamp());
        while (Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(20);
    }

    void StepAll(long now)
    {
        foreach (var room in rooms)
        {
            var (bytes, sent, closed) = room.Tick(now);
            metrics.Stepped(bytes, sent);
            if (closed)
            {
                Remove(room);
                onClosed?.Invoke(room);
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }
}
