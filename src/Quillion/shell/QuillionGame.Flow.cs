using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Shell;

// Starting stages, ending runs and moving on from a result.
public sealed partial class QuillionGame
{
    /// <summary>How long the map's unlock sparkle lasts after a kingdom is finished (seconds).</summary>
    const float UnlockFlashTime = 2.8f;

    /// <summary>Starts campaign stage <paramref name="index"/> if it is unlocked; the help screen replays the training with (0, true).</summary>
    public void Play(int index, bool replayGuide)
    {
        if (index < 0 || index >= stars.Length || !Unlocked(index)) return;
        if (activeTrial != TrialKind.None)
        {
            activeTrial = TrialKind.None;
            duo = trialOldDuo;
        }
        StartArena(index);
        guideActions = GuideActions.None;
        guideActive = index == 0 && (replayGuide || (stars[0] == 0 && Preferences.GetInt(GuideKey, 0) == 0));
    }

    /// <summary>
    /// The single way into every run: builds the run for the stage (co-op, battle and relay goal as the
    /// challenge asks), resets input and time, builds its sprites and shows it.
    /// </summary>
    public void StartArena(int index)
    {
        stage = index;
        var goal = activeTrial == TrialKind.Party ? CampaignRun.PartyGoal(trialRound) : ArenaGoal.OpenGate;
        run = new CampaignRun(CampaignCatalog.Get(index), duo ? 2 : 1, activeTrial == TrialKind.Battle, goal);
        pendingJump = false;
        pendingJump2 = false;
        wasTouchJump = false;
        ClearTouchInput();
        accumulator = 0f;
        BuildRunPresentation();
        screen = ScreenMode.Running;
    }

    /// <summary>The first main stage without stars; the last main stage once every one has some.</summary>
    public int NextStage() => NextStage(stars);

    /// <summary>The next stage of any campaign's stars (an account's, on the session server).</summary>
    public static int NextStage(IReadOnlyList<int> progress)
    {
        for (int i = 0; i < CampaignCatalog.Count; i++)
        {
            if (progress[i] == 0) return i;
        }
        return CampaignCatalog.Count - 1;
    }

    /// <summary>Closes a campaign run that has left Running: achievements, guide, stars, coins, bests, result.</summary>
    void EndRun()
    {
        RecordCampaignAchievement();
        if (guideActive && run?.State == Outcome.Cleared) FinishGuide();
        int before = Coins;
        PersistRunStars();
        lastCampaignCoins = Coins - before;
        RecordCampaignBest();
        screen = ScreenMode.Result;
    }

    /// <summary>The result dialog's main action: retry, the next stage, the map or the finale.</summary>
    public void ContinueFromResult()
    {
        if (run?.State != Outcome.Cleared)
        {
            Play(stage, false);
        }
        else if (stage >= CampaignCatalog.Count)
        {
            OpenAdventureMap();
        }
        else if (stage == CampaignCatalog.Count - 1)
        {
            screen = ScreenMode.Finale;
        }
        else if ((stage + 1) % CampaignCatalog.StagesPerWorld == 0)
        {
            OpenAdventureMap();
            SetMapWorld(CampaignCatalog.WorldOf(stage + 1));
            trailFrom = mapStage;
            trailStarted = Now;
            unlockFlashUntil = Now + UnlockFlashTime;
        }
        else
        {
            Play(stage + 1, false);
        }
    }

    /// <summary>Shows the world map at the next stage to play.</summary>
    public void OpenAdventureMap()
    {
        int next = NextStage();
        mapFocus = false;
        mapWorld = CampaignCatalog.WorldOf(next);
        mapStage = trailFrom = next % CampaignCatalog.StagesPerWorld;
        trailStarted = 0f;
        screen = ScreenMode.Map;
    }

    /// <summary>Ends the training for good.</summary>
    void FinishGuide()
    {
        guideActive = false;
        Preferences.SetInt(GuideKey, 1);
        Preferences.Save();
    }

    /// <summary>A query value of the launch address, or null when absent or the address is not absolute.</summary>
    public string? QueryValue(string name) => LaunchQuery.Value(launchAddress, name);

    /// <summary>Shows a run built elsewhere (four heroes, a battle) as if it had just started; for tests and benchmarks.</summary>
    internal void ShowRun(CampaignRun prepared, int index)
    {
        stage = index;
        run = prepared;
        accumulator = 0f;
        BuildRunPresentation();
        screen = ScreenMode.Running;
    }

    /// <summary>Shows a screen directly; for tests and tools that need a screen without its way in.</summary>
    public void ShowScreen(ScreenMode mode) => screen = mode;
}
