using Quillion.Content;

namespace Quillion.Rules;

/// <summary>
/// The campaign's rules over any campaign's stars, the device's or an account's on the session server: the
/// packed text, merging, which stages are open, the next stage, the coins the stars have earned and which
/// account ids may name a campaign.
/// </summary>
public static class CampaignRules
{
    /// <summary>Best star count a stage can hold.</summary>
    public const int MaxStars = 3;
    /// <summary>Stars of a kingdom's 30 that open its secret stage (with its boss beaten).</summary>
    public const int SecretStageStars = 22;
    /// <summary>Longest account id accepted in a key.</summary>
    const int MaxUidLength = 128;
    /// <summary>Coin balance: a starting purse, and pay per star, per kingdom boss and per secret stage.</summary>
    const int StartingCoins = 180;
    const int CoinsPerStar = 25;
    const int CoinsPerBoss = 100;
    const int CoinsPerSecret = 125;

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

    /// <summary>One digit per stage, "0" plus its stars.</summary>
    public static string Pack(IReadOnlyList<int> progress)
    {
        var packed = new char[progress.Count];
        for (int i = 0; i < packed.Length; i++) packed[i] = (char)('0' + progress[i]);
        return new string(packed);
    }

    /// <summary>Raises stages of <paramref name="stars"/> from a packed string; anything but 1, 2 or 3 is ignored. True if a stage rose.</summary>
    public static bool Merge(int[] stars, string? scores)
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

    /// <summary>The first main stage without stars; the last main stage once every one has some.</summary>
    public static int NextStage(IReadOnlyList<int> progress)
    {
        for (int i = 0; i < CampaignCatalog.Count; i++)
        {
            if (progress[i] == 0) return i;
        }
        return CampaignCatalog.Count - 1;
    }

    /// <summary>
    /// Main stages open in order (a kingdom's boss opens the next kingdom); a secret stage opens with 22 of
    /// its kingdom's stars and the boss beaten.
    /// </summary>
    public static bool Unlocked(IReadOnlyList<int> progress, int index)
    {
        if (index < 0 || index >= progress.Count) return false;
        if (index < CampaignCatalog.Count) return index == 0 || progress[index - 1] > 0;
        int world = index - CampaignCatalog.Count;
        return WorldStars(progress, world) >= SecretStageStars && progress[BossSlot(world)] > 0;
    }

    /// <summary>Catalogue slot of a kingdom's boss stage, its last main stage.</summary>
    public static int BossSlot(int world) => CampaignCatalog.Index(world, CampaignCatalog.StagesPerWorld - 1);

    /// <summary>Stars of a kingdom's ten main stages (0 to 30).</summary>
    public static int WorldStars(IReadOnlyList<int> progress, int world) =>
        CountStars(progress, CampaignCatalog.Index(world, 0), CampaignCatalog.StagesPerWorld);

    /// <summary>Stars of the stages from <paramref name="first"/> on, <paramref name="total"/> of them.</summary>
    public static int CountStars(IReadOnlyList<int> progress, int first, int total)
    {
        int sum = 0;
        for (int i = first; i < first + total; i++) sum += progress[i];
        return sum;
    }

    /// <summary>
    /// Coins a campaign's stars have earned: the starting purse, and pay per star, per kingdom boss beaten and
    /// per secret stage cleared. The device and the session server pay by this one rule.
    /// </summary>
    public static int CampaignCoins(IReadOnlyList<int> progress)
    {
        int coins = StartingCoins + CoinsPerStar * CountStars(progress, 0, progress.Count);
        for (int world = 0; world < CampaignCatalog.WorldCount; world++)
        {
            if (progress[BossSlot(world)] > 0) coins += CoinsPerBoss;
            if (progress[CampaignCatalog.Count + world] > 0) coins += CoinsPerSecret;
        }
        return coins;
    }
}
