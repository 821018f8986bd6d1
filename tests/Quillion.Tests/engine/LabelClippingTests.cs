using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

/// <summary>
/// A clipping label sets a clip only when its text reaches past its box: each clip change costs a backend a
/// draw-batch flush, and text that fits looks the same without one.
/// </summary>
public class LabelClippingTests
{
    /// <summary>Fixed metrics (each letter half the pixel size wide, lines 1.25 times it) and every clip set, in order.</summary>
    sealed class ClipRecorder : IGuiRenderer
    {
        public List<Rect?> Clips { get; } = [];
        public int TextsDrawn { get; private set; }

        public float MeasureText(Font? font, int pixelSize, string text) => HeadlessGuiRenderer.Width(text, pixelSize);
        public float LineHeight(Font? font, int pixelSize) => HeadlessGuiRenderer.LineHeightPerSize * pixelSize;
        public void DrawText(Font? font, int pixelSize, string text, Vector2 topLeft, Color color) => TextsDrawn++;
        public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint) { }
        public void DrawRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint) { }
        public void SetClip(Rect? screenRect) => Clips.Add(screenRect);
    }

    static ClipRecorder Repaint(Action<ImmediateGui> draw)
    {
        var renderer = new ClipRecorder();
        var gui = new ImmediateGui(renderer, new HeadlessGraphics().White, new HeadlessTime(), new HeadlessClipboard());
        gui.BeginPass(new GuiInputEvent(GuiEventType.Repaint, Vector2.Zero));
        draw(gui);
        gui.EndPass();
        return renderer;
    }

    static GuiStyle Clipping(TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = false) =>
        new() { Clipping = TextClipping.Clip, FontSize = 10, Alignment = alignment, WordWrap = wrap };

    public static TheoryData<string, float, float, TextAnchor, bool, bool> Cases() => new()
    {
        // text, box width, box height, alignment, word wrap, clipped
        { "Play", 100f, 20f, TextAnchor.UpperLeft, false, false },
        { "Play", 20f, 12.5f, TextAnchor.UpperLeft, false, false }, // exactly as wide and tall as the text
        { "Play", 19f, 20f, TextAnchor.UpperLeft, false, true },
        { "Play", 100f, 12f, TextAnchor.UpperLeft, false, true }, // the line is taller than the box
        { "Play", 100f, 12f, TextAnchor.MiddleCenter, false, true },
        { "A long line that runs on", 60f, 20f, TextAnchor.MiddleRight, false, true }, // overflows on the left
        { "Two words", 40f, 40f, TextAnchor.UpperLeft, true, false }, // wraps onto two lines that fit
        { "Two words", 40f, 20f, TextAnchor.UpperLeft, true, true }, // the second line hangs below
        { "One\nTwo\nThree", 100f, 30f, TextAnchor.LowerLeft, false, true }, // three lines climb above the top
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALabelClipsOnlyWhenItsTextOverflowsItsBox(string text, float width, float height, TextAnchor alignment, bool wrap, bool clipped)
    {
        var box = new Rect(30f, 40f, width, height);
        var renderer = Repaint(gui => gui.Label(box, text, Clipping(alignment, wrap)));

        Assert.True(renderer.TextsDrawn > 0);
        if (clipped) Assert.Equal([box, null], renderer.Clips);
        else Assert.Empty(renderer.Clips);
    }

    [Fact]
    public void FittingLabelsInAGroupKeepTheGroupsClipAndOnlyTheOverflowingOneCuts()
    {
        var renderer = Repaint(gui =>
        {
            gui.BeginGroup(new Rect(100f, 100f, 300f, 200f));
            gui.Label(new Rect(0f, 0f, 100f, 20f), "Fits", Clipping());
            gui.Label(new Rect(0f, 30f, 100f, 20f), "Fits too", Clipping());
            gui.Label(new Rect(0f, 60f, 30f, 20f), "Far too wide", Clipping());
            gui.Label(new Rect(0f, 90f, 100f, 20f), "Fits again", Clipping());
            gui.EndGroup();
        });

        var group = new Rect(100f, 100f, 300f, 200f);
        Assert.Equal([group, new Rect(100f, 160f, 30f, 20f), group, null], renderer.Clips);
    }

    [Fact]
    public void OverflowingTextIsNotCutWhenItsStyleLetsItOverflow()
    {
        var style = new GuiStyle(Clipping()) { Clipping = TextClipping.Overflow };
        var renderer = Repaint(gui => gui.Label(new Rect(0f, 0f, 10f, 5f), "Far too wide", style));

        Assert.Empty(renderer.Clips);
    }
}
