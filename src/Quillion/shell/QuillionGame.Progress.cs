using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Shell;

// Local progress: the best stars of every stage, its packed text form, per-stage bests, unlocks and coins.
public sealed partial class QuillionGame
{
    /// <summary>The device campaign string.</summary>
    public const string DeviceCampaignKey = "tarnwell.quillion.campaign.v2";
    /// <summary>An account's campaign string on this device is this prefix followed by the account id.</summary>
    public const string AccountCampaignPrefix = "tarnwell.quillion.campaign.v2.account.";
    /// <summary>The campaign string of the first release, read only while the device key is absent.</summary>
    public const string LegacyCampaignKey = "tarnwell.quillion.forest.v1";
    /// <summary>Coins earned outside the campaign.</summary>
    public const string BonusCoinsKey = "quillion.bonus-coins";

    /// <summary>Best star count a stage can hold.</summary>
    const int MaxStars = 3;
    /// <summary>Stars of a kingdom's 30 that open its secret stage (with its boss beaten).</summary>
    const int SecretStageStars = 22;
    /// <summary>Longest account id accepted in a key.</summary>
    const int MaxUidLength = 128;
    /// <summary>Coin balance: a starting purse, and pay per star, per kingdom boss and per secret stage.</summary>
    const int StartingCoins = 180;
    const int CoinsPerStar = 25;
    const int CoinsPerBoss = 100;
    const int CoinsPerSecret = 125;

    /// <summary>Best star count per stage; 0 never cleared.</summary>
    readonly int[] stars;
#pragma warning disable CS0169, CS0414, CS0649 // set by the account flow once it is built
    /// <summary>The signed-in account whose campaign is shown, or null for the device campaign.</summary>
    string? campaignUid;
#pragma warning restore CS0169, CS0414, CS0649

    /// <summary>Best stars per stage, in catalogue order.</summary>
    public IReadOnlyList<int> Stars => stars;

    string CampaignKey => campaignUid is null ? DeviceCampaignKey : AccountCampaignPrefix + campaignUid;

    /// <summary>The device campaign string, else the legacy one, else empty.</summary>
    string DeviceCampaign =>
        Preferences.HasKey(DeviceCampaignKey) ? Preferences.GetString(DeviceCampaignKey)
        : Preferences.HasKey(LegacyCampaignKey) ? Preferences.GetString(LegacyCampaignKey)
        : "";

    /// <summary>Account ids may only hold ASCII letters, digits, hyphens and underscores, up to 128 of them.</summary>
    public static bool ValidCampaignUid(string? uid)
    {
        if (string.IsNullOrEmpty(uid) || uid.Length > MaxUidLength) return false;
        foreach (char c in uid)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        }
        return true;
    }

    /// <summary>Reloads the stars from the current campaign key; an account never falls back to the device string.</summary>
    void LoadLocalCampaign()
    {
        Array.Clear(stars);
        MergeCampaign(campaignUid is null ? DeviceCampaign : Preferences.GetString(CampaignKey));
    }

    /// <summary>One digit per stage, "0" plus its stars.</summary>
    public static string PackCampaign(IReadOnlyList<int> progress)
    {
        var packed = new char[progress.Count];
        for (int i = 0; i < packed.Length; i++) packed[i] = (char)('0' + progress[i]);
        return new string(packed);
    }

    /// <summary>Raises stages from a packed string; anything but 1, 2 or 3 is ignored. True if a stage rose.</summary>
    bool MergeCampaign(string? scores)
    {
        if (scores is null) return false;
        bool changed = false;
        for (int i = 0; i < stars.Length && i < scores.Length; i++)
        {
            int value = scores[i] - '0';
            if (value < 1 || value > MaxStars || value <= stars[i]) continue;
            stars[i] = value;
            changed = true;
        }
        return changed;
    }

    /// <summary>Writes the stars under the current key at once; <paramref name="sync"/> also queues a cloud upload.</summary>
    void SaveProgress(bool sync)
    {
        Preferences.SetString(CampaignKey, PackCampaign(stars));
        Preferences.Save();
        if (sync && campaignUid is not null) MarkCampaignSyncPending();
    }

    /// <summary>Queues an upload of the campaign to the signed-in account, where online services are configured.</summary>
    partial void MarkCampaignSyncPending();

    bool HasDeviceCampaignProgress() => DeviceCampaign.AsSpan().IndexOfAny("123") >= 0;

    /// <summary>Raises the stage's stars after a cleared run.</summary>
    void PersistRunStars()
    {
        if (run?.State != Outcome.Cleared) return;
        int earned = run.Stars;
        if (earned <= stars[stage]) return;
        stars[stage] = earned;
        SaveProgress(true);
    }

    string CampaignBestKey => CampaignKey + ".results." + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Keeps the best score and the shortest clearing time of the stage after a cleared run.</summary>
    void RecordCampaignBest()
    {
        if (run?.State != Outcome.Cleared) return;
        string key = CampaignBestKey;
        Preferences.SetInt(key + ".score", Math.Max(Preferences.GetInt(key + ".score", 0), run.Score));
        Preferences.SetFloat(key + ".time", MathF.Min(Preferences.GetFloat(key + ".time", run.Elapsed), run.Elapsed));
        Preferences.Save();
    }

    /// <summary>Best score and time recorded for a stage of the current campaign (time null when never cleared).</summary>
    (int Score, float? Time) CampaignBest(int index)
    {
        string key = CampaignKey + ".results." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float? time = Preferences.HasKey(key + ".time") ? Preferences.GetFloat(key + ".time") : null;
        return (Preferences.GetInt(key + ".score", 0), time);
    }

    /// <summary>
    /// Main stages open in order (a kingdom's boss opens the next kingdom); a secret stage opens with 22 of
    /// its kingdom's stars and the boss beaten.
    /// </summary>
    public bool Unlocked(int index) => Unlocked(stars, index);

    /// <summary>The unlock rule over any campaign's stars (an account's, on the session server).</summary>
    public static bool Unlocked(IReadOnlyList<int> progress, int index)
    {
        if (index < 0 || index >= progress.Count) return false;
        if (index < CampaignCatalog.Count) return index == 0 || progress[index - 1] > 0;
        int world = index - CampaignCatalog.Count;
        int worldStars = 0;
        for (int i = 0; i < CampaignCatalog.StagesPerWorld; i++) worldStars += progress[CampaignCatalog.Index(world, i)];
        return worldStars >= SecretStageStars && progress[BossSlot(world)] > 0;
    }

    static int BossSlot(int world) => CampaignCatalog.Index(world, CampaignCatalog.StagesPerWorld - 1);

    /// <summary>Stars of a kingdom's ten main stages (0 to 30).</summary>
    public int WorldStars(int world) => CountStars(CampaignCatalog.Index(world, 0), CampaignCatalog.StagesPerWorld);

    int CountStars(int first, int total)
    {
        int sum = 0;
        for (int i = first; i < first + total; i++) sum += stars[i];
        return sum;
    }

    /// <summary>Stars of every stage (0 to 165).</summary>
    public int EarnedStars => CountStars(0, stars.Length);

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
            bool reached = bosses ? stars[BossSlot(world)] > 0 : Unlocked(CampaignCatalog.Count + world);
            if (reached) count++;
        }
        return count;
    }

    /// <summary>The device coin balance: earned from stars, bosses, secrets and challenges, less device outfits bought.</summary>
    public int Coins => CampaignCoins(stars) + Preferences.GetInt(BonusCoinsKey, 0) - LocalOutfitSpending();

    /// <summary>
    /// Coins a campaign's stars have earned: the starting purse, and pay per star, per kingdom boss beaten and
    /// per secret stage cleared. The session server pays an account's coins by the same rule.
    /// </summary>
    public static int CampaignCoins(IReadOnlyList<int> progress)
    {
        int coins = StartingCoins;
        for (int i = 0; i < progress.Count; i++) coins += CoinsPerStar * progress[i];
        for (int world = 0; world < CampaignCatalog.WorldCount; world++)
        {
            if (progress[BossSlot(world)] > 0) coins += CoinsPerBoss;
            if (progress[CampaignCatalog.Count + world] > 0) coins += CoinsPerSecret;
        }
        return coins;
    }
}
