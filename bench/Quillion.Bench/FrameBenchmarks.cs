using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Bench;

/// <summary>
/// One whole frame of the game on the headless engine — update (input, fixed steps, sprite sync) and the
/// interface passes (layout and repaint of the heads-up display) — during a busy four-hero battle with the
/// built art loaded. Each operation is one frame of 1/60 s. On a full-HD screen, a wide one (the vista fills the
/// side bars) and a portrait phone (the display in the band above the view).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int FramesPerInvoke = 600;
    /// <summary>Long-lived bubbles parked under the ceiling keep the bubble list near its limit.</summary>
    const int ParkedBubbles = 14;

    HeadlessEngine engine = null!;
    ComponentRunner runner = null!;
    QuillionGame game = null!;
    readonly List<GuiInputEvent> noEvents = [];

    [Params("1920x1080", "2560x1080", "720x1280")]
    public string Size { get; set; } = "1920x1080";

    /// <summary>The interface language: Hebrew draws the whole display mirrored.</summary>
    [Params("en", "he")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentFolder.DefaultRoot();
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.LanguageKey, Language == "he" ? 1 : 0);
        engine = new HeadlessEngine(preferences, root is null ? null : new ContentFolder(root));
        // The headless engine's log of every sound played is its own allocation (48 B a shot), not the game's.
        engine.Audio.Recording = false;
        var size = Size.Split('x');
        engine.Screen.Width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        engine.Screen.Height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        game = new QuillionGame(engine);
        runner = new ComponentRunner(game, engine.Gui, engine.Log, catchFailures: false);
        Frame();

        var run = new CampaignRun(CampaignCatalog.Get(22), 4, true, ArenaGoal.OpenGate);
        foreach (var hero in run.Heroes) hero.Health = int.MaxValue / 2;
        for (int i = 0; i < ParkedBubbles; i++)
        {
            run.Bubbles.Add(new CampaignRun.Bubble { Position = new(1.2f + i * 1.3f, 10.3f), Owner = i % 4, Life = float.MaxValue });
        }
        game.ShowRun(run, 22);
        // Both local players walk to and fro and fire; warm every pool first.
        for (int i = 0; i < 1200; i++) Frame();
    }

    void Frame()
    {
        var time = engine.Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = 1f / 60f;
        time.UnscaledTime += 1f / 60f;
        var input = engine.Input;
        input.BeginFrame();
        bool right = time.FrameCount / 90 % 2 == 0;
        input.SetKey(right ? Key.D : Key.A, true);
        input.SetKey(right ? Key.LeftArrow : Key.RightArrow, true);
        input.SetKey(Key.Z, true);
        input.SetKey(Key.Comma, true);
        input.SetKey(Key.Space, time.FrameCount % 40 < 10);
        runner.Update();
        runner.Gui(noEvents, new Vector2(-1f, -1f));
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BusyBattleFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) Frame();
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// screen {game.Screen}, bubbles {game.Run?.Bubbles.Count}, sprites {engine.Scene.SpritesInDrawOrder().Count()}");
}
