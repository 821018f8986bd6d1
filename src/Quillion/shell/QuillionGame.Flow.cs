using Quillion.Content;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Shell;

// Starting stages, ending runs and moving on from a result.
public sealed partial class QuillionGame
{
    /// <summary>Starts campaign stage <paramref name="index"/> if it is unlocked; the help screen replays the training with (0, true).</summary>
    public void Play(int index, bool replayGuide)
    {
        if (index < 0 || index >= progress.Stars.Count || !Unlocked(index)) return;
        if (challenge.Kind != TrialKind.None) ForgetTrial();
        StartArena(index);
        session.StartGuide(index == 0 && (replayGuide || (progress.Stars[0] == 0 && Preferences.GetInt(GuideKey, 0) == 0)));
    }

    /// <summary>
    /// The single way into every run: builds the run for the stage (co-op, battle and relay goal as the
    /// challenge asks), resets input and time, builds its sprites and shows it.
    /// </summary>
    public void StartArena(int index)
    {
        var goal = challenge.Kind == TrialKind.Party ? CampaignRun.PartyGoal(challenge.Round) : ArenaGoal.OpenGate;
        float ready = settings.ReducedMotion ? ReadyWait * RunSession.CalmReadyShare : ReadyWait;
        int players = duo ? 2 : 1;
        session.Begin(new CampaignRun(CampaignCatalog.Get(index), players, challenge.Kind == TrialKind.Battle, goal), index, ready,
            ReplayModeOf(challenge.Kind), RunCast(stackalloc ReplayHero[players]));
        touch.ForgetJump();
        ClearTouchInput();
        session.ResetClock();
        BuildRunPresentation();
        flow.Go(ScreenMode.Running);
    }

    /// <summary>Real seconds each round waits before its first step; tests that step runs from their first frame set 0.</summary>
    internal float ReadyWait { get; set; } = RoundRules.ReadySeconds;

    /// <summary>Starts the next stage to play, from the home screen.</summary>
    public void StartAdventure() => Play(NextStage(), false);

    /// <summary>The first main stage without stars; the last main stage once every one has some.</summary>
    public int NextStage() => progress.NextStage();

    /// <summary>Closes a campaign run that has left Running: achievements, guide, stars, coins, bests, result.</summary>
    void EndRun()
    {
        RecordCampaignAchievement();
        if (session.GuideActive && Run?.State == Outcome.Cleared) FinishGuide();
        bool cleared = Run?.State == Outcome.Cleared;
        int before = Coins;
        if (cleared) progress.RaiseStars(StageIndex, Run!.Stars);
        lastCampaignCoins = Coins - before;
        if (cleared) progress.RecordBest(StageIndex, Run!.Score, Run.Elapsed);
        KeepClearReplay();
        flow.Go(ScreenMode.Result);
    }

    /// <summary>The result dialog's main action: retry, the next stage, the map or the finale.</summary>
    public void ContinueFromResult()
    {
        switch (ScreenFlow.AfterResult(Run?.State == Outcome.Cleared, StageIndex))
        {
            case ResultNext.Retry:
                Play(StageIndex, false);
                break;
            case ResultNext.Map:
                OpenAdventureMap();
                break;
            case ResultNext.Finale:
                flow.Go(ScreenMode.Finale);
                break;
            case ResultNext.NewKingdom:
                OpenAdventureMap();
                mapScreen.ShowUnlock(CampaignCatalog.WorldOf(StageIndex + 1));
                break;
            case ResultNext.NextStage:
                Play(StageIndex + 1, false);
                break;
        }
    }

    /// <summary>Shows the world map at the next stage to play.</summary>
    public void OpenAdventureMap() => mapScreen.Open(NextStage());

    /// <summary>Ends the training for good.</summary>
    void FinishGuide()
    {
        session.EndGuide();
        Preferences.SetInt(GuideKey, 1);
        Preferences.Save();
    }

    /// <summary>A query value of the launch address, or null when absent or the address is not absolute.</summary>
    public string? QueryValue(string name) => LaunchQuery.Value(launchAddress, name);

    /// <summary>Shows a run built elsewhere (four heroes, a battle) as if it had just started; for tests and benchmarks.</summary>
    internal void ShowRun(CampaignRun prepared, int index)
    {
        session.Show(prepared, index);
        BuildRunPresentation();
        flow.Go(ScreenMode.Running);
    }

    /// <summary>Shows a screen directly; for tests and tools that need a screen without its way in.</summary>
    public void ShowScreen(ScreenMode mode) => flow.Go(mode);
}
