using System.Diagnostics;
using Quillion.Desktop;
using Quillion.Engine;

namespace Quillion.WindowBench;

/// <summary>
/// Times a component's interface passes in the real window: the whole frame, the interface passes alone, and
/// the draw-batch flushes clip changes cost, per frame, over the frames after the warm-up. The frame rate is
/// left unlimited so the times are the work itself.
/// </summary>
internal sealed class InterfaceBench(DesktopEngine engine, IGameComponent inner, int warmup) : IGameComponent
{
    readonly Stopwatch frameClock = new();
    readonly Stopwatch interfaceClock = new();
    long frames;
    long flushesAtStart;

    public double MillisecondsPerFrame => frames > 0 ? frameClock.Elapsed.TotalMilliseconds / frames : double.NaN;
    public double InterfaceMillisecondsPerFrame => frames > 0 ? interfaceClock.Elapsed.TotalMilliseconds / frames : double.NaN;
    public double ClipFlushesPerFrame => frames > 0 ? (engine.Renderer.ClipFlushes - flushesAtStart) / (double)frames : double.NaN;

    public void Start()
    {
        inner.Start();
        engine.Time.TargetFrameRate = 0;
    }

    public void Update()
    {
        if (engine.Time.FrameCount == warmup + 1)
        {
            frameClock.Start();
            flushesAtStart = engine.Renderer.ClipFlushes;
        }
        else if (frameClock.IsRunning)
        {
            frames++;
        }
        inner.Update();
        // The game asks for its own frame rate; the benchmark wants none.
        if (engine.Time.TargetFrameRate != 0) engine.Time.TargetFrameRate = 0;
    }

    public void OnGui()
    {
        bool timed = frameClock.IsRunning;
        if (timed) interfaceClock.Start();
        inner.OnGui();
        if (timed) interfaceClock.Stop();
    }

    public void OnFocusChanged(bool focused) => inner.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => inner.OnPauseChanged(paused);

    public void OnDestroy()
    {
        frameClock.Stop();
        inner.OnDestroy();
    }
}
