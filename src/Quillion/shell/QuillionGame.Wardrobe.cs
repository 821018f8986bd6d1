using Quillion.Engine;

namespace Quillion.Shell;

// Heroes and outfits bought on this device.
public sealed partial class QuillionGame
{
    /// <summary>The selected hero of player one.</summary>
    public const string HeroKey = "quillion.hero";
    /// <summary>The outfit chosen for a hero is stored under this prefix followed by the hero's digit.</summary>
    public const string OutfitKeyPrefix = "quillion.outfit.v1";
    /// <summary>Outfits of a hero bought with device coins, a bit set per style, under this prefix and the hero's digit.</summary>
    public const string WardrobeKeyPrefix = "quillion.wardrobe.v1";
    /// <summary>Number of heroes, and of outfit styles (style 0 is the plain look).</summary>
    public const int HeroCount = 8;
    public const int OutfitCount = 5;

    /// <summary>English hero names; also the stems of every hero picture name.</summary>
    public static readonly string[] HeroNames = ["Vorod", "Duzav", "Ridav", "Blaze", "Frosty", "Spark", "Shadow", "Rocky"];

    /// <summary>Cleared stages (main and secret) that unlock each hero.</summary>
    public static readonly int[] HeroUnlocks = [0, 0, 6, 30, 20, 40, 47, 12];

    /// <summary>The colour each outfit tints its hero with; style 0 leaves the picture as drawn.</summary>
    public static readonly Color[] WardrobeColors =
    [
        new(1f, 1f, 1f, 1f),
        new(0.68f, 1f, 0.76f, 1f),
        new(0.83f, 0.73f, 1f, 1f),
        new(1f, 0.77f, 0.51f, 1f),
        new(0.69f, 0.90f, 1f, 1f),
    ];

    // Built once so that reading them every frame builds no strings.
    static readonly string[] OutfitKeys = KeysFor(OutfitKeyPrefix);
    static readonly string[] WardrobeKeys = KeysFor(WardrobeKeyPrefix);

    static string[] KeysFor(string prefix)
    {
        var keys = new string[HeroCount];
        for (int h = 0; h < HeroCount; h++) keys[h] = prefix + (char)('0' + h);
        return keys;
    }

    /// <summary>Coins spent on outfits owned through the device wardrobe; none can be bought yet.</summary>
    int LocalOutfitSpending() => 0;

    /// <summary>Whether enough stages are cleared for this hero.</summary>
    public bool HeroUnlocked(int hero) => ClearedStages >= HeroUnlocks[hero];

    /// <summary>Style 0, or a style bought with device coins.</summary>
    bool OwnLocalOutfit(int hero, int style) => style == 0 || (Preferences.GetInt(WardrobeKeys[hero], 0) & (1 << style)) != 0;

    /// <summary>Whether the player owns this style for this hero (the account wallet joins here once it exists).</summary>
    bool OwnOutfit(int hero, int style) => OwnLocalOutfit(hero, style);

    /// <summary>The outfit the hero wears: the chosen one while it is owned, the plain look otherwise.</summary>
    public int EquippedOutfit(int hero) => OwnOutfit(hero, outfit[hero]) ? outfit[hero] : 0;
}
