using System.Globalization;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Rules;

namespace Quillion.Progress;

/// <summary>
/// Local campaign progress: the best stars of every stage and their packed text form, per-stage bests, which
/// stages are open and the coins the campaign has earned, by the campaign's rules. Writes go to the preferences
/// store at once.
/// </summary>
public sealed class ProgressStore
{
    /// <summary>The device campaign string.</summary>
    public const string DeviceCampaignKey = "tarnwell.quillion.campaign.v2";
    /// <summary>An account's campaign string on this device is this prefix followed by the account id.</summary>
    public const string AccountCampaignPrefix = "tarnwell.quillion.campaign.v2.account.";
    /// <summary>The campaign string of the first release, read only while the device key is absent.</summary>
    public const string LegacyCampaignKey = "tarnwell.quillion.forest.v1";
    /// <summary>Coins earned outside the campaign.</summary>
    public const string BonusCoinsKey = "quillion.bonus-coins";

    readonly IPreferences preferences;
    readonly Action queueSync;
    /// <summary>Best star count per stage; 0 never cleared.</summary>
    readonly int[] stars = new int[CampaignCatalog.TotalPlayable];

    /// <param name="preferences">Where the campaign is kept.</param>
    /// <param name="queueSync">Queues an upload of an account's campaign after it rose.</param>
    public ProgressStore(IPreferences preferences, Action queueSync)
    {
        this.preferences = preferences;
        this.queueSync = queueSync;
    }

    /// <summary>Best stars per stage, in catalogue order.</summary>
    public IReadOnlyList<int> Stars => stars;

    /// <summary>The signed-in account whose campaign is shown, or null for the device campaign (set by the account flow once it is built).</summary>
    public string? AccountUid { get; private set; }

    /// <summary>Shows an account's campaign (or the device's for null), reloading the stars from its key.</summary>
    public void UseAccount(string? uid)
    {
        AccountUid = CampaignRules.ValidCampaignUid(uid) ? uid : null;
        Load();
    }

    /// <summary>The key of the campaign shown; its per-stage records (bests, replays) hang off it.</summary>
    public string CampaignKey => AccountUid is null ? DeviceCampaignKey : AccountCampaignPrefix + AccountUid;

    /// <summary>The device campaign string, else the legacy one, else empty.</summary>
    public string DeviceCampaign =>
        preferences.HasKey(DeviceCampaignKey) ? preferences.GetString(DeviceCampaignKey)
        : preferences.HasKey(LegacyCampaignKey) ? preferences.GetString(LegacyCampaignKey)
        : "";

    /// <summary>Reloads the stars from the current campaign key; an account never falls back to the device string.</summary>
    public void Load()
    {
        Array.Clear(stars);
        Merge(AccountUid is null ? DeviceCampaign : preferences.GetString(CampaignKey));
    }

    /// <summary>Raises stages from a packed string; anything but 1, 2 or 3 is ignored. True if a stage rose.</summary>
    public bool Merge(string? scores) => CampaignRules.Merge(stars, scores);

    /// <summary>Writes the stars under the current key at once; <paramref name="sync"/> also queues a cloud upload.</summary>
    public void Save(bool sync)
    {
        preferences.SetString(CampaignKey, CampaignRules.Pack(stars));
        preferences.Save();
        if (sync && AccountUid is not null) queueSync();
    }

    /// <summary>Whether the device campaign holds any stars (offered for an account's first sign-in).</summary>
    public bool HasDeviceCampaignProgress() => DeviceCampaign.AsSpan().IndexOfAny("123") >= 0;

    /// <summary>Raises a stage's stars after it was cleared with <paramref name="earned"/>, and saves when they rose.</summary>
    public void RaiseStars(int stage, int earned)
    {
        if (earned <= stars[stage]) return;
        stars[stage] = earned;
        Save(true);
    }

    string BestKey(int stage) => CampaignKey + ".results." + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>Keeps the best score and the shortest clearing time of a stage after it was cleared.</summary>
    public void RecordBest(int stage, int score, float elapsed)
    {
        string key = BestKey(stage);
        preferences.SetInt(key + ".score", Math.Max(preferences.GetInt(key + ".score", 0), score));
        preferences.SetFloat(key + ".time", MathF.Min(preferences.GetFloat(key + ".time", elapsed), elapsed));
        preferences.Save();
    }

    /// <summary>The stage's best score and time; the given ones where none is stored.</summary>
    public (int Score, float Time) Best(int stage, int scoreIfNone, float timeIfNone)
    {
        string key = BestKey(stage);
        return (preferences.GetInt(key + ".score", scoreIfNone), preferences.GetFloat(key + ".time", timeIfNone));
    }

    /// <summary>
    /// Main stages open in order (a kingdom's boss opens the next kingdom); a secret stage opens with 22 of
    /// its kingdom's stars and the boss beaten.
    /// </summary>
    public bool Unlocked(int index) => CampaignRules.Unlocked(stars, index);

    /// <summary>The first main stage without stars; the last main stage once every one has some.</summary>
    public int NextStage() => CampaignRules.NextStage(stars);

    /// <summary>Stars of a kingdom's ten main stages (0 to 30).</summary>
    public int WorldStars(int world) => CampaignRules.WorldStars(stars, world);

    /// <summary>Stars of every stage (0 to 165).</summary>
    public int EarnedStars => CampaignRules.CountStars(stars, 0, stars.Length);

    /// <summary>Stages, main and secret, with any stars.</summary>
    public int ClearedStages => CountStages(0, stars.Length, 1);

    /// <summary>Stages from <paramref name="first"/> on, <paramref name="total"/> of them, with at least <paramref name="minimum"/> stars.</summary>
    public int CountStages(int first, int total, int minimum)
    {
        int count = 0;
        for (int i = first; i < first + total; i++)
        {
            if (stars[i] >= minimum) count++;
        }
        return count;
    }

    /// <summary>Kingdoms whose boss is beaten (<paramref name="bosses"/>), or whose secret stage is open.</summary>
    public int CountKingdomMilestones(bool bosses)
    {
        int count = 0;
        for (int world = 0; world < CampaignCatalog.WorldCount; world++)
        {
            bool reached = bosses ? stars[CampaignRules.BossSlot(world)] > 0 : Unlocked(CampaignCatalog.Count + world);
            if (reached) count++;
        }
        return count;
    }

    /// <summary>
    /// The device coin balance: earned from stars, bosses, secrets and challenges, less <paramref name="spent"/>.
    /// Summed wide and clamped, so a bonus near the integer limit cannot wrap round into a debt.
    /// </summary>
    public int CoinsAfter(int spent) =>
        ClampCoins(CampaignRules.CampaignCoins(stars) + (long)preferences.GetInt(BonusCoinsKey, 0) - spent);

    /// <summary>Adds coins to the stored bonus, saturating instead of overflowing (saved with the next save).</summary>
    public void AddBonusCoins(int amount) =>
        preferences.SetInt(BonusCoinsKey, ClampCoins((long)preferences.GetInt(BonusCoinsKey, 0) + amount));

    static int ClampCoins(long coins) => (int)Math.Clamp(coins, int.MinValue, int.MaxValue);
}
