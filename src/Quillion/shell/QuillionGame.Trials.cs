using Quillion.Content;
using Quillion.Progress;

namespace Quillion.Shell;

// Arcade challenges are the Challenge's, their words ChallengeTexts'; these are their names on the game, and the
// ways into and out of a challenge's runs.
public sealed partial class QuillionGame
{
    public const string TrialBestPrefix = Challenge.TrialBestPrefix;
    public const string DailyRewardKey = Challenge.DailyRewardKey;

    /// <summary>The survival arenas, in order of difficulty.</summary>
    public static readonly int[] SurvivalStages = Challenge.SurvivalStages;

    public TrialKind ActiveTrial => challenge.Kind;
    public int TrialRound => challenge.Round;
    public int TrialReward => challenge.Reward;
    /// <summary>Battle points of each player over finished legs.</summary>
    public IReadOnlyList<int> TrialPops => challenge.Pops;

    /// <summary>Sum of the legs' scores; tests may arrange a total before a leg ends.</summary>
    internal int TrialScore { get => challenge.Score; set => challenge.Score = value; }

    public int DayNumber => challenge.DayNumber;

    public static int DailyStage(int day) => Challenge.DailyStage(day);

    /// <summary>Legs of the active challenge.</summary>
    public int TrialLength => challenge.Length;

    public static int RewardFor(int score) => Challenge.RewardFor(score);

    /// <summary>
    /// Starts a challenge at its first leg. <paramref name="rememberDuo"/> keeps the co-op switch to restore on
    /// leaving; restarts and "Play again" keep the one remembered before.
    /// </summary>
    public void StartTrial(TrialKind kind, bool rememberDuo)
    {
        if (kind < TrialKind.Daily || kind > TrialKind.Battle) return;
        duo = challenge.Begin(kind, rememberDuo, duo);
        StartLeg();
    }

    /// <summary>
    /// Starts the current leg and decodes the next leg's kingdom behind it, so the next leg starts on pictures
    /// already decoded; the kingdom art holds at most the one played and the one ahead.
    /// </summary>
    void StartLeg()
    {
        StartArena(challenge.Stage());
        if (challenge.NextLegStage() is { } next) kingdomArt.Prefetch(CampaignCatalog.WorldOf(next));
    }

    /// <summary>Catalogue slot of the current leg.</summary>
    public int TrialStage() => challenge.Stage();

    /// <summary>A battle leg ends on time even while both rivals still stand.</summary>
    public bool TrialRoundFinished() => challenge.LegTimeUp(Run);

    /// <summary>Scores an arcade round, then starts the next round or shows the challenge's result.</summary>
    void EndTrialRound()
    {
        if (Run is null || challenge.Kind == TrialKind.None) return;
        if (challenge.EndLeg(Run, RecordArcadeAchievement) == ChallengeNext.NextLeg) StartLeg();
        else flow.Go(ScreenMode.TrialResults);
    }

    public static string TrialBestKey(TrialKind kind, int day) => Challenge.BestKey(kind, day);

    /// <inheritdoc/>
    void IMenuActions.DecodeAheadFor(TrialKind kind) => kingdomArt.Prefetch(TrialDecodeAhead.Kingdom(challenge, kind));

    /// <summary>Abandons the challenge and returns to the challenge list with the earlier co-op setting.</summary>
    public void LeaveTrial()
    {
        ForgetTrial();
        flow.Go(ScreenMode.Trials);
    }

    /// <summary>Back to campaign play with the co-op setting from before the challenge.</summary>
    void ForgetTrial() => duo = challenge.Leave();

    /// <summary>The stored best total of the challenge being shown; 0 when it has none.</summary>
    public int TrialBest() => challenge.Best();

    /// <summary>The results headline: the battle's winner or "Draw"; for the others, whether every leg was cleared.</summary>
    public string TrialHeadline() => challengeTexts.Headline();

    /// <summary>The results detail: the two battle totals (the same in both languages), or the legs cleared and the points.</summary>
    public string TrialDetail() => challengeTexts.Detail();

    /// <summary>A challenge's title in the interface language, ready to draw.</summary>
    public string TrialTitle(TrialKind kind) => challengeTexts.Title(kind);

    /// <summary>A challenge's title in reading order, for a caller that adds to it and turns the whole line itself.</summary>
    internal string TrialTitleText(TrialKind kind) => challengeTexts.TitleText(kind);

    /// <summary>A challenge's one-line rule in the interface language.</summary>
    public string TrialRule(TrialKind kind) => challengeTexts.Rule(kind);
}
