using Quillion.Content;
using Quillion.Rules;

namespace Quillion.Server.Accounts;

/// <summary>The packed campaign text accounts are stored and sent as: one "0" to "3" per stage, in catalogue order.</summary>
public static class CampaignText
{
    /// <summary>Characters of a complete campaign text (every stage, secret ones included).</summary>
    public static int Length => CampaignCatalog.TotalPlayable;

    /// <summary>The campaign of an account never seen: no stars anywhere.</summary>
    public static string Empty { get; } = new('0', CampaignCatalog.TotalPlayable);

    /// <summary>A complete campaign text: exactly one digit 0 to 3 per stage.</summary>
    public static bool Valid(string? text)
    {
        if (text is null || text.Length != Length) return false;
        foreach (char c in text)
        {
            if (c < '0' || c > '0' + CampaignRules.MaxStars) return false;
        }
        return true;
    }

    /// <summary>Stars per stage of a valid text.</summary>
    public static int[] Stars(string text)
    {
        var stars = new int[text.Length];
        for (int i = 0; i < stars.Length; i++) stars[i] = text[i] - '0';
        return stars;
    }

    /// <summary>The higher of the two star counts of every stage; both texts must be valid.</summary>
    public static string Merge(string stored, string posted)
    {
        var merged = Stars(stored);
        for (int i = 0; i < merged.Length; i++) merged[i] = Math.Max(merged[i], posted[i] - '0');
        return CampaignRules.Pack(merged);
    }

    /// <summary>A text holding only one stage's stars, for raising that stage by <see cref="Merge"/>.</summary>
    public static string Single(int stage, int stars)
    {
        var text = Empty.ToCharArray();
        text[stage] = (char)('0' + Math.Clamp(stars, 0, CampaignRules.MaxStars));
        return new string(text);
    }
}
