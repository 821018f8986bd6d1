using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;

namespace Quillion.Tests.Shell.RunView;

/// <summary>
/// The screen round a run's view: a wide screen's side bars and a tall screen's bands are painted over, never
/// left black; on a tall screen the view spans the width, the display sits whole in the band above it and the
/// touch buttons in the band below.
/// </summary>
public sealed class RunSurroundTests
{
    [Theory]
    [InlineData(2560, 1080, 0)]
    [InlineData(2560, 1080, 34)]
    [InlineData(720, 1280, 0)]
    [InlineData(1080, 2340, 14)]
    public void NothingRoundTheViewIsLeftBlack(int width, int height, int stage)
    {
        using var f = new GameFixture(new GameSetup { Width = width, Height = height, GuideSeen = true });
        f.Game.StartArena(stage);
        var frame = f.Driver.Frame();
        var view = View(frame, width, height);
        var outside = new List<Rect>
        {
            new(0, view.Y, view.X, view.Height),
            new(view.XMax, view.Y, width - view.XMax, view.Height),
            new(0, 0, width, view.Y),
            new(0, view.YMax, width, height - view.YMax),
        };
        foreach (var part in outside.Where(p => p.Width > 0.5f && p.Height > 0.5f))
        {
            Assert.True(frame.Textures.Any(t => Covers(t.Rect, part) && t.Tint.A >= 0.99f), $"nothing paints {part} round the view {view} at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(600, 1000)]
    public void APortraitViewSpansTheWidthBetweenTheDisplayAndTheButtons(int width, int height)
    {
        using var f = new GameFixture(new GameSetup { Width = width, Height = height, GuideSeen = true });
        f.Game.Duo = true;
        f.Game.StartArena(14);
        // A touch brings up the buttons; it lands on none of them.
        f.Driver.TouchDown(0, width / 2f, height - 5f);
        f.Driver.Frame();
        f.Driver.TouchUp(0);
        var frame = f.Driver.Frame();
        var view = View(frame, width, height);
        Assert.Equal(0f, view.X, 2);
        Assert.Equal(width, view.Width, 2);
        // Every text of the display, the boss plate's too, stands whole above the view.
        Assert.NotEmpty(frame.Labels);
        foreach (var label in frame.Labels.Where(l => !l.Text.StartsWith('+') && l.Text is not ("‹" or "›") && !IsTouchWord(l.Text)))
            Assert.True(label.Rect.YMax <= view.Y + 0.5f, $"\"{label.Text}\" at {label.Rect} reaches into the view {view}");
        Assert.True(frame.Shows("P1") && frame.Shows("P2") && frame.Shows("Captain Gumdrop"), "the display leaves out what landscape shows");
        for (int i = 0; i < 4; i++)
        {
            var zone = QuillionGame.TouchZone(i, new Rect(0, 0, width, height), height, height - view.YMax);
            Assert.True(zone.Y >= view.YMax, $"touch button {i} at {zone} covers the view {view}");
        }
    }

    static bool IsTouchWord(string text) => text is "Jump" or "Bubble" or "Prism";

    /// <summary>The camera's view in screen pixels, y from the top.</summary>
    static Rect View(FrameRecord frame, int width, int height)
    {
        var v = frame.Camera!.Viewport;
        return new Rect(v.X * width, height - (v.Y + v.Height) * height, v.Width * width, v.Height * height);
    }

    static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMax >= inner.YMax - 0.5f;
}
