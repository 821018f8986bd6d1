using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Tests.Interface;

public class MapGeometryTests
{
    /// <summary>How far an island bobs above its place (canvas units).</summary>
    const float IslandBob = 5f;

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // columns: press x, release x, kingdom step (the press starts at the island's centre line)
    [InlineData(600f, 530f, 0)]
    [InlineData(600f, 529f, 1)]
    [InlineData(600f, 670f, 0)]
    [InlineData(600f, 671f, -1)]
    [InlineData(600f, 600f, 0)]
    public void ASwipeMustTravelMoreThanSeventyUnits(float from, float to, int step)
    {
        var island = WorldMapLayout.FocusedIsland(1280f, false);
        var press = Vector2.Zero;
        MapSwipe.Press(ref press, new Vector2(from, island.Center.Y), island);
        Assert.Equal(step, MapSwipe.Release(ref press, new Vector2(to, island.Center.Y), island));
        Assert.Equal(Vector2.Zero, press);
    }

    [Fact]
    public void ASwipeCountsOnlyWithBothEndsOnTheIslandAndIsForgottenOnRelease()
    {
        var island = new Rect(100f, 100f, 400f, 300f);
        var press = Vector2.Zero;
        MapSwipe.Press(ref press, new Vector2(300f, 200f), island);
        Assert.Equal(0, MapSwipe.Release(ref press, new Vector2(50f, 200f), island)); // released off the island

        // A press off the island is not remembered, and the one above must not turn this tap into a swipe.
        MapSwipe.Press(ref press, new Vector2(600f, 200f), island);
        Assert.Equal(0, MapSwipe.Release(ref press, new Vector2(120f, 200f), island));

        // The right edge is outside (half-open), the left edge inside.
        MapSwipe.Press(ref press, new Vector2(500f, 200f), island);
        Assert.Equal(0, MapSwipe.Release(ref press, new Vector2(100f, 200f), island));
        MapSwipe.Press(ref press, new Vector2(100f, 200f), island);
        Assert.Equal(-1, MapSwipe.Release(ref press, new Vector2(499f, 200f), island));
    }

    [Theory]
    // columns: portrait, x, y, width, height of the large island on its canvas
    [InlineData(false, 295f, 67.5f, 690f, 433f)]
    [InlineData(true, 44f, 80f, 552f, 550f)]
    public void TheLargeIslandIsCentredOnItsCanvas(bool portrait, float x, float y, float width, float height) =>
        Assert.Equal(new Rect(x, y, width, height), WorldMapLayout.FocusedIsland(portrait ? 640f : 1280f, portrait));

    [Fact]
    public void MarkersFollowTheTrailOfTheirIsland()
    {
        var island = WorldMapLayout.OverviewIsland(0);
        Assert.Equal(new Rect(20f, 176.5f, 236f, 269f), island);
        Near(new Vector2(20f + 236f * 0.13f, 176.5f + 269f * 0.54f), WorldMapLayout.Marker(island, 0));
        Near(new Vector2(20f + 236f * 0.37f, 176.5f + 269f * 0.68f), WorldMapLayout.Marker(island, 9));
    }

    [Theory]
    // columns: from stage, to stage, walk progress, marker the hero stands on
    [InlineData(2, 6, 0f, 2)]
    [InlineData(2, 6, 1f, 6)]
    [InlineData(2, 6, 0.25f, 3)]
    [InlineData(6, 2, 0.5f, 4)]
    [InlineData(8, 9, 1f, 9)]
    [InlineData(9, 9, 0f, 9)]
    public void TheWalkingHeroStandsOnTheMarkerItHasReached(int from, int to, float walk, int marker)
    {
        var island = WorldMapLayout.FocusedIsland(1280f, false);
        Near(WorldMapLayout.Marker(island, marker), WorldMapLayout.WalkPosition(island, from, to, walk));
    }

    [Fact]
    public void TheWalkTakesHalfASecondAndItsHopsDieOut()
    {
        Assert.Equal(0f, WorldMapLayout.WalkProgress(10f, 10f, false));
        Assert.Equal(0.5f, WorldMapLayout.WalkProgress(10.25f, 10f, false), 5);
        Assert.Equal(1f, WorldMapLayout.WalkProgress(10.5f, 10f, false));
        Assert.Equal(1f, WorldMapLayout.WalkProgress(10f, 10f, true));
        // A walk that began "long ago" (0) has arrived.
        Assert.Equal(1f, WorldMapLayout.WalkProgress(3f, 0f, false));

        var at = new Vector2(400f, 300f);
        var rest = WorldMapLayout.HeroBox(at, 1f, 34f);
        Assert.Equal(new Rect(400f - 0.78f * 34f, 300f - 2.49f * 34f, 1.56f * 34f, 1.74f * 34f), rest);
        Assert.True(WorldMapLayout.HeroBox(at, 0.1f, 34f).Y < rest.Y); // mid-walk the hero is in the air
    }

    [Fact]
    public void TheLinkSparkRunsFromOneIslandThroughTheSagToTheNext()
    {
        var (from, middle, to) = WorldMapLayout.Link(1);
        Near(new Vector2(138f, 344f), from);
        Near(new Vector2(389f, 383f), to);
        // The middle hangs below the lower end, so the gateway there clears both islands' rims.
        Near(new Vector2((138f + 389f) / 2f, 383f + 60f), middle);
        Near(from, WorldMapLayout.SparkAt(1, 0f));
        Near(middle, WorldMapLayout.SparkAt(1, 0.5f));
        Near(to, WorldMapLayout.SparkAt(1, 1f));
        Assert.Equal(0.5f, WorldMapLayout.SparkPhase(1, 123.4f, true));
    }

    [Theory]
    // columns: portrait, kingdom whose page dot is centred
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public void ThePageDotsAreCentredOnTheMiddleKingdom(bool portrait, int middle)
    {
        float width = portrait ? 640f : 1280f;
        var dot = WorldMapLayout.PageDot(width, portrait, middle);
        Assert.Equal(width / 2f, dot.Center.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePageDotsSitBelowTheLargeIslandEvenAtTheTopOfItsBob(bool portrait)
    {
        float width = portrait ? 640f : 1280f;
        var island = WorldMapLayout.FocusedIsland(width, portrait);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(WorldMapLayout.PageDot(width, portrait, i).Y > island.YMax + IslandBob, $"page dot {i} is on the island");
        }
    }

    [Fact]
    public void OverviewIslandsKeepClearOfTheirNeighbours()
    {
        for (int w = 1; w < WorldMapLayout.IslandLocations.Length; w++)
        {
            Assert.True(WorldMapLayout.OverviewIsland(w - 1).XMax < WorldMapLayout.OverviewIsland(w).X, $"islands {w - 1} and {w} overlap");
        }
    }

    [Theory]
    // columns: marker diameter (overview, large landscape, large portrait)
    [InlineData(20f)]
    [InlineData(34f)]
    [InlineData(46f)]
    public void TheHeroAtRestLeavesItsMarkerNumberUncovered(float dot)
    {
        var at = new Vector2(400f, 300f);
        var marker = WorldMapLayout.Centred(at, dot, dot);
        Assert.True(WorldMapLayout.HeroBox(at, 1f, dot).YMax <= marker.Y, $"the hero covers the number of a marker {dot} across");
    }

    [Theory]
    // columns: kingdom, whether its sparks fall
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void SparksRiseExceptOverTheFrozenIsland(int world, bool falls)
    {
        var island = WorldMapLayout.OverviewIsland(world);
        // Spark 0 is a third of the way through its flight at t = 4: well clear of the wrap.
        var (before, _) = IslandEffects.Spark(world, island, 4f, 20f, 0);
        var (after, _) = IslandEffects.Spark(world, island, 4.5f, 20f, 0);
        Assert.Equal(falls, after.Y > before.Y);
    }

    [Fact]
    public void TheUnlockSparkleFadesAndShrinksOverItsTime()
    {
        var island = new Rect(0f, 0f, 200f, 100f);
        var (start, bright) = IslandEffects.Sparkle(island, 0f, IslandEffects.SparkleTime, 20f, 0);
        var (end, faint) = IslandEffects.Sparkle(island, 0f, 0f, 20f, 0);
        Assert.Equal(0.95f, bright, 4);
        Assert.Equal(0.05f, faint, 4);
        Assert.Equal(40f, start.Width, 3);
        Assert.Equal(20f, end.Width, 3);
        // Flare 0 at time 0 sits on the right of the ellipse round the island's centre.
        Assert.Equal(new Vector2(100f + 0.39f * 200f, 50f), end.Center);
    }

    [Theory]
    // columns: index, wrapped kingdom
    [InlineData(-1, 4)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-6, 4)]
    public void KingdomsWrapRoundTheIslands(int index, int world) => Assert.Equal(world, MapSelection.Wrap(index, 5));

    [Theory]
    // columns: stages open in the kingdom (0 .. n-1 open), selected stage
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    [InlineData(10, 9)]
    public void EnteringAKingdomSelectsItsFurthestOpenStage(int open, int selected) =>
        Assert.Equal(selected, MapSelection.FurthestOpenStage(k => k < open, 10));
}
