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

    /// <summary>Step lateness samples (Stopwatch ticks), for the benchmark; none unless asked for.</summary>
    public LatenessLog? Lateness { get; set; }

    public RoomTicker(string name, ServerMetrics metrics, Action<Room>? onClosed = null)
    {
        this.metrics = metrics;
        this.onClosed = onClosed;
        thread = new Thread(Run) { IsBackground = true, Name = name, Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public int RoomCount => rooms.Length;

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
        long deadline = Stopwatch.GetTimestamp() + Period;
        while (!stopping)
        {
            WaitUntil(deadline);
            long now = Stopwatch.GetTimestamp();
            long lateness = now - deadline;
            Lateness?.Add(lateness);
            if (lateness * 1000.0 / Stopwatch.Frequency >= LateMs) metrics.StepLate();

            StepAll(now);

            deadline += Period;
            long after = Stopwatch.GetTimestamp();
            if (after - deadline > MaxCatchUpSteps * Period) deadline = after + Period;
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
            (int Bytes, int Sent) step;
            bool closed;
            lock (room.Gate)
            {
                step = room.Tick(now);
                closed = room.Closed;
            }
            metrics.Stepped(step.Bytes, step.Sent);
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
