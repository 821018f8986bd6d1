using System.Numerics;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Progress;

/// <summary>Ways to end the current run through the real loop, and stores arranged with cleared stages.</summary>
static class Playing
{
    /// <summary>Clears the current run in its next step.</summary>
    public static void Clear(GameFixture f)
    {
        f.Driver.Frame(0f);
        f.ClearInStep(1);
        f.Driver.Frame(CampaignRun.Tick);
    }

    /// <summary>Every hero falls in the next step: the run is lost with nothing popped.</summary>
    public static void Fail(GameFixture f)
    {
        f.Driver.Frame(0f);
        foreach (var hero in f.Run.Heroes) hero.Down();
        f.Driver.Frame(CampaignRun.Tick);
    }

    /// <summary>
    /// Sinks every creature, trapped, onto a standing hero so it is popped in the next step: creature i onto
    /// hero <paramref name="owners"/>[i mod length]. Nobody is moved to the gate.
    /// </summary>
    public static void PopOnto(GameFixture f, params int[] owners)
    {
        for (int i = 0; i < f.Run.Foes.Length; i++) f.Run.SinkOnto(i, owners[i % owners.Length]);
    }

    /// <summary>Hero 0 stands at the gate, as a clear needs.</summary>
    public static void StandAtGate(GameFixture f) => f.Run.StandAtGate();

    /// <summary>Hero 0 takes two crystals, one per step, which charges its Prism bubble.</summary>
    public static void TakeTwoCrystals(GameFixture f)
    {
        for (int j = 0; j < 2; j++)
        {
            f.Run.StandOnCrystal(j);
            f.Driver.Frame(CampaignRun.Tick);
        }
    }

    /// <summary>Hero 0 takes every crystal of the stage, one per step.</summary>
    public static void TakeAllCrystals(GameFixture f)
    {
        var run = f.Run;
        for (int j = 0; j < run.Stage.Relics.Length && run.State == Outcome.Running; j++)
        {
            run.StandOnCrystal(j);
            f.Driver.Frame(CampaignRun.Tick);
        }
    }

    /// <summary>Plays a campaign stage and clears it at once.</summary>
    public static void ClearStage(GameFixture f, int stage)
    {
        f.Game.Play(stage, false);
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        Clear(f);
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
    }

    /// <summary>A store whose device campaign holds the given stars.</summary>
    public static MemoryPreferences Store(params (int Slot, int Stars)[] cleared)
    {
        var slots = new int[55];
        foreach (var (slot, value) in cleared) slots[slot] = value;
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.DeviceCampaignKey, QuillionGame.PackCampaign(slots));
        return preferences;
    }

    /// <summary>A store with the first <paramref name="count"/> stages of the given list cleared with one star.</summary>
    public static MemoryPreferences StoreCleared(int count, IEnumerable<int>? order = null)
    {
        var slots = (order ?? Enumerable.Range(0, 55)).Take(count).Select(s => (s, 1)).ToArray();
        return Store(slots);
    }

    /// <summary>A store holding a play record as JSON.</summary>
    public static MemoryPreferences WithRecord(string json, MemoryPreferences? preferences = null)
    {
        preferences ??= new MemoryPreferences();
        preferences.SetString(AchievementBook.AchievementsKey, json);
        return preferences;
    }
}
