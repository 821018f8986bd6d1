using Quillion.Engine;
using Quillion.Rules;

namespace Quillion.Progress;

/// <summary>
/// Heroes and outfits: unlocks by cleared stages, outfits bought with device coins (or with the account wallet),
/// the outfit each hero wears, the selected hero, and the hero and outfit the collection screen shows.
/// </summary>
public sealed class Wardrobe(IPreferences preferences, ProgressStore progress, IAccountWallet wallet)
{
    /// <summary>The selected hero of player one.</summary>
    public const string HeroKey = "quillion.hero";
    /// <summary>The outfit chosen for a hero: this prefix followed by the hero's digit.</summary>
    public const string OutfitKeyPrefix = "quillion.outfit.v1";
    /// <summary>Outfits of a hero bought with device coins, bit s for style s: this prefix and the hero's digit.</summary>
    public const string WardrobeKeyPrefix = "quillion.wardrobe.v1";

    // Built once so that reading them, as the coin balance does, builds no strings.
    static readonly string[] OutfitKeys = KeysFor(OutfitKeyPrefix);
    static readonly string[] WardrobeKeys = KeysFor(WardrobeKeyPrefix);

    /// <summary>The outfit chosen for each hero; it may name one no longer owned, see <see cref="EquippedOutfit"/>.</summary>
    readonly int[] outfit = new int[HeroTable.HeroCount];
    int collectionHero;
    int collectionOutfit;
    bool accountWardrobe;
    int starter;

    static string[] KeysFor(string prefix)
    {
        var keys = new string[HeroTable.HeroCount];
        for (int h = 0; h < keys.Length; h++) keys[h] = prefix + (char)('0' + h);
        return keys;
    }

    /// <summary>Player one's hero.</summary>
    public int Starter => starter;

    /// <summary>Hero and outfit shown on the collection screen.</summary>
    public int CollectionHero => collectionHero;
    public int CollectionOutfit { get => collectionOutfit; set => collectionOutfit = value; }

    /// <summary>
    /// Purchases on the collection screen go to the account wallet instead of device coins. Without a loaded
    /// wallet (signed out, or not read yet) the device's coins are in use, whatever was chosen before.
    /// </summary>
    public bool AccountPurse { get => accountWardrobe && wallet.Loaded; set => accountWardrobe = value; }

    /// <summary>The device coin balance: earned from stars, bosses, secrets and challenges, less device outfits bought.</summary>
    public int Coins => progress.CoinsAfter(LocalOutfitSpending());

    static bool ValidHero(int hero) => hero >= 0 && hero < HeroTable.HeroCount;
    static bool ValidStyle(int style) => style >= 0 && style < OutfitTable.OutfitCount;

    /// <summary>Reads the selected hero (falling back to hero 0 while it is locked) and every hero's chosen outfit.</summary>
    public void Load()
    {
        starter = Math.Clamp(preferences.GetInt(HeroKey, 0), 0, HeroTable.HeroCount - 1);
        if (!HeroUnlocked(starter)) starter = 0;
        for (int h = 0; h < outfit.Length; h++)
        {
            outfit[h] = Math.Clamp(preferences.GetInt(OutfitKeys[h], 0), 0, OutfitTable.OutfitCount - 1);
        }
    }

    /// <summary>Whether enough stages, main and secret, are cleared for this hero.</summary>
    public bool HeroUnlocked(int hero) => ValidHero(hero) && progress.ClearedStages >= HeroTable.HeroUnlocks[hero];

    public int CountUnlockedHeroes()
    {
        int count = 0;
        for (int h = 0; h < HeroTable.HeroCount; h++)
        {
            if (HeroUnlocked(h)) count++;
        }
        return count;
    }

    /// <summary>The free style, or a style bought with device coins.</summary>
    public bool OwnLocalOutfit(int hero, int style)
    {
        if (!ValidHero(hero) || !ValidStyle(style)) return false;
        return style == 0 || (preferences.GetInt(WardrobeKeys[hero], 0) & (1 << style)) != 0;
    }

    /// <summary>Owned on this device or in the signed-in account.</summary>
    public bool OwnOutfit(int hero, int style) => OwnLocalOutfit(hero, style) || wallet.Owns(hero, style);

    /// <summary>The outfit chosen for the hero, owned or not.</summary>
    public int ChosenOutfit(int hero) => outfit[hero];

    /// <summary>The outfit the hero wears: the chosen one while it is owned, the plain look otherwise.</summary>
    public int EquippedOutfit(int hero) => ValidHero(hero) && OwnOutfit(hero, outfit[hero]) ? outfit[hero] : 0;

    /// <summary>
    /// Bought styles owned over all heroes (each counted once however it is owned), or with
    /// <paramref name="fullCloset"/> 1 when some hero owns all four.
    /// </summary>
    public int CountWardrobe(bool fullCloset)
    {
        int total = 0;
        for (int h = 0; h < HeroTable.HeroCount; h++)
        {
            int owned = 0;
            for (int s = 1; s < OutfitTable.OutfitCount; s++)
            {
                if (OwnOutfit(h, s)) owned++;
            }
            if (fullCloset && owned == OutfitTable.OutfitCount - 1) return 1;
            total += owned;
        }
        return fullCloset ? 0 : total;
    }

    /// <summary>Prices of every style bought with device coins; the coin balance subtracts them.</summary>
    public int LocalOutfitSpending()
    {
        int spent = 0;
        for (int h = 0; h < HeroTable.HeroCount; h++)
        {
            int bits = preferences.GetInt(WardrobeKeys[h], 0);
            for (int s = 1; s < OutfitTable.OutfitCount; s++)
            {
                if ((bits & (1 << s)) != 0) spent += OutfitTable.OutfitPrice(s);
            }
        }
        return spent;
    }

    /// <summary>Whether the purse the collection screen uses holds the style's price.</summary>
    public bool OutfitAffordable(int style)
    {
        int price = OutfitTable.OutfitPrice(style);
        return AccountPurse ? !wallet.Busy && wallet.Coins >= price : Coins >= price;
    }

    /// <summary>A style that may be bought now: for an unlocked hero, not owned yet, and affordable.</summary>
    public bool CanBuyOutfit(int hero, int style) =>
        HeroUnlocked(hero) && style >= 1 && style < OutfitTable.OutfitCount && !OwnOutfit(hero, style)
        && OutfitAffordable(style);

    /// <summary>
    /// Buys a style with the collection screen's purse. A device purchase is stored at once and lowers
    /// <see cref="Coins"/> by the price; an account purchase is started with the wallet. Nothing is selected.
    /// </summary>
    public bool BuyOutfit(int hero, int style)
    {
        if (!CanBuyOutfit(hero, style)) return false;
        if (AccountPurse) wallet.StartPurchase(hero, style);
        else OwnLocalOutfitNow(hero, style);
        return true;
    }

    /// <summary>Sets the style's bit in the hero's device wardrobe; bits are never cleared.</summary>
    void OwnLocalOutfitNow(int hero, int style)
    {
        string key = WardrobeKeys[hero];
        preferences.SetInt(key, preferences.GetInt(key, 0) | (1 << style));
        preferences.Save();
    }

    /// <summary>Makes an unlocked hero player one's explorer, wearing an owned style, and stores the choice.</summary>
    public bool SelectHero(int hero, int style)
    {
        if (!HeroUnlocked(hero) || !OwnOutfit(hero, style)) return false;
        starter = hero;
        outfit[hero] = style;
        preferences.SetInt(HeroKey, hero);
        preferences.SetInt(OutfitKeys[hero], style);
        preferences.Save();
        return true;
    }

    /// <summary>Shows the selected hero in the outfit it wears on the collection screen.</summary>
    public void Open()
    {
        collectionHero = starter;
        collectionOutfit = EquippedOutfit(starter);
        if (wallet.Available) wallet.Refresh();
    }

    /// <summary>Shows the previous (-1) or next (+1) hero, wrapping round, in the outfit it wears.</summary>
    public void BrowseHero(int direction)
    {
        collectionHero = ((collectionHero + direction) % HeroTable.HeroCount + HeroTable.HeroCount) % HeroTable.HeroCount;
        collectionOutfit = EquippedOutfit(collectionHero);
        if (!wallet.Busy) wallet.ClearNotice();
    }
}
