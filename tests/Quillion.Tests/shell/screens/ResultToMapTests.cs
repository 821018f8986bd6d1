using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

/// <summary>Clearing stages through the real end of a run, then continuing from the result.</summary>
public class ResultToMapTests
{
    static readonly Color SparkleRgb = new(1f, 0.91f, 0.53f);

    static GameFixture Cleared(int stage, int before, bool reducedMotion = false)
    {
        var f = new GameFixture(new GameSetup
        {
            Campaign = MenuFixture.Cleared(before).Remove(50) + new string('3', 5),
            ReducedMotion = reducedMotion,
        });
        f.Game.Play(stage, false);
        f.Driver.Frame(0f);
        f.ClearInStep(1);
        f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        return f;
    }

    /// <summary>The unlock sparkle's flares drawn in a frame; once it is over none are drawn at all, not even unseen.</summary>
    static int Sparkles(FrameRecord frame) =>
        frame.Textures.Count(t => t.Tint.R == SparkleRgb.R && t.Tint.G == SparkleRgb.G && t.Tint.B == SparkleRgb.B);

    /// <summary>Where a stage marker of the overview will be in the next frame, its island bobbing.</summary>
    static Vector2 NextMarker(GameFixture f, int world, int stage)
    {
        float time = f.Driver.LastFrame.Time + HeadlessDriver.DefaultFrameTime;
        var island = WorldMapLayout.OverviewIsland(world);
        return WorldMapLayout.Marker(island with { Y = island.Y + IslandEffects.Bob(world, time) }, stage);
    }

    [Theory]
    // columns: reduced motion
    [InlineData(false)]
    [InlineData(true)]
    public void FinishingAKingdomOpensTheMapOnTheNextOneWithItsSparkle(bool reduced)
    {
        using var f = Cleared(9, 9, reduced);
        f.Driver.Press(Key.Return);
        var frame = f.Driver.Frame();
        Assert.Equal(ScreenMode.Map, f.Game.Screen);
        Assert.Equal((1, 0), (f.Game.MapWorld, f.Game.MapScreen.Stage));
        Assert.Equal(reduced ? 0 : 7, Sparkles(frame));

        f.Driver.Run(60 * 2);
        Assert.Equal(reduced ? 0 : 7, Sparkles(f.Driver.LastFrame));
        f.Driver.Run(60);
        Assert.Equal(0, Sparkles(f.Driver.LastFrame));
        Assert.True(f.Driver.LastFrame.Shows("Candy Kingdom"));
    }

    [Fact]
    public void AClickPressedDuringTheSparkleAndReleasedAfterItStillCounts()
    {
        using var f = Cleared(9, 9);
        f.Driver.Press(Key.Return);
        f.Driver.Frame();
        f.Driver.Run(162); // 2.7 s of the 2.8 s sparkle
        var press = NextMarker(f, 2, 0);
        f.Driver.MouseDown(press.X, press.Y);
        f.Driver.Frame();
        f.Driver.Run(10);
        Assert.Equal(0, Sparkles(f.Driver.LastFrame));
        var release = NextMarker(f, 2, 0);
        f.Driver.MouseUp(release.X, release.Y);
        f.Driver.Frame();
        Assert.Equal(2, f.Game.MapWorld);
    }

    [Theory]
    // columns: stage cleared, stages cleared before it, screen after continuing, kingdom the map shows
    [InlineData(49, 49, ScreenMode.Finale, -1)]
    [InlineData(52, 30, ScreenMode.Map, 3)] // the map opens at the next stage to play, 30
    [InlineData(3, 3, ScreenMode.Running, -1)]
    public void ContinuingFromAResultLeadsOnByTheStageCleared(int stage, int before, ScreenMode next, int world)
    {
        using var f = Cleared(stage, before);
        f.Driver.Press(Key.Return);
        var frame = f.Driver.Frame();
        Assert.Equal(next, f.Game.Screen);
        if (world >= 0) Assert.Equal(world, f.Game.MapWorld);
        if (next == ScreenMode.Finale) Assert.True(frame.Shows("The kingdoms are home"));
    }
}
