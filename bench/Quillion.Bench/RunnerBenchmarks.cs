using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Bench;

/// <summary>
/// The component runner's own cost per frame, with a component that does nothing: whatever it allocates is the
/// runner's. A frame is the update and the interface passes; with input, two events come before them; the
/// focus and pause notices cover the callbacks that carry an argument.
/// </summary>
[MemoryDiagnoser]
public class RunnerBenchmarks
{
    const int FramesPerInvoke = 1000;

    readonly List<GuiInputEvent> noEvents = [];
    readonly List<GuiInputEvent> twoEvents =
    [
        new(GuiEventType.MouseDown, new Vector2(40f, 30f)),
        new(GuiEventType.MouseUp, new Vector2(40f, 30f)),
    ];
    ComponentRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new HeadlessEngine();
        runner = new ComponentRunner(new IdleComponent(), engine.Gui, engine.Log, catchFailures: true);
        runner.Update();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            runner.Update();
            runner.Gui(noEvents, Vector2.Zero);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithInput()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            runner.Update();
            runner.Gui(twoEvents, Vector2.Zero);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FocusAndPause()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            runner.FocusChanged((i & 1) == 0);
            runner.PauseChanged((i & 1) != 0);
        }
    }

    sealed class IdleComponent : IGameComponent
    {
        public void Start()
        {
        }

        public void Update()
        {
        }

        public void OnGui()
        {
        }

        public void OnFocusChanged(bool focused)
        {
        }

        public void OnPauseChanged(bool paused)
        {
        }

        public void OnDestroy()
        {
        }
    }
}
