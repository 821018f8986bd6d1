using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Tests.Interface;
using Quillion.Tests.Shell.RunView;

namespace Quillion.Tests.Shell.Screens;

public class CollectionScreenTests
{
    static ScreenHarness Opened(bool portrait = false, bool hebrew = false, Action<MemoryPreferences>? prepare = null,
        IEnumerable<int>? withoutArt = null)
    {
        var harness = new ScreenHarness(portrait, hebrew, store =>
        {
            // Still pictures, so every rectangle is where the layout puts it.
            store.SetInt(GameSettings.MotionKey, 1);
            prepare?.Invoke(store);
        }, withoutArt);
        harness.Game.OpenCollection();
        harness.Frame();
        return harness;
    }

    static string Name(ScreenHarness harness, int hero) => harness.L(HeroTable.HeroNames[hero], HeroTable.HeroNamesHe[hero]);

    static string Style(ScreenHarness harness, int style) =>
        harness.L(OutfitTable.WardrobeNames[style], OutfitTable.WardrobeNamesHe[style]);

    /// <summary>The five outfit cards in reading order: row by row, each row from its start (the right in Hebrew).</summary>
    static List<ButtonRecord> Swatches(FrameRecord frame)
    {
        var cards = frame.Buttons.Where(b => b.Text is "").ToList();
        bool rightToLeft = frame.Labels.Any(l => l.Text.Any(c => c is >= '\u05D0' and <= '\u05EA'));
        return cards.OrderBy(b => b.Rect.Y).ThenBy(b => rightToLeft ? -b.Rect.X : b.Rect.X).ToList();
    }

    /// <summary>Which swatch carries the one check mark, on its badge at the swatch's corner.</summary>
    static int CheckedSwatch(FrameRecord frame)
    {
        var mark = Assert.Single(frame.Labels, l => l.Text == "✓");
        return Swatches(frame).FindIndex(b => b.Rect.Contains(mark.Rect.Center));
    }

    /// <summary>The arrow back to the previous hero points the way a reader came from: left in English, right in Hebrew.</summary>
    static string Previous(bool hebrew) => hebrew ? "›" : "‹";

    static string Next(bool hebrew) => hebrew ? "‹" : "›";

    static FrameRecord TryOn(ScreenHarness harness, int style) => harness.Click(Swatches(harness.Last)[style].Rect);

    /// <summary>The big hero picture drawn this frame (the cards show smaller ones): the stand-in texture of that hero.</summary>
    static TextureRecord Picture(FrameRecord frame, int hero) =>
        frame.Textures.Where(t => t.Texture == "QuillionArt/" + HeroTable.HeroNames[hero]).MaxBy(t => t.Rect.Height)!;

    static string[] Actions(ScreenHarness harness) =>
        [harness.L("Selected", "נבחר"), harness.L("Select explorer", "בחירת גיבור")];

    static bool ShowsAction(ScreenHarness harness) =>
        Actions(harness).Any(harness.Last.Shows) || harness.Last.Buttons.Any(b => b.Text.Contains(harness.L("coins", "מטבעות"), StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArrowsBrowseEveryHeroAndWrapRound(bool hebrew)
    {
        using var harness = Opened(hebrew: hebrew);
        Assert.True(harness.Last.Shows(Name(harness, 0)));
        // Back from the first hero is the last; onwards walks all eight and back to the first.
        var order = new List<int> { harness.Game.CollectionHero };
        harness.Click(Previous(hebrew));
        order.Add(harness.Game.CollectionHero);
        for (int i = 0; i < 8; i++)
        {
            harness.Click(Next(hebrew));
            order.Add(harness.Game.CollectionHero);
        }
        Assert.Equal([0, 7, 0, 1, 2, 3, 4, 5, 6, 7], order);
        var frame = harness.Last;
        Assert.Equal(HeroPalette.HeroColors[7], frame.Labels.Last(l => l.Text == Name(harness, 7)).Color);
        // The last hero is not open on a fresh campaign: it shows as a dark shape, not in its colours.
        Assert.Equal(LockedHero.Shade, Picture(frame, 7).Tint);
    }

    [Fact]
    public void EachHeroIsShownInTheOutfitItWears()
    {
        // Duzav owns and wears Twilight; Vorod chose Sunburst but does not own it, so wears the original look.
        using var harness = Opened(prepare: store =>
        {
            store.SetInt(Wardrobe.WardrobeKeyPrefix + "1", 1 << 2);
            store.SetInt(Wardrobe.OutfitKeyPrefix + "1", 2);
            store.SetInt(Wardrobe.OutfitKeyPrefix + "0", 3);
        });
        Assert.Equal(0, harness.Game.CollectionOutfit);
        Assert.Equal(0, CheckedSwatch(harness.Last));
        harness.Click("›");
        var frame = harness.Last;
        Assert.Equal(2, harness.Game.CollectionOutfit);
        Assert.True(frame.Shows("Twilight"));
        Assert.Equal(2, CheckedSwatch(frame));
        Assert.Equal(HeroPalette.WardrobeColors[2], Picture(frame, 1).Tint);
        // Its accessory sits on the big picture as well as on the swatch.
        var swatches = Swatches(frame);
        Assert.Single(frame.Textures, t => t.Texture == "QuillionArt/Wardrobe2" && !swatches.Any(b => b.Rect.Contains(t.Rect.Center)));
    }

    [Theory]
    // column: stages cleared, arrow clicks to the hero (negative: left), hero, stages it needs, whether it is open
    [InlineData(0, 2, 2, 6, false)]
    [InlineData(6, 2, 2, 6, true)]
    [InlineData(0, -1, 7, 12, false)]
    [InlineData(12, -1, 7, 12, true)]
    [InlineData(46, -2, 6, 47, false)]
    [InlineData(19, 4, 4, 20, false)]
    public void ALockedHeroSaysHowManyStagesItNeeds(int cleared, int clicks, int hero, int needed, bool open)
    {
        foreach (bool hebrew in new[] { false, true })
        {
            using var harness = Opened(hebrew: hebrew, prepare: ScreenHarness.Campaign(new string('1', cleared)));
            for (int i = 0; i < Math.Abs(clicks); i++) harness.Click(clicks < 0 ? Previous(hebrew) : Next(hebrew));
            Assert.Equal(hero, harness.Game.CollectionHero);
            string line = harness.L($"Clear {needed} stages to unlock", $"השלימו {needed} שלבים לפתיחה");
            Assert.Equal(!open, harness.Last.Shows(line));
            Assert.Equal(open, ShowsAction(harness));
        }
    }

    [Fact]
    public void AnOpenHeroWithoutAPictureCannotBeChosen()
    {
        using var harness = Opened(prepare: ScreenHarness.Campaign(new string('1', 6)), withoutArt: [2]);
        harness.Click("›");
        harness.Click("›");
        Assert.True(harness.Game.HeroUnlocked(2));
        Assert.True(harness.Last.Shows("Clear 6 stages to unlock"));
        Assert.False(ShowsAction(harness));
    }

    // 180 starting coins: Meadow (95) can be bought, then Twilight (140) cannot with the 85 left.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOutfitIsBoughtOnlyWithEnoughCoinsAndIsNotWornUntilSelected(bool portrait)
    {
        using var harness = Opened(portrait);
        string key = Wardrobe.WardrobeKeyPrefix + "0";
        var frame = TryOn(harness, 1);
        var meadow = frame.Button("Unlock for 95 coins");
        RectAssert.Near(portrait ? new Rect(170f, 787f, 300f, 48f) : new Rect(700f, 533f, 300f, 44f), meadow.Rect);
        Assert.Contains(frame.Textures, t => t.Rect == meadow.Rect && t.Tint == QuillionGame.Berry);
        Assert.True(frame.Shows("180 coins"));

        frame = harness.Click("Unlock for 95 coins");
        Assert.Equal((1 << 1, 85), (harness.Store.GetInt(key), harness.Game.Coins));
        Assert.True(frame.Shows("Select explorer"));
        Assert.Equal(0, harness.Game.EquippedOutfit(0));
        // The balance is always in sight, in both orientations.
        Assert.True(frame.Shows("85 coins"));

        // An outfit out of reach says what it needs instead of offering a purchase, and how far the purse falls short.
        frame = TryOn(harness, 2);
        var twilight = frame.Button("Needs 140 coins");
        Assert.Contains(frame.Textures, t => t.Rect == twilight.Rect && t.Tint == QuillionGame.DeepViolet);
        Assert.True(frame.Shows("85 coins"));
        Assert.True(frame.Shows("You have 85 · 55 more to go"));
        frame = harness.Click("Needs 140 coins");
        Assert.Equal((1 << 1, 85), (harness.Store.GetInt(key), harness.Game.Coins));
        Assert.DoesNotContain(harness.Driver.History.TakeLast(2).SelectMany(f => f.PreferenceWrites), w => w.Key == key);
        Assert.True(frame.Shows("Needs 140 coins"));
    }

    [Fact]
    public void SelectingMakesTheHeroAndOutfitPlayerOnesAndStoresThem()
    {
        using var harness = Opened(prepare: store => store.SetInt(Wardrobe.WardrobeKeyPrefix + "0", 1 << 1));
        Assert.True(harness.Last.Shows("Selected"));
        TryOn(harness, 1);
        var frame = harness.Click("Select explorer");
        Assert.True(frame.Shows("Selected"));
        Assert.Equal((0, 1), (harness.Store.GetInt(Wardrobe.HeroKey), harness.Store.GetInt(Wardrobe.OutfitKeyPrefix + "0")));
        Assert.Equal(1, harness.Game.EquippedOutfit(0));
        Assert.Equal(HeroPalette.WardrobeColors[1], Picture(frame, 0).Tint);
        Assert.True(TryOn(harness, 0).Shows("Select explorer"));

        harness.Click("›");
        frame = harness.Click("Select explorer");
        Assert.True(frame.Shows("Selected"));
        Assert.Equal((1, 1), (harness.Game.Starter, harness.Store.GetInt(Wardrobe.HeroKey)));
        harness.Click("‹");
        // Vorod keeps the outfit chosen for him; he is just no longer the explorer.
        Assert.Equal(1, harness.Game.CollectionOutfit);
        Assert.True(harness.Last.Shows("Select explorer"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwatchesOnlyTryOutfitsOn(bool hebrew)
    {
        using var harness = Opened(hebrew: hebrew);
        for (int style = OutfitTable.OutfitCount - 1; style >= 0; style--)
        {
            var frame = TryOn(harness, style);
            Assert.Equal(style, harness.Game.CollectionOutfit);
            Assert.Equal(style, CheckedSwatch(frame));
            Assert.True(frame.Shows(Style(harness, style)));
            Assert.Empty(harness.Driver.History.TakeLast(2).SelectMany(f => f.PreferenceWrites));
        }
        Assert.Equal((0, 0), (harness.Game.Starter, harness.Game.EquippedOutfit(0)));
    }

    static IEnumerable<TextureRecord> Inside(FrameRecord frame, Rect box, string texture) =>
        frame.Textures.Where(t => t.Texture == "QuillionArt/" + texture && box.Contains(t.Rect.Center));

    static IEnumerable<LabelRecord> LabelsIn(FrameRecord frame, Rect box) => frame.Labels.Where(l => box.Contains(l.Rect.Center));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EachCardShowsTheHeroInItsOutfitLargeEnoughToReadAndWhatItIsToThePlayer(bool portrait, bool hebrew)
    {
        // Meadow is owned, and 95 bonus coins make up for it: 180 coins reach Twilight but not Sunburst or Moonlit.
        using var harness = Opened(portrait, hebrew, store =>
        {
            store.SetInt(Wardrobe.WardrobeKeyPrefix + "0", 1 << 1);
            store.SetInt(Quillion.Progress.ProgressStore.BonusCoinsKey, 95);
        });
        Assert.Equal(180, harness.Game.Coins);
        var frame = harness.Last;
        var cards = Swatches(frame);
        Assert.Equal(OutfitTable.OutfitCount, cards.Count);
        string owned = harness.L("Owned", "ברשותך");
        for (int i = 0; i < cards.Count; i++)
        {
            // The hero's own picture in the outfit's colour, its deeper colour over the shape and the accessory on top.
            var figure = Assert.Single(Inside(frame, cards[i].Rect, "Vorod"));
            Assert.Equal(HeroPalette.WardrobeColors[i], figure.Tint);
            Assert.True(figure.Rect.Height >= 70f, $"card {i}'s figure is {figure.Rect.Height} high");
            Assert.Equal(i == 0 ? 0 : 1, Inside(frame, cards[i].Rect, "VorodShape").Count());
            Assert.Equal(i == 0 ? 0 : 1, Inside(frame, cards[i].Rect, "Wardrobe" + i).Count());

            var marks = LabelsIn(frame, cards[i].Rect).Select(l => l.Text).Where(t => t != "✓").ToList();
            if (i <= 1) Assert.Equal([owned], marks);
            else Assert.Equal([OutfitTable.OutfitPrice(i).ToString(System.Globalization.CultureInfo.InvariantCulture)], marks);
            var price = LabelsIn(frame, cards[i].Rect).Single(l => l.Text != "✓");
            if (i == 2) Assert.Equal(QuillionGame.Gold, price.Color);
            if (i >= 3) Assert.NotEqual(QuillionGame.Gold, price.Color);
        }
    }

    [Fact]
    public void TheHeroShowsTheOutfitTriedOnInItsDeeperColour()
    {
        using var harness = Opened();
        var hero = Picture(harness.Last, 0);
        Assert.DoesNotContain(harness.Last.Textures, t => t.Texture == "QuillionArt/VorodShape" && t.Rect == hero.Rect);
        for (int style = 1; style < OutfitTable.OutfitCount; style++)
        {
            var frame = TryOn(harness, style);
            hero = Picture(frame, 0);
            Assert.Equal(HeroPalette.WardrobeColors[style], hero.Tint);
            var wash = Assert.Single(frame.Textures, t => t.Texture == "QuillionArt/VorodShape" && t.Rect == hero.Rect);
            Assert.Equal(OutfitLook.Deep(style).WithAlpha(wash.Tint.A), wash.Tint);
            Assert.InRange(wash.Tint.A, 0.2f, 0.6f);
        }
        // The deeper colour lies twice as far from white as the outfit's own: Sunburst's peach becomes a strong orange.
        Assert.Equal(new Color(1f, 0.54f, 0.02f, 1f), OutfitLook.Deep(3), new ColorNear(1e-4f));
    }

    [Fact]
    public void ALockedHeroShowsDarkFiguresWithoutAccessories()
    {
        using var harness = Opened();
        var frame = harness.Click("‹");
        Assert.Equal(7, harness.Game.CollectionHero);
        Assert.DoesNotContain(frame.Textures, t => t.Texture.StartsWith("QuillionArt/Wardrobe", StringComparison.Ordinal));
        var hero = Picture(frame, 7);
        Assert.DoesNotContain(frame.Textures, t => t.Texture == "QuillionArt/RockyShape" && t.Rect == hero.Rect);
        foreach (var swatch in Swatches(frame))
        {
            Assert.Equal(LockedHero.Shade, Assert.Single(Inside(frame, swatch.Rect, "Rocky")).Tint);
            Assert.Empty(Inside(frame, swatch.Rect, "RockyShape"));
            // Each card carries the padlock instead of a price: no text on it.
            Assert.DoesNotContain(LabelsIn(frame, swatch.Rect), l => l.Text != "✓");
        }
    }

    [Fact]
    public void BackReturnsHome()
    {
        using var harness = Opened(hebrew: true);
        Assert.True(harness.Last.Shows(ScreenHarness.Hebrew("דמויות")));
        harness.Click(ScreenHarness.Hebrew("חזרה"));
        Assert.Equal(ScreenMode.Home, harness.Game.Screen);
    }
}
