using System.Globalization;
using Quillion.Content;
using Quillion.Interface;
using Quillion.Simulation;

namespace Quillion.Shell;

// Arcade challenges: chains of ordinary stages outside the campaign, their bests, rewards and the daily stage.
public sealed partial class QuillionGame
{
    /// <summary>Best total of a challenge: this prefix and the kind's name (and for the daily one, "." and the day).</summary>
    public const string TrialBestPrefix = "quillion.trial-best.";
    /// <summary>Day number on which the daily reward was last paid.</summary>
    public const string DailyRewardKey = "quillion.daily-reward";

    /// <summary>Day 0 of the daily challenge (UTC).</summary>
    static readonly DateTime DayZero = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>Legs of the daily challenge, of the battle, and of every other challenge.</summary>
    const int DailyLegs = 1;
    const int BattleLegs = 3;
    const int ChallengeLegs = 5;
    /// <summary>A failed leg still finishes the challenge, with its best and reward, from this total on (points).</summary>
    const int FailedRunKeepScore = 160;
    /// <summary>Reward: a coin per this many points, at most <see cref="MaxPointCoins"/>, plus a fixed part.</summary>
    const int PointsPerCoin = 180;
    const int MaxPointCoins = 55;
    const int FixedRewardCoins = 10;

    /// <summary>The survival arenas, in order of difficulty.</summary>
    public static readonly int[] SurvivalStages = [0, 12, 25, 37, 48];

    /// <summary>Legs finished; during play, the index of the current leg.</summary>
    int trialRound;
    /// <summary>Sum of the legs' run scores.</summary>
    int trialScore;
    /// <summary>Coins paid when the challenge finished; 0 for none.</summary>
    int trialReward;
    /// <summary>Battle points of players 1 and 2 over the finished battle legs.</summary>
    readonly int[] trialPops = new int[2];
    /// <summary>Day number taken when the challenge started.</summary>
    int lastDaily;

    /// <summary>The current UTC date and time; tests set a date here.</summary>
    internal Func<DateTime> Clock = () => DateTime.UtcNow;

    public TrialKind ActiveTrial => activeTrial;
    public int TrialRound => trialRound;
    public int TrialReward => trialReward;
    /// <summary>Battle points of each player over finished legs.</summary>
    public IReadOnlyList<int> TrialPops => trialPops;

    /// <summary>Sum of the legs' scores; tests may arrange a total before a leg ends.</summary>
    internal int TrialScore { get => trialScore; set => trialScore = value; }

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
    public int TrialLength => activeTrial switch
    {
        TrialKind.Daily => DailyLegs,
        TrialKind.Battle => BattleLegs,
        _ => ChallengeLegs,
    };

    /// <summary>Coins a finished challenge pays for its total: 10 to 65.</summary>
    public static int RewardFor(int score) => Math.Min(Math.Max(score / PointsPerCoin, 0), MaxPointCoins) + FixedRewardCoins;

    /// <summary>
    /// Starts a challenge at its first leg. <paramref name="rememberDuo"/> keeps the co-op switch to restore on
    /// leaving; restarts and "Play again" keep the one remembered before.
    /// </summary>
    public void StartTrial(TrialKind kind, bool rememberDuo)
    {
        if (kind < TrialKind.Daily || kind > TrialKind.Battle) return;
        if (rememberDuo) trialOldDuo = duo;
        trialScore = 0;
        trialReward = 0;
        activeTrial = kind;
        trialRound = 0;
        Array.Clear(trialPops);
        // The solo challenges always run with one hero.
        duo = kind is TrialKind.Party or TrialKind.Battle;
        lastDaily = DayNumber;
        StartArena(TrialStage());
    }

    /// <summary>Catalogue slot of the current leg.</summary>
    public int TrialStage() => activeTrial switch
    {
        TrialKind.Daily => DailyStage(lastDaily),
        TrialKind.Survival => SurvivalStages[Math.Clamp(trialRound, 0, SurvivalStages.Length - 1)],
        TrialKind.BossRush => CampaignCatalog.Index(trialRound, CampaignCatalog.StagesPerWorld - 1),
        _ => CampaignRun.PartyStage(trialRound),
    };

    /// <summary>A battle leg ends on time even while both rivals still stand.</summary>
    public bool TrialRoundFinished() =>
        activeTrial == TrialKind.Battle && run is not null && run.Elapsed >= BattleRoundLength;

    partial void EndTrialRound()
    {
        if (run is null || activeTrial == TrialKind.None) return;
        trialScore += run.Score;
        if (activeTrial == TrialKind.Battle)
        {
            trialPops[0] += run.BattlePoints.Length > 0 ? run.BattlePoints[0] : 0;
            trialPops[1] += run.BattlePoints.Length > 1 ? run.BattlePoints[1] : 0;
        }
        else if (run.State != Outcome.Cleared)
        {
            // A failed leg ends the challenge; a good enough total still counts.
            RecordArcadeAchievement(false);
            if (trialScore < FailedRunKeepScore)
            {
                screen = ScreenMode.TrialResults;
                return;
            }
            FinishTrial();
            return;
        }

        trialRound++;
        RecordArcadeAchievement(trialRound == TrialLength);
        if (trialRound < TrialLength)
        {
            StartArena(TrialStage());
            return;
        }
        FinishTrial();
    }

    /// <summary>Keeps the best total, pays the reward (the daily one once per UTC day) and shows the result.</summary>
    void FinishTrial()
    {
        string bestKey = TrialBestKey(activeTrial, lastDaily);
        Preferences.SetInt(bestKey, Math.Max(Preferences.GetInt(bestKey, 0), trialScore));
        trialReward = RewardFor(trialScore);
        if (activeTrial == TrialKind.Daily)
        {
            // An absent key means never paid; day -1 must not pass for it.
            if (Preferences.HasKey(DailyRewardKey) && Preferences.GetInt(DailyRewardKey, -1) == lastDaily) trialReward = 0;
            else Preferences.SetInt(DailyRewardKey, lastDaily);
        }
        AddBonusCoins(trialReward);
        Preferences.Save();
        screen = ScreenMode.TrialResults;
    }

    /// <summary>Where a challenge's best total is stored; the daily challenge keeps one per day.</summary>
    public static string TrialBestKey(TrialKind kind, int day) =>
        kind == TrialKind.Daily
            ? TrialBestPrefix + kind + "." + day.ToString(CultureInfo.InvariantCulture)
            : TrialBestPrefix + kind;

    /// <summary>Abandons the challenge and returns to the challenge list with the earlier co-op setting.</summary>
    public void LeaveTrial()
    {
        activeTrial = TrialKind.None;
        screen = ScreenMode.Trials;
        duo = trialOldDuo;
    }

    /// <summary>The stored best total of the challenge being shown; 0 when it has none.</summary>
    public int TrialBest() =>
        activeTrial == TrialKind.None ? 0 : Preferences.GetInt(TrialBestKey(activeTrial, lastDaily), 0);

    /// <summary>The results headline: the battle's winner or "Draw"; for the others, whether every leg was cleared.</summary>
    public string TrialHeadline()
    {
        if (activeTrial == TrialKind.Battle)
        {
            if (trialPops[0] == trialPops[1]) return L("Draw", "תיקו");
            return trialPops[0] > trialPops[1] ? L("Player 1 wins", "שחקן 1 מנצח") : L("Player 2 wins", "שחקן 2 מנצח");
        }
        return trialRound == TrialLength ? L("Challenge complete", "האתגר הושלם") : L("Run ended", "המקצה הסתיים");
    }

    /// <summary>The results detail: the two battle totals (the same in both languages), or the legs cleared and the points.</summary>
    public string TrialDetail()
    {
        if (activeTrial == TrialKind.Battle) return NumberText.Whole(trialPops[0]) + "  •  " + NumberText.Whole(trialPops[1]);
        string legs = NumberText.Whole(trialRound) + " / " + NumberText.Whole(TrialLength);
        string points = NumberText.Grouped(trialScore);
        return L(legs + " stages  ·  " + points + " points", legs + " שלבים  ·  " + points + " נקודות");
    }

    /// <summary>A challenge's title in the interface language, ready to draw.</summary>
    public string TrialTitle(TrialKind kind)
    {
        var (english, hebrewText) = TrialTitles(kind);
        return L(english, hebrewText);
    }

    /// <summary>
    /// A challenge's title in the interface language but in reading order, for a caller that adds to it and turns
    /// the whole line for Hebrew itself.
    /// </summary>
    internal string TrialTitleText(TrialKind kind)
    {
        var (english, hebrewText) = TrialTitles(kind);
        return hebrew ? hebrewText : english;
    }

    /// <summary>Both titles of a challenge; any kind but the first four is the battle.</summary>
    static (string English, string Hebrew) TrialTitles(TrialKind kind) => kind switch
    {
        TrialKind.Daily => ("Daily Challenge", "אתגר יומי"),
        TrialKind.Survival => ("Survival", "הישרדות"),
        TrialKind.BossRush => ("Boss Rush", "מרוץ הבוסים"),
        TrialKind.Party => ("Party Relay", "מרוץ שליחים זוגי"),
        _ => ("Bubble Battle", "קרב הבועות"),
    };

    /// <summary>A challenge's one-line rule in the interface language.</summary>
    public string TrialRule(TrialKind kind) => kind switch
    {
        TrialKind.Daily => L("One shared stage each day. Beat your best score.", "שלב אחד לכולם בכל יום. נסו לשבור את השיא."),
        TrialKind.Survival => L("Clear five increasingly difficult arenas.", "נקו חמש זירות ברמת קושי עולה."),
        TrialKind.BossRush => L("Fight all five kingdom bosses in order.", "התמודדו מול חמשת בוסי הממלכות לפי הסדר."),
        TrialKind.Party => L("Five team challenges, from collecting crystals to a timed finish.",
            "חמישה אתגרים משותפים, מאיסוף גבישים ועד מרוץ נגד השעון."),
        _ => L("Pop rivals and collect crystals. Jump to escape.", "פוצצו בועות יריב ואספו גבישים. קפצו כדי להשתחרר."),
    };
}
