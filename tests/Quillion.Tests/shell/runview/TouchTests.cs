using System.Numerics;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class TouchTests
{
    static Rect[] Zones(Rect safe, float height, float cameraBottom) =>
        Enumerable.Range(0, 5).Select(i => QuillionGame.TouchZone(i, safe, height, cameraBottom)).ToArray();

    [Fact]
    public void LandscapeButtonsSitInTheBottomCorners()
    {
        var zones = Zones(new Rect(0, 0, 1920, 1080), 1080, 0);
        // column: x, y of each button; all are 104 pixels square
        (float X, float Y)[] expected = [(20.8f, 955.2f), (145.6f, 955.2f), (1670.4f, 955.2f), (1795.2f, 955.2f), (1795.2f, 830.4f)];
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(expected[i].X, zones[i].X, 3);
            Assert.Equal(expected[i].Y, zones[i].Y, 3);
            Assert.Equal(104f, zones[i].Width);
        }
    }

    [Fact]
    public void PortraitButtonsRiseTowardTheGameView()
    {
        var view = QuillionGame.ViewportFor(1080, 2340);
        float cameraBottom = view.Y * 2340;
        var zones = Zones(new Rect(0, 0, 1080, 2340), 2340, cameraBottom);
        Assert.InRange(view.Height * 2340, 600f, 610f);
        Assert.All(zones, z => Assert.Equal(2340 - cameraBottom + 2340 * 0.125f, z.Y, 3));
        // The view sits under the display's 630-pixel band, so the buttons stand at 1237.5 + 292.5.
        Assert.InRange(zones[0].Y, 1525f, 1535f);
        Assert.Equal(488f, zones[4].X, 3);
    }

    [Theory]
    // column: shorter side of the safe area, button size
    [InlineData(300, 45f)]
    [InlineData(600, 72f)]
    [InlineData(2048, 104f)]
    public void ButtonSizeFollowsTheShorterSide(int side, float size) =>
        Assert.Equal(size, QuillionGame.TouchZone(0, new Rect(0, 0, side * 2, side), side, 0).Width, 3);

    [Theory]
    // column: point (top-left pixels), prism ready, finger group, button hit
    [InlineData(1722.4f, 1007.2f, false, -1, 2)]   // the jump button's face
    [InlineData(1779.0f, 1007.2f, false, -1, 2)]   // in the gap, nearer jump's centre
    [InlineData(1786.0f, 1007.2f, false, -1, 3)]   // in the gap, nearer bubble's centre
    [InlineData(1670.0f, 1007.2f, false, -1, 2)]   // just outside jump, inside its grown area
    [InlineData(1600.0f, 1007.2f, false, -1, -1)]  // beyond every hit area
    [InlineData(1847.2f, 882.4f, false, -1, -1)]   // where the prism button would be, not ready
    [InlineData(1847.2f, 882.4f, true, 1, 4)]
    [InlineData(1847.2f, 882.4f, true, 0, -1)]     // pad fingers never press actions
    [InlineData(72.8f, 1007.2f, true, 1, -1)]      // action fingers never press the pad
    public void TouchesResolveToTheNearestButton(float x, float y, bool prism, int group, int hit)
    {
        var zones = Zones(new Rect(0, 0, 1920, 1080), 1080, 0);
        Assert.Equal(hit, QuillionGame.ResolveTouchHit(zones, new Vector2(x, y), prism, group));
    }

    /// <summary>The first stage on a landscape 1920x1080 screen, its hero standing.</summary>
    static GameFixture StandingOnFirstStage()
    {
        var f = new GameFixture(width: 1920, height: 1080);
        f.Game.Play(0, false);
        f.Driver.Run(5);
        return f;
    }

    /// <summary>Touch positions for the driver: centre of a landscape 1920x1080 button, y from the top.</summary>
    static (float X, float Y) Centre(int button)
    {
        var zone = QuillionGame.TouchZone(button, new Rect(0, 0, 1920, 1080), 1080, 0);
        return (zone.Center.X, zone.Center.Y);
    }

    [Fact]
    public void AThumbKeepsItsGroupWhileSliding()
    {
        using var f = StandingOnFirstStage();
        var hero = f.Run.Heroes[0];

        // Down on jump, slide onto bubble: bubble fires.
        var (jx, jy) = Centre(TouchControls.Jump);
        f.Driver.TouchDown(1, jx, jy);
        f.Driver.Frame();
        Assert.Contains(f.Run.Cues, c => c.Type == Cue.Jump);
        var (bx, by) = Centre(TouchControls.Bubble);
        f.Driver.TouchMove(1, bx, by);
        f.Driver.Run(2);
        Assert.True(f.Run.Bubbles.Count > 0);

        // Sliding the same finger onto the right arrow presses nothing.
        var (rx, ry) = Centre(TouchControls.Right);
        f.Driver.TouchMove(1, rx, ry);
        float x = hero.Position.X;
        f.Driver.Run(10);
        Assert.Equal(0f, hero.Velocity.X);
        f.Driver.TouchUp(1);
        f.Driver.Frame();
    }

    [Fact]
    public void BothArrowsHeldCancelOut()
    {
        using var f = StandingOnFirstStage();
        var (lx, ly) = Centre(TouchControls.Left);
        var (rx, ry) = Centre(TouchControls.Right);
        f.Driver.TouchDown(1, lx, ly);
        f.Driver.TouchDown(2, rx, ry);
        f.Driver.Run(10);
        Assert.Equal(0f, f.Run.Heroes[0].Velocity.X);
        f.Driver.TouchUp(2);
        f.Driver.Run(10);
        Assert.Equal(-7f, f.Run.Heroes[0].Velocity.X);
    }

    [Fact]
    public void RotatingTheScreenReleasesHeldButtons()
    {
        using var f = StandingOnFirstStage();
        var (rx, ry) = Centre(TouchControls.Right);
        f.Driver.TouchDown(1, rx, ry);
        f.Driver.Run(10);
        Assert.Equal(7f, f.Run.Heroes[0].Velocity.X);
        f.Driver.SetScreenSize(1080, 1920);
        f.Driver.Run(20);
        Assert.Equal(0f, f.Run.Heroes[0].Velocity.X);
    }

    [Fact]
    public void ATouchJumpTappedBeforeLeavingTheRunIsDropped()
    {
        using var f = StandingOnFirstStage();
        var (jx, jy) = Centre(TouchControls.Jump);
        f.Driver.TouchDown(1, jx, jy);
        f.Driver.Frame(0.001f);
        f.Driver.TouchUp(1);
        f.Driver.Press(Key.Escape);
        f.Driver.Frame(0.001f);
        f.Driver.Press(Key.Escape);
        f.Driver.Frame();
        int jumps = 0;
        for (int i = 0; i < 5; i++)
        {
            f.Driver.Frame();
            jumps += f.Run.Cues.Count(c => c.Type == Cue.Jump);
        }
        Assert.Equal(0, jumps);
    }

    [Theory]
    // column: two players, stick drift, hero one's velocity after a while
    [InlineData(true, 0.05f, 0.35f)]
    [InlineData(false, 0.05f, 0f)]
    public void StickDriftMovesHeroOneOnlyInCoop(bool duo, float drift, float velocity)
    {
        using var f = new GameFixture();
        f.Game.Duo = duo;
        f.Game.Play(0, false);
        f.Driver.ConnectPad(0);
        f.Driver.SetPadAxis(0, PadAxis.LeftX, drift);
        f.Driver.Run(30);
        Assert.Equal(velocity, f.Run.Heroes[0].Velocity.X, 4);
    }

    [Fact]
    public void LosingFocusReleasesTouchesButKeepsTheRunGoing()
    {
        using var f = StandingOnFirstStage();
        var (rx, ry) = Centre(TouchControls.Right);
        f.Driver.TouchDown(1, rx, ry);
        f.Driver.Run(10);
        f.Driver.SetFocus(false);
        f.Driver.Run(20);
        Assert.Equal(0f, f.Run.Heroes[0].Velocity.X);
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
    }
}
