using System.Text.Json;
using System.Text.Json.Serialization;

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

    /// <summary>The record as compact JSON with every field present.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, AchievementJson.Default.AchievementRecord);

    /// <summary>
    /// Reads stored JSON over a new record, so missing keys keep their new values. Text that is not a JSON object
    /// gives null; inside an object, a field of the wrong type takes its new value and the others stay.
    /// </summary>
    public static AchievementRecord? Parse(string text)
    {
        var record = Read(text, out bool readable, out _);
        return readable ? record : null;
    }

    /// <summary>
    /// Reads stored JSON field by field: a field of the wrong type takes its new value, a number out of range is
    /// brought into the field's bounds, and the rest stays. <paramref name="whole"/> is false when anything at all
    /// was not read as stored (including keys this build does not know), so the caller can keep the text aside
    /// before a save writes over it. <paramref name="readable"/> is false when the text is not a JSON object.
    /// </summary>
    public static AchievementRecord Read(string text, out bool readable, out bool whole)
    {
        var record = new AchievementRecord();
        readable = whole = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text ?? "");
        }
        catch (JsonException)
        {
            return record;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return record;
            readable = true;
            var reader = new FieldReader();
            foreach (var field in root.EnumerateObject())
            {
                try
                {
                    if (!record.ReadField(field.Name, field.Value, reader)) reader.Whole = false;
                }
                catch (InvalidOperationException)
                {
                    // Text that cannot become a string (a lone surrogate) damages only its own field.
                    reader.Whole = false;
                }
            }
            whole = reader.Whole;
        }
        return record;
    }

    /// <summary>Collects whether every value was taken as stored.</summary>
    sealed class FieldReader
    {
        public bool Whole = true;

        public int Integer(JsonElement value, int fallback, int min, int max)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || Math.Floor(number) != number)
            {
                Whole = false;
                return fallback;
            }
            if (number < min || number > max) Whole = false;
            return (int)Math.Clamp(number, min, max);
        }

        public void Integers(JsonElement value, List<int> into, int limit)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                if (value.ValueKind != JsonValueKind.Null) Whole = false;
                return;
            }
            foreach (var item in value.EnumerateArray())
            {
                int number = Integer(item, -1, 0, int.MaxValue);
                if (number < 0) continue;
                if (into.Contains(number) || into.Count >= limit) Whole = false;
                else into.Add(number);
            }
        }

        public void Texts(JsonElement value, List<string> into, int limit)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                if (value.ValueKind != JsonValueKind.Null) Whole = false;
                return;
            }
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String) into.Add(item.GetString()!);
                else Whole = false;
            }
            // The newest keys matter: the oldest go first, as when they are remembered.
            if (into.Count > limit)
            {
                into.RemoveRange(0, into.Count - limit);
                Whole = false;
            }
        }
    }

    /// <summary>Reads one stored field; false when the key is unknown to this build.</summary>
    bool ReadField(string name, JsonElement value, FieldReader read)
    {
        const int Flag = 1, NoLimit = int.MaxValue;
        switch (name)
        {
            case "bubbles": Bubbles = read.Integer(value, 0, 0, Flag); break;
            case "firstPop": FirstPop = read.Integer(value, 0, 0, Flag); break;
            case "pops": Pops = read.Integer(value, 0, 0, MaxPops); break;
            case "combo": Combo = read.Integer(value, 0, 0, NoLimit); break;
            case "prism": Prism = read.Integer(value, 0, 0, MaxPrism); break;
            case "score": Score = read.Integer(value, 0, 0, NoLimit); break;
            case "swift": Swift = read.Integer(value, 0, 0, Flag); break;
            case "unharmed": Unharmed = read.Integer(value, 0, 0, Flag); break;
            case "bothPopped": BothPopped = read.Integer(value, 0, 0, Flag); break;
            case "revives": Revives = read.Integer(value, 0, 0, Flag); break;
            case "battleWins": BattleWins = read.Integer(value, 0, 0, Flag); break;
            case "battlePops": BattlePops = read.Integer(value, 0, 0, NoLimit); break;
            case "party": Party = read.Integer(value, 0, 0, Flag); break;
            case "onlineBattle": OnlineBattle = read.Integer(value, 0, 0, Flag); break;
            case "trials":
                if (value.ValueKind == JsonValueKind.Array)
                {
                    int slot = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        // Slots past the known kinds are a newer build's; they cannot be kept in this shape.
                        if (slot < TrialSlots) Trials[slot] = read.Integer(item, 0, 0, Flag);
                        else read.Whole = false;
                        slot++;
                    }
                }
                else if (value.ValueKind != JsonValueKind.Null) read.Whole = false;
                break;
            case "daily": read.Integers(value, Daily, MaxDailyDays); break;
            case "localStages": read.Integers(value, LocalStages, NoLimit); break;
            case "onlineStages": read.Integers(value, OnlineStages, NoLimit); break;
            case "recentOnline": read.Texts(value, RecentOnline, MaxRecentOnline); break;
            default: return false;
        }
        return true;
    }

    /// <summary>Adds a value to a set-like list unless it is already there.</summary>
    public static void AddOnce(List<int> list, int value)
    {
        if (!list.Contains(value)) list.Add(value);
    }
}

/// <summary>The record's JSON, written by generated code so a trimmed program keeps it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(AchievementRecord))]
internal sealed partial class AchievementJson : JsonSerializerContext
{
}
