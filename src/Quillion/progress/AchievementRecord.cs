using System.Text.Json;

namespace Quillion.Progress;

/// <summary>
/// The play statistics that achievements read besides the stars and the collection. Stored as compact JSON
/// whose keys are the camelCase field names, in field order.
/// </summary>
public sealed class AchievementRecord
{
    /// <summary>Entries kept in <see cref="Daily"/>: enough for the three-day achievement.</summary>
    public const int MaxDailyDays = 3;
    /// <summary>Online event keys remembered, oldest dropped first.</summary>
    public const int MaxRecentOnline = 128;
    /// <summary>Creatures counted in <see cref="Pops"/>: the largest pop target.</summary>
    public const int MaxPops = 100;
    /// <summary>Prism bubbles counted in <see cref="Prism"/>: the largest prism target.</summary>
    public const int MaxPrism = 5;
    /// <summary>Entries of <see cref="Trials"/>, one per challenge kind including None.</summary>
    public const int TrialSlots = 6;

    /// <summary>1 once a bubble or a Prism bubble was fired.</summary>
    public int Bubbles;
    /// <summary>1 once a trapped creature was popped.</summary>
    public int FirstPop;
    /// <summary>Creatures popped in ended runs, up to <see cref="MaxPops"/>.</summary>
    public int Pops;
    /// <summary>Best chain of one ended run.</summary>
    public int Combo;
    /// <summary>Prism bubbles fired, up to <see cref="MaxPrism"/>.</summary>
    public int Prism;
    /// <summary>Best score of one ended run.</summary>
    public int Score;
    /// <summary>1 once a local campaign stage was cleared within 15 seconds.</summary>
    public int Swift;
    /// <summary>1 once a local campaign stage was cleared with every hero at full health.</summary>
    public int Unharmed;
    /// <summary>1 once a local two-player campaign clear had both heroes popping.</summary>
    public int BothPopped;
    /// <summary>1 once a teammate was revived in local play.</summary>
    public int Revives;
    /// <summary>1 once a local bubble battle ended with a winner.</summary>
    public int BattleWins;
    /// <summary>Highest total of one player in a finished local battle.</summary>
    public int BattlePops;
    /// <summary>1 once an online relay arena was cleared with four seats in the room.</summary>
    public int Party;
    /// <summary>1 once an online bubble battle was won outright.</summary>
    public int OnlineBattle;
    /// <summary>1 per challenge kind once it was completed, indexed by kind.</summary>
    public int[] Trials = new int[TrialSlots];
    /// <summary>Day numbers on which the daily challenge was completed, at most <see cref="MaxDailyDays"/>.</summary>
    public List<int> Daily = [];
    /// <summary>Distinct stages cleared in local two-player campaign play.</summary>
    public List<int> LocalStages = [];
    /// <summary>Distinct stages cleared in online co-op.</summary>
    public List<int> OnlineStages = [];
    /// <summary>Online events already counted, oldest first.</summary>
    public List<string> RecentOnline = [];

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    /// <summary>The record as compact JSON with every field present.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// Reads stored JSON over a new record, so missing keys keep their new values. Text that is not JSON for
    /// the record gives null, and the caller starts a fresh record.
    /// </summary>
    public static AchievementRecord? Parse(string text)
    {
        AchievementRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<AchievementRecord>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (record is null) return null;
        record.Repair();
        return record;
    }

    /// <summary>
    /// Valid JSON may still hold null lists or a short challenge array; counting those would crash later,
    /// so they are brought back to the record's shape without losing what they hold.
    /// </summary>
    void Repair()
    {
        Daily ??= [];
        LocalStages ??= [];
        OnlineStages ??= [];
        RecentOnline ??= [];
        RecentOnline.RemoveAll(key => key is null);
        if (Trials is null || Trials.Length != TrialSlots)
        {
            var trials = new int[TrialSlots];
            if (Trials is not null) Array.Copy(Trials, trials, Math.Min(Trials.Length, TrialSlots));
            Trials = trials;
        }
    }

    /// <summary>Adds a value to a set-like list unless it is already there.</summary>
    public static void AddOnce(List<int> list, int value)
    {
        if (!list.Contains(value)) list.Add(value);
    }
}
