using System.Diagnostics;
using Quillion.Desktop;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell;

namespace Quillion.WindowBench;

/// <summary>
/// The extra time a stage start costs in the real window when it loads a kingdom's pictures. The game runs with
/// no frame cap; at fixed frames it starts a stage of the first kingdom (decoded ahead since start-up), one of the
/// second (nothing decoded ahead: the worst case), opens the map (which decodes the kingdom it shows, the first),
/// starts a first-kingdom stage again, then begins a survival challenge and starts its second leg (whose kingdom
/// the first leg decoded ahead). Each event's extra time is its frame's work minus the median frame of
/// the run before it.
/// </summary>
internal sealed class StageStartBench(DesktopEngine engine, QuillionGame game) : IGameComponent
{
    /// <summary>The events and the frames they happen on; frames between them settle and give the steady frame time.</summary>
    public static readonly (string Name, long Frame, Action<QuillionGame> Act)[] Events =
    [
        ("stage, kingdom decoded since start-up", 40, g => g.StartArena(0)),
        ("stage, kingdom not decoded ahead", 160, g => g.StartArena(10)),
        ("map opens (islands load)", 280, g => g.OpenAdventureMap()),
        ("stage, kingdom decoded by the map", 400, g => g.StartArena(1)),
        ("survival starts (its kingdom held)", 520, g => g.StartTrial(TrialKind.Survival, true)),
        ("next leg, decoded during the leg", 640, g => g.StartArena(QuillionGame.SurvivalStages[1])),
    ];

    /// <summary>Frames run in all.</summary>
    public const long FrameCount = 760;

    readonly Stopwatch clock = new();
    readonly List<double> steady = new((int)FrameCount);
    /// <summary>Frames since the last event: 1 while the event's own frame runs, 2 for the one after.</summary>
    int sinceEvent;
    double eventFrame;

    /// <summary>Per event: its frame, the frame after it and the median frame before it (ms).</summary>
    public List<(double Frame, double Next, double Steady)> Results { get; } = [];

    public void Start()
    {
        game.Start();
        engine.Time.TargetFrameRate = 0;
    }

    public void Update()
    {
        // A frame is timed from one update to the next: update, scene, interface and the buffer swap.
        if (clock.IsRunning)
        {
            double previous = clock.Elapsed.TotalMilliseconds;
            if (sinceEvent == 1) eventFrame = previous;
            else if (sinceEvent == 2) Results.Add((eventFrame, previous, Median(steady)));
            else steady.Add(previous);
            if (sinceEvent == 2) steady.Clear();
            if (sinceEvent > 0) sinceEvent = sinceEvent == 2 ? 0 : 2;
        }
        clock.Restart();
        long frame = engine.Time.FrameCount;
        foreach (var (_, at, act) in Events)
        {
            if (frame != at) continue;
            act(game);
            sinceEvent = 1;
        }
        game.Update();
        if (engine.Time.TargetFrameRate != 0) engine.Time.TargetFrameRate = 0;
    }

    public void OnGui() => game.OnGui();

    public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);

    public void OnDestroy() => game.OnDestroy();

    static double Median(List<double> values)
    {
        var sorted = values.TakeLast(60).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
