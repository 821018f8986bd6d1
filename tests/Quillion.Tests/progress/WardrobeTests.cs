/*
 * Covers which heroes are unlocked, what outfits cost and who wears them, and how the collection
 * screen browses them. Most tests prepare a preference store with cleared stages or raw wardrobe
 * values, start a game over it and read the outcome, so they pin the stored format as well as the
 * rules. Ownership is one bit per style in a key for each hero, and the coin balance is worked out
 * from stars and owned styles. Stored choices are checked against unlocks and ownership when they
 * are read, so a bad value falls back to hero 0 or outfit 0.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Flow;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Progress;

public class WardrobeTests
{
    /// <summary>Main stages first, then secret stages from slot 50: secret clears count toward unlocks too.</summary>
    static readonly int[] MainThenSecret = [.. Enumerable.Range(0, 45), .. Enumerable.Range(50, 5), .. Enumerable.Range(45, 5)];

    /// <summary>
    /// Each hero is tried one clear below its limit and exactly at it. For hero 6 the 47 clears are
    /// the 45 main stages plus slots 50 and 51, so it cannot open on main stages alone.
    /// </summary>
    [Theory]
    // column: hero, cleared stages it needs
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 6)]
    [InlineData(7, 12)]
    [InlineData(4, 20)]
    [InlineData(3, 30)]
    [InlineData(5, 40)]
    [InlineData(6, 47)]
    public void HeroesUnlockByClearedStages(int hero, int needed)
    {
        // Heroes that need no clears have no lower count to test.
        if (needed > 0)
        {
            using var before = new GameFixture(Playing.StoreCleared(needed - 1, MainThenSecret));
            Assert.False(before.Game.HeroUnlocked(hero));
        }
        using var f = new GameFixture(Playing.StoreCleared(needed, MainThenSecret));
        Assert.True(f.Game.HeroUnlocked(hero));
    }

    /// <summary>
    /// The counts follow from the limits above: 12 clears open heroes 0, 1, 2 and 7, and 46 open
    /// all but hero 6, who needs 47.
    /// </summary>
    [Theory]
    // column: cleared stages, unlocked heroes
    [InlineData(0, 2)]
    [InlineData(12, 4)]
    [InlineData(46, 7)]
    [InlineData(55, 8)]
    public void UnlockedHeroesAreCounted(int cleared, int heroes)
    {
        using var f = new GameFixture(Playing.StoreCleared(cleared, MainThenSecret));
        Assert.Equal(heroes, f.Game.CountUnlockedHeroes());
        // Numbers just outside the table count as locked instead of throwing, even with all these
        // stages cleared.
        Assert.False(f.Game.HeroUnlocked(8));
        Assert.False(f.Game.HeroUnlocked(-1));
    }

    [Fact]
    public void ADevicePurchaseCostsItsPriceAndNeedsTheCoins()
    {
        using var f = new GameFixture();
        Assert.Equal(180, f.Game.Coins);
        Assert.Equal([95, 140, 185, 230], Enumerable.Range(1, 4).Select(OutfitTable.OutfitPrice));

        Assert.True(f.Game.BuyOutfit(0, 1));
        Assert.Equal(85, f.Game.Coins);
        Assert.True(f.Game.OwnLocalOutfit(0, 1));
        // Style 1 is stored as bit 1, giving 0b10. The key's last digit is the hero, here 0.
        Assert.Equal(0b10, f.Preferences.GetInt("quillion.wardrobe.v10"));

        Assert.False(f.Game.BuyOutfit(0, 2));    // 140 is more than 85
        Assert.False(f.Game.BuyOutfit(0, 1));    // owned already
        Assert.False(f.Game.BuyOutfit(2, 1));    // the hero is still locked
        Assert.False(f.Game.BuyOutfit(1, 0));    // the original look is not for sale
        // None of the four refusals may take coins, so the balance is still 180 - 95 = 85.
        Assert.Equal(85, f.Game.Coins);
        Assert.False(f.Game.OwnLocalOutfit(0, 2));
    }

    [Fact]
    public void BoughtOutfitsComeOffTheBalanceEveryTimeItIsRead()
    {
        var preferences = Playing.Store((0, 3));
        preferences.SetInt("quillion.wardrobe.v13", 0b11110); // all four styles of hero 3
        preferences.SetInt("quillion.wardrobe.v17", 0b00101); // bit 0 means nothing; style 2
        using var f = new GameFixture(preferences);
        // Three stars add 75 to the starting 180, and the owned styles cost 650 and 140, which
        // makes -535: the balance is not held at zero.
        Assert.Equal(180 + 75 - (95 + 140 + 185 + 230) - 140, f.Game.Coins);
        // Four styles of hero 3 and one of hero 7; the stray bit 0 is not counted.
        Assert.Equal(5, f.Game.CountWardrobe(false));
        Assert.Equal(1, f.Game.CountWardrobe(true));
        Assert.True(f.Game.Achievements.AchievementEarned(AchievementTests.Named("Signature Wardrobe")));
        Assert.False(f.Game.Achievements.AchievementEarned(AchievementTests.Named("Color Collector")));
    }

    [Theory]
    // column: stored hero, cleared stages, selected hero at start
    [InlineData(null, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(9, 0, 0)]   // clamped to 7, still locked
    [InlineData(9, 12, 7)]  // clamped to 7, open
    [InlineData(-4, 12, 0)]
    [InlineData(2, 5, 0)]
    [InlineData(2, 6, 2)]
    public void TheSelectedHeroIsReadBackOnlyWhileUnlocked(int? stored, int cleared, int starter)
    {
        var preferences = Playing.StoreCleared(cleared);
        // A null row leaves the key unset, which covers a store where no hero was ever chosen.
        if (stored is int hero) preferences.SetInt(Wardrobe.HeroKey, hero);
        using var f = new GameFixture(preferences);
        Assert.Equal(starter, f.Game.Starter);
    }

    /// <summary>
    /// The chosen number is clamped to 0 to 4 first, and then its bit must be set: 12 becomes 4 and
    /// needs 0b10000. Outfit 0 needs no bit, so it is the fallback.
    /// </summary>
    [Theory]
    // column: stored outfit of hero 0, bought styles of hero 0 (bits), outfit worn
    [InlineData(3, 0b1000, 3)]
    [InlineData(3, 0b0010, 0)]   // chosen but not owned
    [InlineData(12, 0b10000, 4)] // clamped to the last style
    [InlineData(-1, 0b11110, 0)]
    public void AHeroWearsItsChosenOutfitOnlyWhileOwned(int stored, int bits, int worn)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("quillion.outfit.v10", stored);
        preferences.SetInt("quillion.wardrobe.v10", bits);
        using var f = new GameFixture(preferences);
        Assert.Equal(worn, f.Game.EquippedOutfit(0));
        Assert.Equal(0, f.Game.EquippedOutfit(1));
    }

    [Fact]
    public void SelectingStoresTheHeroAndOutfitButNeedsAnUnlockedHeroAndAnOwnedStyle()
    {
        // Six clears open hero 2 but not hero 3, who needs 30, so the two refusals below have
        // different causes.
        var preferences = Playing.StoreCleared(6);
        using var f = new GameFixture(preferences);
        Assert.False(f.Game.SelectHero(3, 0)); // locked
        Assert.False(f.Game.SelectHero(2, 1)); // not owned
        Assert.True(f.Game.BuyOutfit(2, 1));
        Assert.True(f.Game.SelectHero(2, 1));
        Assert.Equal((2, 1), (f.Game.Starter, f.Game.EquippedOutfit(2)));

        // The first game is still running here, so the choice must have been stored when it was
        // made and not at shutdown.
        using var again = new GameFixture(preferences);
        Assert.Equal((2, 1), (again.Game.Starter, again.Game.EquippedOutfit(2)));
    }

    [Fact]
    public void TheCollectionOpensOnTheSelectedHeroAndBrowsesRoundTheTable()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(Wardrobe.HeroKey, 1);
        preferences.SetInt("quillion.outfit.v11", 2);
        // Bit 2 marks the chosen style 2 as owned; without it the collection would open on outfit
        // 0.
        preferences.SetInt("quillion.wardrobe.v11", 0b100);
        using var f = new GameFixture(preferences);
        f.Game.OpenCollection();
        Assert.Equal((ScreenMode.Characters, 1, 2), (f.Game.Screen, f.Game.CollectionHero, f.Game.CollectionOutfit));
        f.Game.BrowseHero(-1);
        f.Game.BrowseHero(-1);
        // Two steps back from hero 1 go to 0 and then round to 7. The outfit shown follows the
        // hero, and hero 7 has none stored, hence 0.
        Assert.Equal((7, 0), (f.Game.CollectionHero, f.Game.CollectionOutfit));
        f.Game.BrowseHero(+1);
        Assert.Equal(0, f.Game.CollectionHero);
    }

    [Fact]
    public void TheHeroTablesCoverEveryHeroInBothLanguages()
    {
        // These tables are parallel and share the hero number as index, so one that is too short
        // would fail for the last heroes in one language alone.
        foreach (var table in new[] { HeroTable.HeroNames, HeroTable.HeroNamesHe, HeroTable.Lore, HeroTable.LoreHe })
        {
            Assert.Equal(HeroTable.HeroCount, table.Length);
            Assert.All(table, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        }
        Assert.Equal(HeroTable.HeroCount, HeroTable.HeroUnlocks.Length);
        Assert.Equal(HeroTable.HeroCount, HeroPalette.HeroColors.Length);
        Assert.Equal(OutfitTable.OutfitCount, OutfitTable.WardrobeNamesHe.Length);
        Assert.Equal(OutfitTable.OutfitCount, HeroPalette.WardrobeColors.Length);
    }
}
