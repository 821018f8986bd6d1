/*
 * Publishes one clock reading per frame, so all code within a frame sees the same time; BeginFrame
 * must run once per frame, before the values are read.
 */
using System.Diagnostics;
using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>Real time from a monotonic clock, sampled once at the start of each frame.</summary>
internal sealed class DesktopTime : ITime
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    int targetFrameRate = 60;

    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            // A negative value reads back unchanged but reaches raylib as 0, meaning no limit.
            Raylib.SetTargetFPS(Math.Max(0, value));
        }
    }

    public void BeginFrame()
    {
        float now = (float)clock.Elapsed.TotalSeconds;
        // The first frame gets 0, so start-up time is not taken for a step.
        UnscaledDeltaTime = FrameCount == 0 ? 0f : now - UnscaledTime;
        UnscaledTime = now;
        FrameCount++;
    }
}
