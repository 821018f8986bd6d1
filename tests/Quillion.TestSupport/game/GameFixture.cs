using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Settings;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell;

/// <summary>
/// A game on the headless engine, set up as <see cref="GameSetup"/> says, started and showing its first frame.
/// Every test that drives the whole game starts it here; the screen fixtures add their own ways of looking.
/// </summary>
public class GameFixture : IDisposable
{
    public GameFixture(IPreferences? preferences = null, int width = 1280, int height = 720, string launchAddress = "")
        : this(new GameSetup { Preferences = preferences, Width = width, Height = height, LaunchAddress = launchAddress })
    {
    }

    public GameFixture(GameSetup setup)
    {
        Preferences = setup.Preferences ?? new MemoryPreferences();
        Write(Preferences, setup);
        Driver = new HeadlessDriver(engine =>
        {
            var headless = (HeadlessEngine)engine;
            setup.BeforeGame?.Invoke(headless);
            var game = new QuillionGame(setup.Engine?.Invoke(headless) ?? engine, setup.LaunchAddress, transport: setup.Transport,
                clock: setup.Clock, videoPlayers: setup.VideoPlayer);
            if (!setup.ReadyWait) game.ReadyWait = 0f;
            return game;
        }, setup.Width, setup.Height, Preferences, setup.Content);
        Game = (QuillionGame)Driver.Component;
        foreach (var (path, width, height) in setup.Art) Engine.Resources.AddTexture(path, width, height);
        setup.BeforeStart?.Invoke(Driver);
        Driver.Frame();
    }

    public HeadlessDriver Driver { get; }
    public HeadlessEngine Engine => Driver.Engine;
    public IPreferences Preferences { get; }

    /// <summary>The memory store the game reads (the fixture's own unless a test gave another kind).</summary>
    public MemoryPreferences Store => Preferences as MemoryPreferences ?? throw new InvalidOperationException("The game reads a store of another kind.");

    public QuillionGame Game { get; }
    public CampaignRun Run => Game.Run ?? throw new InvalidOperationException("no run");
    public FrameRecord Last => Driver.LastFrame;

    static void Write(IPreferences store, GameSetup setup)
    {
        if (setup.Hebrew is { } hebrew) store.SetInt(GameSettings.LanguageKey, hebrew ? 1 : 0);
        if (setup.ReducedMotion is { } reduced) store.SetInt(GameSettings.MotionKey, reduced ? 1 : 0);
        if (setup.Campaign.Length > 0) store.SetString(ProgressStore.DeviceCampaignKey, setup.Campaign);
        if (setup.GuideSeen) store.SetInt(QuillionGame.GuideKey, 1);
        if (setup.Prepare is not null)
            setup.Prepare(store as MemoryPreferences ?? throw new InvalidOperationException("Only the fixture's own memory store is prepared."));
    }

    /// <summary>
    /// Arranges the current run so that it is cleared in its <paramref name="step"/>-th next step: the hero waits
    /// at the gate and every creature sinks toward it in a bubble.
    /// </summary>
    public void ClearInStep(int step) => Run.ClearInStep(step);

    /// <summary>Arranges <paramref name="run"/> so that it is cleared in its <paramref name="step"/>-th next step.</summary>
    public static void ClearInStep(CampaignRun run, int step) => run.ClearInStep(step);

    public void Dispose() => Driver.Dispose();
}
