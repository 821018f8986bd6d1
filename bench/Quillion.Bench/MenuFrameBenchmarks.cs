using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;

namespace Quillion.Bench;

/// <summary>
/// One idle frame (update and interface passes) on each menu screen, in English and in Hebrew, with the built art
/// loaded and the campaign half-way. What matters here is the bytes allocated per frame; the short job keeps the
/// timings rough.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 2)]
public class MenuFrameBenchmarks
{
    const int FramesPerInvoke = 120;
    /// <summary>Frames the screen is given first, so that whatever it builds once is built.</summary>
    const int SettleFrames = 240;
    /// <summary>Stars of a campaign half-way through, so counts, locks and prices all show.</summary>
    const string HalfwayCampaign = "32133213323213321332321";

    HeadlessEngine engine = null!;
    ComponentRunner runner = null!;
    readonly List<GuiInputEvent> noEvents = [];

    [Params(ScreenMode.Home, ScreenMode.Map, ScreenMode.Achievements, ScreenMode.Trials, ScreenMode.TrialResults, ScreenMode.Characters,
        ScreenMode.Settings, ScreenMode.Help, ScreenMode.About, ScreenMode.Finale)]
    public ScreenMode Screen { get; set; }

    [Params("en", "he")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.LanguageKey, Language == "he" ? 1 : 0);
        preferences.SetString(ProgressStore.DeviceCampaignKey, HalfwayCampaign);
        preferences.SetInt(QuillionGame.GuideKey, 1);
        var root = ContentFolder.DefaultRoot();
        engine = new HeadlessEngine(preferences, root is null ? null : new ContentFolder(root));
        engine.Screen.Width = 1920;
        engine.Screen.Height = 1080;
        var game = new QuillionGame(engine);
        runner = new ComponentRunner(game, engine.Gui, engine.Log, catchFailures: false);
        Frame();
        game.ShowScreen(Screen);
        for (int i = 0; i < SettleFrames; i++) Frame();
    }

    void Frame()
    {
        var time = engine.Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = 1f / 60f;
        time.UnscaledTime += 1f / 60f;
        engine.Input.BeginFrame();
        runner.Update();
        runner.Gui(noEvents, new Vector2(-1f, -1f));
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void MenuFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) Frame();
    }
}
