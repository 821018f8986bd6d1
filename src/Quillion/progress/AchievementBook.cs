using Quillion.Content;
using Quillion.Engine;
using Quillion.Rules;
using Quillion.Simulation;

namespace Quillion.Progress;

/// <summary>
/// Achievements: the stored play record, the events that feed it, and the progress, experience and level read
/// from it, the stars and the hero collection.
/// </summary>
public sealed class AchievementBook(IPreferences preferences, ILog log, ProgressStore progress, Wardrobe wardrobe) : IAchievementFacts
{
    /// <summary>The play record as JSON.</summary>
    public const string AchievementsKey = "quillion.achievements.v1";
    /// <summary>A local campaign clear this quick counts as swift (seconds).</summary>
    const float SwiftClearTime = 15f;
    /// <summary>An online hero whose fire cool-down is above this has fired since the last frame (seconds).</summary>
    const float JustFiredWait = 0.17f;
    /// <summary>Seats of a full online room.</summary>
    const int FullRoom = 4;

    /// <summary>The play record; null until first used.</summary>
    AchievementRecord? achievementRecord;
    /// <summary>The play record, read from the store on first use.</summary>
    public AchievementRecord Data => achievementRecord ??= LoadAchievements(preferences, log);

    /// <summary>
    /// The stored record read field by field over a new one: a damaged field takes its new value and the rest
    /// stays. Stored text that could not be read whole is first kept aside under its own key (the next save
    /// writes both), so nothing the player earned is ever silently written over.
    /// </summary>
    internal static AchievementRecord LoadAchievements(IPreferences preferences, ILog? log = null)
    {
        string stored = preferences.GetString(AchievementsKey, "{}");
        var record = AchievementRecord.Read(stored, out _, out bool whole);
        if (!whole)
        {
            string aside = AchievementsKey + AsideSuffix;
            for (int n = 2; preferences.HasKey(aside) && preferences.GetString(aside) != stored; n++)
                aside = AchievementsKey + AsideSuffix + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            preferences.SetString(aside, stored);
            log?.Warning($"The achievement record could not be read whole; its stored text is kept under {aside} and the fields that could be read are used.");
        }
        return record;
    }

    /// <summary>Ending of the key under which a record that could not be read whole is kept.</summary>
    public const string AsideSuffix = ".unread";

    /// <summary>Writes the record and flushes the store.</summary>
    void Save()
    {
        preferences.SetString(AchievementsKey, Data.ToJson());
        preferences.Save();
    }

    /// <summary>Progress toward an achievement's target; earned once it reaches it.</summary>
    public int AchievementProgress(Achievement item)
    {
        var record = Data;
        return item.Metric switch
        {
            AchievementMetric.MainClear => progress.CountStages(0, CampaignCatalog.Count, 1),
            AchievementMetric.BossClear => progress.CountKingdomMilestones(true),
            AchievementMetric.WorldClear => progress.CountStages(CampaignCatalog.Index(item.Index, 0), CampaignCatalog.StagesPerWorld, 1),
            AchievementMetric.WorldStars => progress.WorldStars(item.Index),
            AchievementMetric.SecretOpen => progress.CountKingdomMilestones(false),
            AchievementMetric.SecretClear => progress.CountStages(CampaignCatalog.Count, CampaignCatalog.WorldCount, 1),
            AchievementMetric.Stars => progress.EarnedStars,
            AchievementMetric.Perfect => progress.CountStages(0, progress.Stars.Count, CampaignRules.MaxStars),
            AchievementMetric.Fired => record.Bubbles,
            // The first pop is counted on the spot; the larger targets count only runs that have ended.
            AchievementMetric.Pops => item.Target == 1 ? Math.Max(record.FirstPop, record.Pops) : record.Pops,
            AchievementMetric.Combo => record.Combo,
            AchievementMetric.Prism => record.Prism,
            AchievementMetric.RunScore => record.Score,
            AchievementMetric.Swift => record.Swift,
            AchievementMetric.Unharmed => record.Unharmed,
            AchievementMetric.Heroes => wardrobe.CountUnlockedHeroes(),
            AchievementMetric.Hero => wardrobe.HeroUnlocked(item.Index) ? 1 : 0,
            AchievementMetric.Outfits => wardrobe.CountWardrobe(false),
            AchievementMetric.FullCloset => wardrobe.CountWardrobe(true),
            AchievementMetric.Daily => record.Daily.Count,
            AchievementMetric.Trial => record.Trials[item.Index],
            AchievementMetric.BattleWin => record.BattleWins,
            AchievementMetric.BattlePops => record.BattlePops,
            AchievementMetric.LocalCoop => record.LocalStages.Count,
            AchievementMetric.BothPopped => record.BothPopped,
            AchievementMetric.Revive => record.Revives,
            AchievementMetric.OnlineCoop => record.OnlineStages.Count,
            AchievementMetric.OnlineParty => record.Party,
            AchievementMetric.OnlineBattle => record.OnlineBattle,
            _ => 0,
        };
    }

    public bool AchievementEarned(Achievement item) => AchievementProgress(item) >= item.Target;

    /// <summary>Earned achievements over the whole table.</summary>
    public int EarnedAchievements
    {
        get
        {
            int earned = 0;
            foreach (var item in AchievementTable.Achievements)
            {
                if (AchievementEarned(item)) earned++;
            }
            return earned;
        }
    }

    /// <summary>Experience from earned achievements and campaign stars.</summary>
    public int AchievementXp => AchievementTable.Experience(EarnedAchievements, progress.EarnedStars);

    public int AchievementLevel => AchievementTable.Level(AchievementXp);

    /// <summary>Achievement counters fed by one simulation cue of <paramref name="run"/>.</summary>
    public void RecordCue(Cue cue, CampaignRun? run)
    {
        // A battle rival coming back after being popped reports Revive too, but no teammate was helped up.
        if (cue == Cue.Revive && run is { Competitive: true }) return;
        ApplyAchievementCue(cue);
    }

    /// <summary>The counters a single event can raise at once; saved only when one rose.</summary>
    void ApplyAchievementCue(Cue cue)
    {
        var record = Data;
        switch (cue)
        {
            case Cue.Shoot:
                if (record.Bubbles >= 1) return;
                record.Bubbles = 1;
                break;
            case Cue.Pop:
                if (record.FirstPop >= 1) return;
                record.FirstPop = 1;
                break;
            case Cue.Prism:
                if (record.Prism >= AchievementRecord.MaxPrism) return;
                record.Prism++;
                record.Bubbles = 1;
                break;
            case Cue.Revive:
                if (record.Revives >= 1) return;
                record.Revives = 1;
                break;
            default:
                return;
        }
        Save();
    }

    /// <summary>Folds one ended run into the record; the caller saves.</summary>
    void RecordRoundStats(int pops, int combo, int score)
    {
        var record = Data;
        record.Pops = Math.Min(record.Pops + Math.Max(pops, 0), AchievementRecord.MaxPops);
        record.Combo = Math.Max(record.Combo, combo);
        record.Score = Math.Max(record.Score, score);
    }

    static int TotalPops(CampaignRun ended)
    {
        int total = 0;
        foreach (int pops in ended.PopsByHero) total += pops;
        return total;
    }

    /// <summary>Achievement counters at the end of a campaign run of stage <paramref name="stage"/>.</summary>
    public void RecordCampaignRun(CampaignRun? run, int stage)
    {
        if (run is null) return;
        var record = Data;
        int popping = 0;
        foreach (int pops in run.PopsByHero)
        {
            if (pops > 0) popping++;
        }
        bool full = true;
        foreach (var hero in run.Heroes)
        {
            if (hero.Health < CampaignRun.StartHealth) full = false;
        }

        RecordRoundStats(TotalPops(run), run.BestCombo, run.Score);
        if (run.State == Outcome.Cleared)
        {
            if (full) record.Unharmed = 1;
            if (run.Elapsed <= SwiftClearTime) record.Swift = 1;
            if (run.Heroes.Length > 1)
            {
                AchievementRecord.AddOnce(record.LocalStages, stage);
                if (popping >= 2) record.BothPopped = 1;
            }
        }
        Save();
    }

    /// <summary>Folds a finished challenge leg into the record; <paramref name="finalClear"/> after its last leg.</summary>
    public void RecordArcadeLeg(CampaignRun? run, Challenge challenge, bool finalClear)
    {
        if (run is null) return;
        var record = Data;
        RecordRoundStats(TotalPops(run), run.BestCombo, run.Score);
        if (finalClear)
        {
            record.Trials[(int)challenge.Kind] = 1;
            if (challenge.Kind == TrialKind.Daily && !record.Daily.Contains(challenge.Day)
                && record.Daily.Count < AchievementRecord.MaxDailyDays)
            {
                record.Daily.Add(challenge.Day);
            }
            if (challenge.Kind == TrialKind.Battle)
            {
                if (challenge.Pops[0] != challenge.Pops[1]) record.BattleWins = 1;
                record.BattlePops = Math.Max(record.BattlePops, Math.Max(challenge.Pops[0], challenge.Pops[1]));
            }
        }
        Save();
    }

    /// <summary>
    /// Counts one accepted online frame. Each finished room leg is counted once, however often its frame
    /// arrives (reconnections resend it).
    /// </summary>
    public void RecordOnline(in OnlineAchievementFrame frame)
    {
        if (string.IsNullOrEmpty(frame.Room) || frame.Connected < 0) return;
        if (frame.Mode is not ("coop" or "party" or "battle")) return;

        var record = Data;
        string key = frame.Room + "/" + frame.Round.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int seat = frame.Seat;
        int ownPops = frame.RoundPops is { } roundPops && seat >= 0 && seat < roundPops.Count ? roundPops[seat] : 0;
        if (ownPops > 0 && record.FirstPop == 0) ApplyAchievementCue(Cue.Pop);

        if (frame.HasHero)
        {
            if (frame.FireWait > JustFiredWait && record.Bubbles == 0) ApplyAchievementCue(Cue.Shoot);
            // One Prism per room leg at most: the flag stays set for the rest of the leg.
            if (frame.PrismSpent && record.Prism < AchievementRecord.MaxPrism
                && RememberOnlineAchievement(record, key + "/prism"))
            {
                ApplyAchievementCue(Cue.Prism);
            }
        }

        if (!frame.Finished || !RememberOnlineAchievement(record, key)) return;

        RecordRoundStats(ownPops, frame.Combo, frame.Score);
        if (frame.Cleared)
        {
            if (frame.Mode == "coop") AchievementRecord.AddOnce(record.OnlineStages, frame.Stage);
            else if (frame.Mode == "party" && frame.Connected == FullRoom) record.Party = 1;
        }
        if (frame.Mode == "battle" && frame.Round % RoundRules.BattleLegs == RoundRules.BattleLegs - 1
            && frame.Pops is { Count: FullRoom } pops && seat >= 0 && seat < FullRoom)
        {
            bool outright = pops[seat] > 0;
            for (int i = 0; i < FullRoom; i++)
            {
                if (i != seat && pops[i] >= pops[seat]) outright = false;
            }
            if (outright) record.OnlineBattle = 1;
        }
        Save();
    }

    /// <summary>True the first time a key is seen; the oldest keys are forgotten beyond the record's limit.</summary>
    internal static bool RememberOnlineAchievement(AchievementRecord record, string key)
    {
        if (record.RecentOnline.Contains(key)) return false;
        record.RecentOnline.Add(key);
        if (record.RecentOnline.Count > AchievementRecord.MaxRecentOnline) record.RecentOnline.RemoveAt(0);
        return true;
    }
}
