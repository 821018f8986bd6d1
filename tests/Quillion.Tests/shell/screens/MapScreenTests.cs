/*
 * Checks the world map through the headless driver: each test seeds packed stars, opens the map,
 * sends clicks or swipes, then reads the game's state and the textures, labels and buttons of the
 * last drawn frame. Expected places come from WorldMapLayout and are compared with what was drawn.
 * Kingdoms, stages and markers count from 0, ten stages to a kingdom, so a test names its position
 * as a (kingdom, stage) pair. Islands bob between frames, so a marker's place must be taken from
 * the latest frame, just before it is clicked.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Flow;

namespace Quillion.Tests.Shell.Screens;

public class MapScreenTests
{
    static readonly Color LockedMarker = new(0.26f, 0.23f, 0.45f, 0.91f);

    /// <summary>
    /// Built on the island as last drawn, bob included, so a frame has to be drawn first and the
    /// result goes stale once more frames run.
    /// </summary>
    static Vector2 MarkerOf(MenuFixture f, int world, int stage) => WorldMapLayout.Marker(f.Island(world), stage);

    /// <summary>
    /// Finds the current page by its drawing: the first dot whose rectangle equals the layout's
    /// exactly and whose tint is gold, or -1 when none matches, which fails a comparison with any
    /// kingdom.
    /// </summary>
    static int GoldPageDot(MenuFixture f)
    {
        for (int i = 0; i < 5; i++)
        {
            var dot = WorldMapLayout.PageDot(f.Width, f.Portrait, i);
            if (f.Textures(MenuFixture.Rune).Any(t => t.Rect == dot && t.Tint == QuillionGame.Gold)) return i;
        }
        return -1;
    }

    [Fact]
    public void OnAFreshInstallOnlyTheFirstKingdomIsOpen()
    {
        using var f = new MenuFixture();
        var frame = f.OpenMap();
        Assert.Equal((0, 0), (f.Game.MapWorld, f.Game.MapScreen.Stage));
        // Words leaves out the shadows of outlined labels, so each badge counts once: one open and
        // four locked make the five kingdoms.
        Assert.Single(f.Words, w => w == "Open");
        Assert.Equal(4, f.Words.Count(w => w == "Locked"));
        Assert.True(frame.Shows("Enchanted Forest"));
        Assert.True(frame.Shows("Enter stage"));
        Assert.True(frame.Shows("0/30 kingdom stars"));

        // A locked kingdom can still be chosen by its name and starts at stage 0, but the map then
        // explains the lock in place of the enter button.
        frame = f.Click("Candy Kingdom");
        Assert.Equal((1, 0), (f.Game.MapWorld, f.Game.MapScreen.Stage));
        Assert.True(frame.Shows("Clear the previous kingdom to enter"));
        Assert.True(frame.Shows("Explore the island above"));
        Assert.False(frame.Shows("Enter stage"));
        Assert.False(frame.Shows("Secret gate"));
    }

    /// <summary>
    /// The limit itself does not turn the page: 70 stays and 71 turns. A swipe to the left goes to
    /// the next kingdom, one to the right goes back and wraps from 0 to 4.
    /// </summary>
    [Theory]
    // columns: portrait, sideways travel of the swipe, kingdom after it (starting on kingdom 0)
    [InlineData(false, -70f, 0)]
    [InlineData(false, -71f, 1)]
    [InlineData(false, 70f, 0)]
    [InlineData(false, 71f, 4)]
    [InlineData(true, -70f, 0)]
    [InlineData(true, -71f, 1)]
    [InlineData(true, 71f, 4)]
    public void ASwipeAcrossTheLargeIslandTurnsOnlyPastSeventyUnits(bool portrait, float dx, int world)
    {
        using var f = new MenuFixture(portrait);
        f.OpenMap();
        // Landscape opens on the overview of five islands, so the large island has to be asked
        // for; portrait shows it from the start.
        if (!portrait) f.Click("Focus world");
        var centre = f.FocusedIsland.Center;
        // Start off the markers' row, so the press lands on the island itself.
        var from = new Vector2(centre.X - dx / 2f, f.FocusedIsland.Y + 30f);
        f.Swipe(from, from + new Vector2(dx, 0f));
        Assert.Equal(world, f.Game.MapWorld);
        Assert.Equal(world, GoldPageDot(f));
    }

    [Theory]
    // columns: portrait, arrow, kingdom before, kingdom after
    [InlineData(false, "‹", 0, 4)]
    [InlineData(false, "›", 0, 1)]
    [InlineData(true, "‹", 0, 4)]
    [InlineData(true, "›", 4, 0)]
    public void TheArrowsTurnThePageRoundTheIslands(bool portrait, string arrow, int before, int after)
    {
        using var f = new MenuFixture(portrait);
        f.OpenMap();
        if (!portrait) f.Click("Focus world");
        // The map opens on kingdom 0, so one step back wraps to 4 and gives the last row its
        // start.
        if (before == 4) f.Click("‹");
        Assert.Equal(before, f.Game.MapWorld);
        f.Click(arrow);
        Assert.Equal(after, f.Game.MapWorld);
        Assert.Equal(after, GoldPageDot(f));
    }

    [Fact]
    public void TheFocusSwitchShowsTheLargeIslandFromTheNextPass()
    {
        using var f = new MenuFixture();
        var frame = f.OpenMap();
        // Matching by prefix counts the pictures of all five islands, whatever their number.
        Assert.Equal(5, frame.Textures.Count(t => t.Texture.StartsWith(MenuFixture.IslandTexture, StringComparison.Ordinal)));
        frame = f.Click("Focus world");
        Assert.True(f.Game.MapScreen.Focus);
        Assert.Equal(f.FocusedIsland.Size, f.Island(0).Size);
        Assert.Single(frame.Textures, t => t.Texture.StartsWith(MenuFixture.IslandTexture, StringComparison.Ordinal));
        Assert.True(frame.Shows("All worlds"));
        f.Click("All worlds");
        Assert.False(f.Game.MapScreen.Focus);
    }

    [Fact]
    public void LockedMarkersTakeClicksOnlyToSelectTheirIsland()
    {
        // Stages 0 to 2 are cleared, so the map opens on stage 3, the furthest open one, and
        // markers 4 to 9 stay locked.
        using var f = new MenuFixture(stars: MenuFixture.Cleared(3));
        f.OpenMap();
        Assert.Equal((0, 3), (f.Game.MapWorld, f.Game.MapScreen.Stage));

        f.ClickAt(MarkerOf(f, 0, 6)); // locked, on the chosen island
        Assert.Equal((0, 3), (f.Game.MapWorld, f.Game.MapScreen.Stage));

        // The click picks the island but not its marker: stage falls to 0, not 5.
        f.ClickAt(MarkerOf(f, 2, 5)); // locked, on another island
        Assert.Equal((2, 0), (f.Game.MapWorld, f.Game.MapScreen.Stage));
    }

    [Fact]
    public void AnOpenMarkerOnAnotherIslandSelectsItThenWalksTheHeroThere()
    {
        // Sixteen cleared stages fill kingdom 0 and six of kingdom 1, so the map opens at (1, 6).
        using var f = new MenuFixture(stars: MenuFixture.Cleared(16));
        f.OpenMap();
        Assert.Equal((1, 6), (f.Game.MapWorld, f.Game.MapScreen.Stage));

        f.ClickAt(MarkerOf(f, 0, 2));
        // ClickAt draws two frames; the one before last handled the click, so its time is when the
        // walk began.
        float clicked = f.Driver.History[^2].Time;
        Assert.Equal((0, 2), (f.Game.MapWorld, f.Game.MapScreen.Stage));
        // The island reset to its furthest open stage (9), and the hero walks from there to marker 3.
        var island = f.Island(0);
        var hero = f.Textures(MenuFixture.HeroTexture).Single().Rect;
        float walk = WorldMapLayout.WalkProgress(f.Last.Time, clicked, false);
        // Only one frame has passed since the click, so the walk has started but is barely under
        // way.
        Assert.InRange(walk, 0.01f, 0.1f);
        // The hero stands beside the trail where it covers no marker, its spot moving with it along the walk.
        float dot = WorldMapLayout.OverviewDot;
        var at = WorldMapLayout.WalkPosition(island, 9, 2, walk) + WorldMapLayout.WalkSpot(island, 9, 2, walk, dot) * dot;
        Assert.Equal(at.X, hero.Center.X, 2);

        // After 40 more frames the walk is over and the hero rests at its spot beside marker 2.
        // The island is read again because it has bobbed on.
        f.Driver.Run(40);
        hero = f.Textures(MenuFixture.HeroTexture).Single().Rect;
        Assert.Equal(WorldMapLayout.Marker(f.Island(0), 2).X + WorldMapLayout.HeroSpot(f.Island(0), 2, dot).X * dot, hero.Center.X, 2);
    }

    [Fact]
    public void MarkersShowTheirStateStarsAndMilestones()
    {
        // Changes "333" to "323", so the earned stars, 8, differ from the 9 drawn.
        var packed = MenuFixture.Cleared(3).ToCharArray();
        packed[1] = '2';
        using var f = new MenuFixture(stars: new string(packed));
        f.OpenMap();
        f.Click("Focus world");
        var island = f.Island(0);
        float dot = WorldMapLayout.FocusedDotLandscape;
        // The rune picture also draws trails and page dots; the exact width picks out the marker
        // discs.
        var discs = f.Textures(MenuFixture.Rune).Where(t => t.Rect.Width == dot).ToList();
        for (int k = 0; k < 10; k++)
        {
            var disc = WorldMapLayout.Centred(WorldMapLayout.Marker(island, k), dot, dot);
            var tint = discs.Single(t => Near(t.Rect, disc)).Tint;
            // The three cleared stages and the next one, k = 3, wear the kingdom's colour; the
            // other six are locked.
            Assert.Equal(k <= 3 ? KingdomTable.WorldColors[0] : LockedMarker, tint);
        }
        var stars = f.Textures(MenuFixture.Star).ToList();
        float starSize = 0.38f * dot;
        Assert.Equal(9, stars.Count(t => Math.Abs(t.Rect.Width - starSize) < 0.01f)); // three ratings of three
        Assert.Equal(8, stars.Count(t => Math.Abs(t.Rect.Width - starSize) < 0.01f && t.Tint == QuillionGame.Gold)); // 3 + 2 + 3 earned
        Assert.Equal(2, stars.Count(t => Math.Abs(t.Rect.Width - 0.5f * dot) < 0.01f)); // stages 5 and 10
        Assert.True(f.Last.Shows("2"));
        Assert.True(f.Last.Shows("10"));
    }

    [Fact]
    public void TheOverviewAtItsSmallestKeepsEveryPartReadable()
    {
        // Kingdom 0 is complete and kingdom 1 is under way, which is why the open badge is
        // measured against the ribbon names[1].
        using var f = new MenuFixture(stars: MenuFixture.Cleared(12));
        f.OpenMap();
        float dot = WorldMapLayout.OverviewDot;

        // The stars under the markers stay at least 8.5 px on a 1280 × 720 window (canvas and pixels agree there).
        Assert.All(f.Textures(MenuFixture.Star), t => Assert.True(t.Rect.Width >= 8.5f, $"a star {t.Rect.Width} wide"));

        var names = Enumerable.Range(0, 5).Select(w => f.Last.Buttons.Single(b => b.Text == KingdomTable.WorldNames[w]).Rect).ToList();
        for (int w = 0; w < 5; w++)
        {
            var island = f.Textures(MenuFixture.IslandTexture + w).Single().Rect;
            // Each island must end before the next begins, so checking neighbours rules out
            // overlap between any two.
            if (w > 0) Assert.True(f.Textures(MenuFixture.IslandTexture + (w - 1)).Single().Rect.XMax < island.X, $"island {w} overlaps island {w - 1}");
            if (w > 0) Assert.True(names[w - 1].XMax < names[w].X, $"the name ribbons of {w - 1} and {w} overlap");
        }
        // The open kingdom's badge stands clear below its name ribbon.
        var badge = f.Last.Labels.First(l => l.Text == "Open").Rect;
        Assert.True(badge.Y >= names[1].YMax + 5f, $"the badge at {badge.Y} crowds the ribbon ending at {names[1].YMax}");

        // The hero at rest leaves every marker's number in its disc uncovered.
        var hero = f.Textures(MenuFixture.HeroTexture).Single().Rect;
        for (int k = 0; k < 10; k++)
        {
            var disc = WorldMapLayout.Centred(WorldMapLayout.Marker(f.Island(f.Game.MapWorld), k), dot, dot);
            Assert.False(WorldMapLayout.Overlaps(hero, disc), $"the hero covers marker {k + 1}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePageDotsSitUnderTheLargeIslandsArt(bool portrait)
    {
        using var f = new MenuFixture(portrait: portrait);
        f.OpenMap();
        if (!portrait) f.Click("Focus world");
        var island = f.Textures(MenuFixture.IslandTexture + 0).Single().Rect;
        for (int i = 0; i < 5; i++)
        {
            // Y is the dot's top edge, so the whole dot lies below the picture as drawn, bob
            // included.
            Assert.True(WorldMapLayout.PageDot(f.Width, portrait, i).Y > island.YMax, $"page dot {i} sits on the island");
        }
        Assert.Equal(0, GoldPageDot(f));
    }

    /// <summary>
    /// Compares top left corners only, within 0.01; the caller has already matched the width.
    /// </summary>
    static bool Near(Rect a, Rect b) => Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f;

    [Fact]
    public void TrailsAndLinksLightUpAsKingdomsOpen()
    {
        using var f = new MenuFixture(stars: MenuFixture.Cleared(10));
        var frame = f.OpenMap();
        float trail = 0.21f * WorldMapLayout.OverviewDot;
        // Each trail is a capsule of three pieces (two ends and a body) as thick as the trail.
        var pieces = frame.Textures.Where(t => t.Texture == MenuFixture.Rune && Math.Abs(t.Rect.Height - trail) < 0.01f).ToList();
        // Five islands, nine stretches between ten markers, three pieces each: 135.
        Assert.Equal(5 * 9 * 3, pieces.Count);
        Assert.Contains(pieces, t => t.Tint.R == QuillionGame.Gold.R && t.Tint.G == QuillionGame.Gold.G && t.Rect.X < 400f);
        Assert.Contains(pieces, t => t.Tint.R == 0.93f && t.Rect.X > 520f);
        // Kingdom 1 is open: its link is thick; the link to kingdom 2 is thin.
        Assert.Contains(frame.Textures, t => t.Texture == MenuFixture.Rune && t.Rect.Height == 9f && t.Pivot.X < 389f);
        Assert.Contains(frame.Textures, t => t.Texture == MenuFixture.Rune && t.Rect.Height == 5f && t.Pivot.X > 389f && t.Pivot.X < 640f);
        // The order counts too: badges are drawn from kingdom 0 to kingdom 4.
        Assert.Equal(["Complete", "Open", "Locked", "Locked", "Locked"], f.Words.Where(w => w is "Complete" or "Open" or "Locked"));
    }

    /// <summary>
    /// Each failing row lacks one condition: the first has 7 × 3 + 1 = 22 stars but no clear of the
    /// tenth stage, the second clears it with 15 + 2 + 4 = 21. The third has 18 + 4 = 22 and both.
    /// </summary>
    [Theory]
    // columns: stars of the first kingdom's ten stages, its star total, secret entry shown
    [InlineData("3333333100", 22, false)]
    [InlineData("3333321111", 21, false)]
    [InlineData("3333331111", 22, true)]
    public void TheSecretGateOpensWithTwentyTwoStarsAndTheBoss(string kingdom, int total, bool entry)
    {
        using var f = new MenuFixture(stars: kingdom.PadRight(55, '0'));
        f.OpenMap();
        // With all ten stages cleared the map opens on kingdom 1, so a marker of kingdom 0 is
        // clicked to bring its gate back.
        f.ClickAt(MarkerOf(f, 0, 0));
        var frame = f.Last;
        Assert.Equal(0, f.Game.MapWorld);
        // The same words are a button when the gate is open and a plain label when it is shut.
        Assert.Equal(entry, frame.Buttons.Any(b => b.Text == "Secret gate"));
        if (!entry)
        {
            Assert.Contains(frame.Labels, l => l.Text == "Secret gate");
            Assert.True(frame.Shows(total + "/22 stars + boss"));
            return;
        }
        f.Click("Secret gate");
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        // The main stages take indexes 0 to 49, so the first kingdom's secret stage is 50.
        Assert.Equal(50, f.Game.StageIndex);
    }

    [Fact]
    public void EnterStagePlaysTheChosenMarker()
    {
        using var f = new MenuFixture(stars: MenuFixture.Cleared(5));
        f.OpenMap();
        // The map opened on stage 5, so playing stage 2 proves that the chosen marker counts, not
        // the next stage.
        f.ClickAt(MarkerOf(f, 0, 2));
        Assert.Equal(2, f.Game.MapScreen.Stage);
        f.Click("Enter stage");
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        Assert.Equal(2, f.Game.StageIndex);
    }

    [Theory]
    // columns: portrait, reduced motion
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void IslandsBobAndSparksDriftUnlessMotionIsReduced(bool portrait, bool reduced)
    {
        using var f = new MenuFixture(portrait, reducedMotion: reduced);
        f.OpenMap();
        var island = f.Island(0);
        var sparks = f.Textures(MenuFixture.Flare).Select(t => t.Rect).ToList();
        f.Driver.Run(30);
        // Reduced motion must leave the island exactly in place after 30 frames; otherwise it must
        // have moved.
        Assert.Equal(reduced, island == f.Island(0));
        Assert.Equal(reduced, sparks.SequenceEqual(f.Textures(MenuFixture.Flare).Select(t => t.Rect)));
    }

    [Fact]
    public void TheHebrewMapShowsItsTextsInVisualOrder()
    {
        using var f = new MenuFixture(stars: MenuFixture.Cleared(2), hebrew: true);
        var frame = f.OpenMap();
        Assert.True(frame.Shows(QuillionGame.VisualHebrew("הממלכות הצפות")));
        Assert.True(frame.Shows(QuillionGame.VisualHebrew("היער המכושף")));
        // The count keeps its digit order at the left end, where a right-to-left line ends.
        Assert.True(frame.Shows(QuillionGame.VisualHebrew("6/30 כוכבים בממלכה")));
        // Spells out the drawn text by hand, so the check does not rest on VisualHebrew: the
        // letters run reversed while 6/30 keeps its order.
        Assert.True(frame.Shows("הכלממב םיבכוכ 6/30"));
    }
}
