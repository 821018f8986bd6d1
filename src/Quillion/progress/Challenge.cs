using System.Globalization;
using Quillion.Content;
using Quillion.Rules;
using Quillion.Simulation;

namespace Quillion.Progress;

/// <summary>What follows a finished leg of a challenge.</summary>
public enum ChallengeNext
{
    /// <summary>The next leg starts.</summary>
    NextLeg,
    /// <summary>The challenge is over: its results are shown.</summary>
    Results,
}

/// <summary>
/// The arcade challenge being played: chains of ordinary stages outside the campaign, scored leg by leg, with
/// the stored best totals, the reward in coins and the daily stage.
/// </summary>
/// <param name="preferences">Where best totals and daily rewards are kept.</param>
/// <param name="progress">The campaign the challenges draw their stages from.</param>
/// <param name="clock">The current UTC date and time; the system clock unless a test brings its own day.</param>
public sealed class Challenge(Quillion.Engine.IPreferences preferences, ProgressStore progress, Func<DateTime>? clock = null)
{
    /// <summary>Best total of a challenge: this prefix and the kind's name (and for the daily one, "." and the day).</summary>
    public const string TrialBestPrefix = "quillion.trial-best.";
    /// <summary>Day number on which the daily reward was last paid.</summary>
    public const string DailyRewardKey = "quillion.daily-reward";

    /// <summary>Day 0 of the daily challenge (UTC).</summary>
    static readonly DateTime DayZero = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>Legs of the daily challenge and of every other challenge but the battle (whose legs are a round rule).</summary>
    const int DailyLegs = 1;
    const int ChallengeLegs = 5;
    /// <summary>A failed leg still finishes the challenge, with its best and reward, from this total on (points).</summary>
    const int FailedRunKeepScore = 160;
    /// <summary>Reward: a coin per this many points, at most <see cref="MaxPointCoins"/>, plus a fixed part.</summary>
    const int PointsPerCoin = 180;
    const int MaxPointCoins = 55;
    const int FixedRewardCoins = 10;

    /// <summary>The survival arenas, in order of difficulty.</summary>
    public static readonly int[] SurvivalStages = [0, 12, 25, 37, 48];

    /// <summary>Battle points of players 1 and 2 over the finished battle legs.</summary>
    readonly int[] pops = new int[2];
    /// <summary>The co-op switch from before the challenge, restored on leaving.</summary>
    bool duoBefore;

    /// <summary>The current UTC date and time.</summary>
    public Func<DateTime> Clock { get; } = clock ?? (() => DateTime.UtcNow);

    /// <summary>The challenge being played; <see cref="TrialKind.None"/> in the campaign.</summary>
    public TrialKind Kind { get; private set; }

    /// <summary>Legs finished; during play, the index of the current leg.</summary>
    public int Round { get; private set; }

    /// <summary>Sum of the legs' run scores; tests may arrange a total before a leg ends.</summary>
    public int Score { get; set; }

    /// <summary>Coins paid when the challenge finished; 0 for none.</summary>
    public int Reward { get; private set; }

    /// <summary>Battle points of each player over finished legs.</summary>
    public IReadOnlyList<int> Pops => pops;

    /// <summary>Day number taken when the challenge started.</summary>
    public int Day { get; private set; }

    /// <summary>Whole days from 1 January 2026 to today's UTC date; negative before it.</summary>
    public int DayNumber
    {
        get
        {
            var now = Clock();
            if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
            return (int)(now.Date - DayZero.Date).TotalDays;
        }
    }

    /// <summary>The main stage everyone plays on a given day.</summary>
    public static int DailyStage(int day) => (day % CampaignCatalog.Count + CampaignCatalog.Count) % CampaignCatalog.Count;

    /// <summary>Legs of the active challenge.</summary>
    public int Length => Kind switch
    {
        TrialKind.Daily => DailyLegs,
        TrialKind.Battle => RoundRules.BattleLegs,
        _ => ChallengeLegs,
    };

    /// <summary>Coins a finished challenge pays for its total: 10 to 65.</summary>
    public static int RewardFor(int score) => Math.Min(Math.Max(score / PointsPerCoin, 0), MaxPointCoins) + FixedRewardCoins;

    /// <summary>
    /// Begins a challenge at its first leg and returns whether its runs are co-op. <paramref name="rememberDuo"/>
    /// keeps <paramref name="duo"/> to restore on leaving; restarts and "Play again" keep the one remembered before.
    /// </summary>
    public bool Begin(TrialKind kind, bool rememberDuo, bool duo)
    {
        if (rememberDuo) duoBefore = duo;
        Score = 0;
        Reward = 0;
        Kind = kind;
        Round = 0;
        Array.Clear(pops);
        Day = DayNumber;
        // The solo challenges always run with one hero.
        return TwoPlayer(kind);
    }

    /// <summary>The challenges played by two heroes side by side.</summary>
    public static bool TwoPlayer(TrialKind kind) => kind is TrialKind.Party or TrialKind.Battle;

    /// <summary>Leaves the challenge and returns the co-op switch from before it.</summary>
    public bool Leave()
    {
        Kind = TrialKind.None;
        return duoBefore;
    }

    /// <summary>Catalogue slot of the current leg.</summary>
    public int Stage() => StageOf(Kind, Round, Day);

    /// <summary>Catalogue slot of the leg after the current one; null on the last leg.</summary>
    public int? NextLegStage() => Round + 1 < Length ? StageOf(Kind, Round + 1, Day) : null;

    /// <summary>Catalogue slot of the first leg a challenge of <paramref name="kind"/> begun today plays.</summary>
    public int FirstStage(TrialKind kind) => StageOf(kind, 0, DayNumber);

    static int StageOf(TrialKind kind, int round, int day) => kind switch
    {
        TrialKind.Daily => DailyStage(day),
        TrialKind.Survival => SurvivalStages[Math.Clamp(round, 0, SurvivalStages.Length - 1)],
        TrialKind.BossRush => CampaignCatalog.Index(round, CampaignCatalog.StagesPerWorld - 1),
        _ => CampaignRun.PartyStage(round),
    };

    /// <summary>A battle leg ends on time even while both rivals still stand.</summary>
    public bool LegTimeUp(CampaignRun? run) => Kind == TrialKind.Battle && run is not null && run.Elapsed >= RoundRules.BattleRoundLength;

    /// <summary>
    /// Scores a finished leg; <paramref name="recordArcade"/> is told of the leg (true when it finished the
    /// whole challenge). A failed leg ends the challenge; a good enough total still counts.
    /// </summary>
    public ChallengeNext EndLeg(CampaignRun run, Action<bool> recordArcade)
    {
        Score += run.Score;
        if (Kind == TrialKind.Battle)
        {
            pops[0] += run.BattlePoints.Length > 0 ? run.BattlePoints[0] : 0;
            pops[1] += run.BattlePoints.Length > 1 ? run.BattlePoints[1] : 0;
        }
        else if (run.State != Outcome.Cleared)
        {
            recordArcade(false);
            if (Score >= FailedRunKeepScore) Finish();
            return ChallengeNext.Results;
        }

        Round++;
        recordArcade(Round == Length);
        if (Round < Length) return ChallengeNext.NextLeg;
        Finish();
        return ChallengeNext.Results;
    }

    /// <summary>Keeps the best total and pays the reward (the daily one once per UTC day).</summary>
    void Finish()
    {
        string bestKey = BestKey(Kind, Day);
        preferences.SetInt(bestKey, Math.Max(preferences.GetInt(bestKey, 0), Score));
        Reward = RewardFor(Score);
        if (Kind == TrialKind.Daily)
        {
            // An absent key means never paid; day -1 must not pass for it.
            if (preferences.HasKey(DailyRewardKey) && preferences.GetInt(DailyRewardKey, -1) == Day) Reward = 0;
            else preferences.SetInt(DailyRewardKey, Day);
        }
        progress.AddBonusCoins(Reward);
        preferences.Save();
    }

    /// <summary>Where a challenge's best total is stored; the daily challenge keeps one per day.</summary>
    public static string BestKey(TrialKind kind, int day) =>
        kind == TrialKind.Daily
            ? TrialBestPrefix + kind + "." + day.ToString(CultureInfo.InvariantCulture)
            : TrialBestPrefix + kind;

    /// <summary>The stored best total of the challenge being shown; 0 when it has none.</summary>
    public int Best() => Kind == TrialKind.None ? 0 : preferences.GetInt(KeptBestKey(Kind, Day), 0);

    /// <summary>The stored best total of a challenge as it stands today (the daily one: today's); 0 when it has none.</summary>
    public int BestOf(TrialKind kind) => kind == TrialKind.None ? 0 : preferences.GetInt(KeptBestKey(kind, DayNumber), 0);

    /// <summary>The arcade list reads every best each frame: each key is built once (the daily one once per day).</summary>
    readonly string?[] bestKeys = new string?[(int)TrialKind.Battle + 1];
    readonly int[] bestKeyDays = new int[(int)TrialKind.Battle + 1];

    string KeptBestKey(TrialKind kind, int day)
    {
        int i = Math.Clamp((int)kind, 0, bestKeys.Length - 1);
        if ((int)kind != i) return BestKey(kind, day);
        if (bestKeys[i] is { } kept && (kind != TrialKind.Daily || bestKeyDays[i] == day)) return kept;
        bestKeyDays[i] = day;
        return bestKeys[i] = BestKey(kind, day);
    }
}
