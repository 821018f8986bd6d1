/*
 * Checks where labels land on screen, at what size they are drawn, when they are clipped, and how
 * text is broken into lines. The label tests go through Draw, which runs one repaint pass of
 * ImmediateGui against a Recorder and returns the recorded calls. The line tests call
 * TextLayout.BreakLines directly with the same headless metrics, so the expected numbers follow
 * from simple arithmetic.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public class TextLayoutTests
{
    /// <summary>Keeps what the interface asked to draw, with the headless metrics.</summary>
    sealed class Recorder : IGuiRenderer
    {
        public List<(string Text, Vector2 At, int Size)> Texts { get; } = [];
        public List<Rect?> Clips { get; } = [];
        public float MeasureText(Font? font, int pixelSize, string text) => HeadlessGuiRenderer.Width(text, pixelSize);
        public float LineHeight(Font? font, int pixelSize) => HeadlessGuiRenderer.LineHeightPerSize * pixelSize;
        public void DrawText(Font? font, int pixelSize, string text, Vector2 topLeft, Color color) => Texts.Add((text, topLeft, pixelSize));
        public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint) { }
        public void DrawRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint) { }
        public void SetClip(Rect? screenRect) => Clips.Add(screenRect);
    }

    /// <summary>
    /// The label calls must come between BeginPass and EndPass, and the pass is a Repaint because
    /// that is the event that draws. A new recorder each time keeps one test's calls out of
    /// another's.
    /// </summary>
    static Recorder Draw(Action<ImmediateGui> draw)
    {
        var recorder = new Recorder();
        var gui = new ImmediateGui(recorder, new HeadlessTexture("White", 1, 1), new HeadlessTime(), new HeadlessClipboard());
        gui.BeginPass(new GuiInputEvent(GuiEventType.Repaint, Vector2.Zero));
        draw(gui);
        gui.EndPass();
        return recorder;
    }

    /// <summary>
    /// For MiddleCenter, x is 100 + (200 - 40) / 2 = 180 and y is 200 + (100 - 25) / 2 = 237.5;
    /// LowerRight gives 100 + 200 - 40 = 260 and 200 + 100 - 25 = 275.
    /// </summary>
    [Theory]
    // anchor, expected top-left of a 40 x 25 line (size 20, "abcd") in the box (100, 200, 200, 100)
    [InlineData(TextAnchor.UpperLeft, 100, 200)]
    [InlineData(TextAnchor.MiddleCenter, 180, 237.5f)]
    [InlineData(TextAnchor.LowerRight, 260, 275)]
    [InlineData(TextAnchor.MiddleRight, 260, 237.5f)]
    [InlineData(TextAnchor.UpperCenter, 180, 200)]
    public void TextSitsWhereItsAnchorSays(TextAnchor anchor, float x, float y)
    {
        var style = new GuiStyle { FontSize = 20, Alignment = anchor };
        var drawn = Draw(gui => gui.Label(new Rect(100, 200, 200, 100), "abcd", style)).Texts.Single();
        Assert.Equal(new Vector2(x, y), drawn.At);
    }

    [Fact]
    public void ScaledTextIsRasterisedAtTheScreenSize()
    {
        var style = new GuiStyle { FontSize = 20, Alignment = TextAnchor.MiddleCenter };
        var drawn = Draw(gui =>
        {
            // Matrix3x2 applies the left factor first, so the offset of 10 is not scaled; in the
            // other order the box would start at 15.
            gui.Matrix = Matrix3x2.CreateScale(1.5f) * Matrix3x2.CreateTranslation(10, 0);
            gui.Label(new Rect(0, 0, 200, 100), "abcd", style);
        }).Texts.Single();
        // 30 px text, 60 px wide and 37.5 px high, centred in the 300 x 150 screen box at x 10.
        Assert.Equal((30, new Vector2(10 + 120, 56.25f)), (drawn.Size, drawn.At));
    }

    [Fact]
    public void ClippedTextIsCutAtItsBoxAndOverflowingTextIsNot()
    {
        var clipped = new GuiStyle { FontSize = 20, Clipping = TextClipping.Clip };
        var free = new GuiStyle { FontSize = 20 };
        var clips = Draw(gui =>
        {
            gui.Matrix = Matrix3x2.CreateScale(2f);
            gui.Label(new Rect(10, 10, 50, 20), "long text", clipped);
            gui.Label(new Rect(10, 40, 50, 20), "long text", free);
        }).Clips;
        // The first label sets its scaled box as the clip and then clears it with null. The second
        // adds no entry, so a stray SetClip call would fail the test too.
        Assert.Equal([new Rect(20, 20, 100, 40), null], clips);
    }

    /// <summary>
    /// "one two" is 7 characters, 70 units, and fits a width of exactly 70. A word wider than the
    /// limit stays whole on its own line, and two line feeds in a row leave an empty line between
    /// them.
    /// </summary>
    [Theory]
    // text, wrap width (in characters of the 10-unit headless advance), expected lines joined by '|'
    [InlineData("one two three", 7, "one two|three")]
    [InlineData("one two three", 100, "one two three")]
    [InlineData("unbreakable word", 3, "unbreakable|word")]
    [InlineData("a\n\nb c", 1, "a||b|c")]
    [InlineData("", 5, "")]
    public void LinesBreakGreedilyAtSpacesAndLineFeeds(string text, int width, string expected)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(text, width * 10f, s => HeadlessGuiRenderer.Width(s, 20), lines);
        Assert.Equal(expected, string.Join('|', lines));
    }
}
