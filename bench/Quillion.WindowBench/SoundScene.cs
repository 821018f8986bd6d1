using System.Numerics;
using Quillion.Content;
using Quillion.Desktop;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Simulation;

namespace Quillion.WindowBench;

/// <summary>
/// One scripted scene of the game with its sound on, for bench/loudness to record from the sound server: the home
/// screen, a stage played with jumps and shots, a stage paused soon after it starts and resumed at the end, a stage cleared (a run that clears in
/// its first step, crystals and all, then its result), and a stage whose frames stall now and then. The game's
/// own frames and keys drive it; the scene only starts stages and stalls frames at fixed frames.
/// </summary>
internal sealed class SoundScene(DesktopEngine engine, QuillionGame game, string scene) : IGameComponent
{
    /// <summary>The scenes, each with its length in frames.</summary>
    public static readonly IReadOnlyDictionary<string, long> Frames = new Dictionary<string, long>
    {
        ["home"] = 600,
        ["stage"] = 960,
        ["pause"] = 840,
        ["clear"] = 420,
        ["stall"] = 960,
    };

    /// <summary>Frame the stage starts on (the menu music has faded in by then).</summary>
    public const long StageFrame = 60;

    /// <summary>The pause scene: Escape pauses on this frame, a second after the stage starts, and resumes on the second.</summary>
    public const long PauseFrame = 120, ResumeFrame = 780;

    /// <summary>The clear scene: the cleared run is shown on this frame.</summary>
    public const long ClearFrame = 120;

    /// <summary>The stall scene: every this many frames from the stage on, one frame takes this much longer (ms).</summary>
    public const int StallEvery = 90, StallMilliseconds = 250;

    /// <summary>Keys of a stage: walk, jump and fire in turn, as a player would, for the stage and stall scenes.</summary>
    public static IEnumerable<string> Keys(string scene)
    {
        if (scene == "pause") return [$"{PauseFrame} press Escape", $"{ResumeFrame} press Escape"];
        if (scene is not ("stage" or "stall")) return [];
        var lines = new List<string>();
        for (long f = StageFrame + 20; f < Frames[scene] - 30; f += 60)
        {
            string walk = (f / 60 % 4) < 2 ? "D" : "A";
            lines.Add($"{f} hold {walk}");
            lines.Add($"{f + 10} press Space");
            lines.Add($"{f + 25} press Z");
            lines.Add($"{f + 40} release {walk}");
            lines.Add($"{f + 45} press Z");
        }
        return lines;
    }

    public void Start() => game.Start();

    public void Update()
    {
        long frame = engine.Time.FrameCount;
        if (frame == StageFrame && scene != "home") game.StartArena(0);
        if (frame == ClearFrame && scene == "clear") game.ShowRun(ClearedRun(), 0);
        if (scene == "stall" && frame > StageFrame && (frame - StageFrame) % StallEvery == 0) Thread.Sleep(StallMilliseconds);
        game.Update();
    }

    /// <summary>The first stage with its creatures gone and its crystals on the gate, where the hero starts: cleared in the first step.</summary>
    static CampaignRun ClearedRun()
    {
        var real = CampaignCatalog.Get(0);
        var gate = new Vector2(real.Gate.X, Stage.SpawnHeight);
        var stage = new Stage(real.Name, real.Hebrew, gate.X, real.Gate.X, real.Gate.Y, real.Ledges, [], [gate, gate, gate]);
        return new CampaignRun(stage, 1, false, ArenaGoal.OpenGate);
    }

    public void OnGui() => game.OnGui();

    public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);

    public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);

    public void OnDestroy() => game.OnDestroy();
}
