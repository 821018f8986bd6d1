using System.Numerics;
using System.Reflection;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell;

/// <summary>
/// The whole game on the headless driver, started and ready to draw, with ways to put a hand-made run on
/// screen so the display can be checked in states that are slow to reach by playing.
/// </summary>
sealed class InterfaceHarness(int width = 1280, int height = 720, bool hebrew = false, string campaign = "",
    bool mobile = false, Rect? safe = null, bool guideSeen = true, Action<MemoryPreferences>? prepare = null)
    : GameFixture(new GameSetup
    {
        Width = width,
        Height = height,
        Hebrew = hebrew,
        Campaign = campaign,
        GuideSeen = guideSeen,
        Prepare = prepare,
        BeforeStart = driver =>
        {
            driver.Engine.Screen.IsMobile = mobile;
            driver.SetSafeArea(safe);
        },
    })
{
    /// <summary>Every stage, secret ones too, at three stars: everything is open.</summary>
    public static readonly string FullCampaign = new('3', CampaignCatalog.TotalPlayable);

    public FrameRecord Frame(float deltaTime = HeadlessDriver.DefaultFrameTime) => Driver.Frame(deltaTime);

    /// <summary>Starts a campaign stage and draws one frame of it.</summary>
    public FrameRecord Play(int index)
    {
        Game.Play(index, false);
        Assert.Equal(ScreenMode.Running, Game.Screen);
        return Frame();
    }

    /// <summary>
    /// Starts <paramref name="index"/>, then puts <paramref name="replacement"/> in place of its run (the stage
    /// number and everything else stay those of the real start) and draws one frame.
    /// </summary>
    public FrameRecord Show(int index, CampaignRun replacement)
    {
        Game.Play(index, false);
        Assert.Equal(ScreenMode.Running, Game.Screen);
        Game.ShowRun(replacement, index);
        return Frame();
    }

    /// <summary>Shows a run that is cleared in its first step, with <paramref name="crystals"/> crystals taken, and runs to its result.</summary>
    public FrameRecord Clear(int index, int crystals = 3)
    {
        var relics = new Vector2[3];
        for (int i = 0; i < relics.Length; i++) relics[i] = i < crystals ? GateSpawn : Arenas.FarRelics[i];
        Show(index, new CampaignRun(Arenas.Make(relics: relics, spawn: GateSpawn.X, gate: GateSpawn.X), 1, false, ArenaGoal.OpenGate));
        Assert.Equal(ScreenMode.Result, Game.Screen);
        Assert.Equal(Outcome.Cleared, Game.Run!.State);
        return Frame();
    }

    /// <summary>Shows a run whose only hero is down, so it is lost in its first step, and runs to its result.</summary>
    public FrameRecord Lose(int index)
    {
        var lost = new CampaignRun(Arenas.Make(), 1, false, ArenaGoal.OpenGate);
        lost.Heroes[0].Down();
        Show(index, lost);
        Assert.Equal(ScreenMode.Result, Game.Screen);
        Assert.Equal(Outcome.Defeated, Game.Run!.State);
        return Frame();
    }

    /// <summary>Where the hero starts on the gate: the run clears in its first step.</summary>
    static readonly Vector2 GateSpawn = new(18f, Stage.SpawnHeight);

    public T Get<T>(string name) => (T)Field(name).GetValue(Game)!;

    public void Set(string name, object? value) => Field(name).SetValue(Game, value);

    static FieldInfo Field(string name) =>
        typeof(QuillionGame).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException($"QuillionGame has no field {name}.");

}
