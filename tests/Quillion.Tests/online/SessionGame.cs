/*
 * Answers an online session in place of the real game, so a test can drive the session and read
 * back what it asked for. Calls that lead to a screen overwrite Screen, a started round is kept in
 * Run and Stage, and the remaining reports go into counters, Stars or Cues. OnEntered has to run
 * before OnLeft, which restores the Duo value saved there.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Online;

/// <summary>
/// The game's side of a session, as plain state, recording what the session asked of it and taking its reports as
/// the game takes them: the screen each one leads to, the co-op switch, the round's run and stage.
/// </summary>
sealed class SessionGame : IOnlineGame
{
    /// <summary>
    /// Duo as it stood before OnEntered forced it on, so a game already in duo is still in duo
    /// after OnLeft.
    /// </summary>
    bool duoBefore;

    public ScreenMode Screen { get; set; } = ScreenMode.Home;
    public bool Duo { get; set; }
    public int Stage { get; set; }
    public CampaignRun? Run { get; private set; }
    public bool ShowsRound => Screen == ScreenMode.Running;
    public int Starter { get; set; } = 5;
    public int[] Stars { get; } = new int[CampaignCatalog.TotalPlayable];
    public int Saves { get; private set; }
    public int Persisted { get; private set; }
    public int Presentations { get; private set; }
    public int Achievements { get; private set; }
    public int TouchClears { get; private set; }
    public List<(Cue Cue, Vector2 At)> Cues { get; } = [];

    public int NextStage() => 7;
    public int EquippedOutfit(int hero) => hero == 5 ? 2 : 0;
    public int StarsOf(int stage) => Stars[stage];
    /// <summary>
    /// Stars only go up: reporting 2 for a stage that holds 3 leaves 3.
    /// </summary>
    public void RaiseStars(int stage, int stars) => Stars[stage] = Math.Max(Stars[stage], stars);
    public void SaveProgress(bool sync) => Saves++;
    /// <summary>
    /// Stage 0 has no stage before it, so testing it first also keeps the index from becoming -1.
    /// </summary>
    public bool Unlocked(int stage) => stage == 0 || Stars[stage - 1] > 0;
    public void PersistRunStars() => Persisted++;
    public void PresentRun()
    {
    }
    public void PresentCue(Cue cue, Vector2 position) => Cues.Add((cue, position));
    public void RecordOnlineAchievement(in OnlineAchievementFrame frame) => Achievements++;
    public void ClearTouchInput() => TouchClears++;

    public void OnEntered()
    {
        duoBefore = Duo;
        Duo = true;
        Screen = ScreenMode.OnlineLobby;
    }

    public void OnLobbyWanted() => Screen = ScreenMode.OnlineLobby;

    public void OnRoundStarted(CampaignRun run, int stage)
    {
        (Run, Stage) = (run, stage);
        Presentations++;
    }

    public void OnPlayWanted() => Screen = ScreenMode.Running;
    public void OnResultWanted() => Screen = ScreenMode.Result;

    public void OnLeft()
    {
        Screen = ScreenMode.Home;
        Duo = duoBefore;
    }
}
