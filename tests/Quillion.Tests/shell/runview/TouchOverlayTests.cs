/*
 * Draws a run through the headless interface harness and reads the touch buttons back from the
 * recorded frame: when they show, where they sit, how they are tinted and in which language. Show
 * puts up a run and returns its frame; touches and keys sent to the driver are looked for in a
 * frame drawn afterwards. A button is found by its label, and its background by a texture with
 * nearly the same rectangle and exactly the expected tint.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.RunView;
using Quillion.Simulation;
using Quillion.Tests.Interface;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class TouchOverlayTests
{
    static readonly Color Rest = new(0.03f, 0.14f, 0.22f, 0.86f);
    static readonly Color Held = new(0.09f, 0.38f, 0.49f, 0.97f);

    /// <summary>A quiet arena: nothing to bump into, the gate far away.</summary>
    static CampaignRun Quiet() => new(Arenas.Flat(), 1, false, ArenaGoal.OpenGate);

    // Phone or desktop, touched, seconds from the last touch to the frame looked at, overlay drawn.
    [Theory]
    [InlineData(false, false, 0f, false)]
    [InlineData(true, false, 0f, true)]
    [InlineData(false, true, 0f, true)]
    [InlineData(false, true, 3.9f, true)]
    [InlineData(false, true, 4.1f, false)]
    [InlineData(true, true, 30f, true)]
    public void ShownOnPhonesAndForFourSecondsAfterATouch(bool mobile, bool touched, float after, bool shown)
    {
        // A phone shows the buttons without any touch and still shows them after 30 seconds;
        // elsewhere a touch is needed, and the rows at 3.9 and 4.1 seconds bracket the limit.
        using var harness = new InterfaceHarness(mobile: mobile);
        harness.Show(0, Quiet());
        if (touched)
        {
            harness.Driver.TouchDown(0, 640, 300);
            harness.Frame();
            harness.Driver.TouchUp(0);
        }
        // The frame that sees the finger lift is the last one to renew the four seconds.
        harness.Frame();
        var frame = after > 0f ? harness.Frame(after) : harness.Last;
        Assert.Equal(shown, frame.Shows("Jump"));
        Assert.Equal(shown, frame.Shows("Bubble"));
        Assert.Equal(shown, frame.Shows("‹"));
    }

    // Button label, left edge, font size: a 1920 by 1080 phone, buttons of 104 with gaps of 20.8, top at 955.2.
    [Theory]
    [InlineData("‹", 20.8f, 57)]
    [InlineData("›", 145.6f, 57)]
    [InlineData("Jump", 1670.4f, 21)]
    [InlineData("Bubble", 1795.2f, 21)]
    public void ButtonsOnAFullHdPhone(string text, float x, int size)
    {
        // The numbers follow from the screen size: the top is 1080 - 20.8 - 104 = 955.2, the
        // rightmost button starts at 1920 - 20.8 - 104 = 1795.2, and its neighbour one button and
        // gap (124.8) further left, at 1670.4.
        using var harness = new InterfaceHarness(1920, 1080, mobile: true);
        var frame = harness.Show(0, Quiet());
        var label = frame.Label(text);
        RectAssert.Near(new Rect(x, 955.2f, 104, 104), label.Rect);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);
        Assert.Contains(frame.Textures, t => RectNear(t.Rect, label.Rect) && t.Tint == Rest);
    }

    [Fact]
    public void AHeldButtonLightsUp()
    {
        using var harness = new InterfaceHarness(1920, 1080, mobile: true);
        var shown = harness.Show(0, Quiet());
        Rect left = shown.Label("‹").Rect, right = shown.Label("›").Rect;
        // The finger stays down, so the next frame sees it held; the right button must keep its
        // resting tint.
        harness.Driver.TouchDown(0, left.Center.X, left.Center.Y);
        var frame = harness.Frame();
        Assert.Contains(frame.Textures, t => RectNear(t.Rect, left) && t.Tint == Held);
        Assert.Contains(frame.Textures, t => RectNear(t.Rect, right) && t.Tint == Rest);
    }

    [Fact]
    public void ThePrismButtonAppearsOnlyWhenReady()
    {
        using var harness = new InterfaceHarness(1920, 1080, mobile: true);
        Assert.False(harness.Show(0, Quiet()).Shows("Prism"));

        // Three relics share one point, and the button is expected in the very frame Show returns.
        var ready = new CampaignRun(Arenas.Make(relics: [new(2f, 1.55f), new(2f, 1.55f), new(2f, 1.55f)]), 1, false, ArenaGoal.OpenGate);
        var frame = harness.Show(0, ready);
        var label = frame.Label("Prism");
        // One button and gap above Bubble: 955.2 - 124.8 = 830.4. The violet square is inset by 2
        // on each side, leaving a gold rim.
        var square = new Rect(1795.2f, 830.4f, 104, 104);
        RectAssert.Near(square, label.Rect);
        Assert.Equal(25, label.FontSize);
        Assert.Contains(frame.Textures, t => RectNear(t.Rect, square) && t.Tint == Palette.Gold);
        Assert.Contains(frame.Textures, t => RectNear(t.Rect, new Rect(1797.2f, 832.4f, 100, 100)) && t.Tint == Palette.DeepViolet);
    }

    [Theory]
    [InlineData(false, "Jump", "Bubble")]
    [InlineData(true, "הציפק", "העוב")]
    public void LabelsAreBilingual(bool hebrew, string jump, string bubble)
    {
        // The Hebrew words are expected with their letters reversed, in left-to-right drawing
        // order.
        using var harness = new InterfaceHarness(hebrew: hebrew, mobile: true);
        var frame = harness.Show(0, Quiet());
        Assert.True(frame.Shows(jump));
        Assert.True(frame.Shows(bubble));
    }

    [Fact]
    public void OnlyOverARunningStage()
    {
        // On a phone the buttons need no touch, so their absence after Escape comes from leaving
        // play and not from the four seconds running out.
        using var harness = new InterfaceHarness(mobile: true);
        harness.Show(0, Quiet());
        harness.Driver.Press(Key.Escape);
        Assert.False(harness.Frame().Shows("Jump"));
    }

    [Fact]
    public void DrawnInScreenPixelsWhateverTheSafeArea()
    {
        using var harness = new InterfaceHarness(2400, 1080, mobile: true, safe: new Rect(120, 60, 2160, 1000));
        var frame = harness.Show(0, Quiet());
        // The expected place comes from TouchZone, given the safe area in screen pixels, so this
        // checks that the drawing agrees with that layout, not the layout's own numbers.
        var expected = QuillionGame.TouchZone(TouchControls.Left, new Rect(120, 60, 2160, 1000), 1080, 0);
        RectAssert.Near(expected, frame.Label("‹").Rect);
    }

    static bool RectNear(Rect a, Rect b) => Vector2.Distance(a.Position, b.Position) < 0.01f && Vector2.Distance(a.Size, b.Size) < 0.01f;
}
