/*
 * Checks how a nine-slice box is cut, which painting of its corner is picked, and what reaches the
 * renderer and the observer. The cutting tests call SlicedTexture.Cut on a buffer they own and
 * compare screen and texture rectangles, while the level test asks LevelFor alone. The interface
 * test drives ImmediateGui through one repaint pass, with QuadRecorder keeping the quads and
 * ShapeRecorder the reported shape. The last test reads the pixels of the corner textures that
 * PanelShapes creates through HeadlessGraphics.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;

namespace Quillion.Tests.Engine;

/// <summary>Nine-slice drawing: corners keep their size on screen, edges stretch one way, the middle fills the rest.</summary>
public class SlicedTextureTests
{
    /// <summary>
    /// At 22 pixels a side, a painted corner of 11 takes exactly half the texture, which gives the
    /// round 0.5 coordinates in the UV test.
    /// </summary>
    static readonly HeadlessTexture Square = new("Square", 22, 22);

    /// <summary>
    /// Expected slices run row by row from the top left, the order in which Cut must write them. In
    /// the second case the corner of 30 is held to half the height, 20 / 2 = 10, so the middle row
    /// would be 20 - 2 * 10 = 0 high and six slices remain.
    /// </summary>
    public static TheoryData<string, Rect, float, Rect[]> Cuts() => new()
    {
        {
            "a wide box: four 10-pixel corners, stretched edges, a middle",
            new Rect(0, 0, 100, 40), 10f,
            [
                new(0, 0, 10, 10), new(10, 0, 80, 10), new(90, 0, 10, 10),
                new(0, 10, 10, 20), new(10, 10, 80, 20), new(90, 10, 10, 20),
                new(0, 30, 10, 10), new(10, 30, 80, 10), new(90, 30, 10, 10),
            ]
        },
        {
            "a corner larger than half the height shrinks to a round end, and the empty middle row is left out",
            new Rect(5, 5, 100, 20), 30f,
            [new(5, 5, 10, 10), new(15, 5, 80, 10), new(95, 5, 10, 10), new(5, 15, 10, 10), new(15, 15, 80, 10), new(95, 15, 10, 10)]
        },
        {
            "no corner: only the middle",
            new Rect(0, 0, 50, 50), 0f,
            [new(0, 0, 50, 50)]
        },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ABoxIsCutIntoItsSlices(string why, Rect box, float corner, Rect[] expected)
    {
        Span<SlicedTexture.Slice> slices = stackalloc SlicedTexture.Slice[SlicedTexture.SliceCount];
        int count = SlicedTexture.Cut(box, corner, Square, 10f, slices);
        // The count says how many entries are valid, six or one in the shorter cases, so the rest
        // of the buffer must stay out of the comparison. A Span cannot feed LINQ, hence the copy.
        var screens = slices[..count].ToArray().Select(s => s.Screen).ToArray();
        Assert.True(expected.SequenceEqual(screens), $"{why}: got {string.Join(", ", screens)}");
    }

    [Fact]
    public void CornerSlicesShowTheTexturesCornersTheRightWayUp()
    {
        Span<SlicedTexture.Slice> slices = stackalloc SlicedTexture.Slice[SlicedTexture.SliceCount];
        SlicedTexture.Cut(new Rect(0, 0, 100, 40), 10f, Square, 11f, slices);
        // Screen top-left shows the texture's top-left: texture rows count from the bottom.
        Assert.Equal(new Rect(0f, 0.5f, 0.5f, 0.5f), slices[0].Uv);
        // Two 11-pixel corners use up the 22-pixel width, so the middle column has no texture
        // width left, yet its slice is still written because the box is 80 pixels wide there.
        Assert.Equal(new Rect(0.5f, 0.5f, 0f, 0.5f), slices[1].Uv);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), slices[8].Uv);
    }

    [Theory]
    // corner drawn (screen pixels), painting chosen (its corner)
    [InlineData(5f, 6f)]
    [InlineData(6f, 6f)]
    [InlineData(13f, 24f)]
    [InlineData(500f, 48f)]
    public void TheSmallestPaintingAtLeastAsLargeAsTheCornerIsUsed(float corner, float chosen)
    {
        // A corner of 13 passes over 6 and 12 and takes 24, while 500 is beyond every painting and
        // falls back to the largest, 48.
        var shape = new SlicedTexture([(Square, 6f), (Square, 12f), (Square, 24f), (Square, 48f)]);
        Assert.Equal(chosen, shape.LevelFor(corner).Corner);
    }

    [Fact]
    public void TheInterfaceDrawsNineQuadsScaledByItsMatrixAndReportsOneShape()
    {
        var renderer = new QuadRecorder();
        var observer = new ShapeRecorder();
        var small = new HeadlessTexture("Small", 14, 14);
        var large = new HeadlessTexture("Large", 26, 26);
        var gui = new ImmediateGui(renderer, new HeadlessGraphics().White, new HeadlessTime(), new HeadlessClipboard()) { Observer = observer };
        gui.BeginPass(new GuiInputEvent(GuiEventType.Repaint, Vector2.Zero));
        gui.Matrix = Matrix3x2.CreateScale(2f);
        gui.DrawSliced(new Rect(10, 10, 100, 30), new SlicedTexture([(small, 6f), (large, 12f)]), 5f);
        gui.EndPass();

        // A 5-unit corner at twice the size is 10 pixels: the 12-pixel painting, drawn 10 pixels large.
        Assert.Equal(9, renderer.Quads.Count);
        Assert.All(renderer.Quads, q => Assert.Same(large, q.Texture));
        Assert.Equal(new Rect(20, 20, 10, 10), renderer.Quads[0].Screen);
        // The box becomes (20, 20, 200, 60) on screen, so the last corner starts at 20 + 200 - 10
        // = 210 and 20 + 60 - 10 = 70.
        Assert.Equal(new Rect(210, 70, 10, 10), renderer.Quads[8].Screen);
        // The observer hears of the whole box once, not of its nine quads.
        Assert.Equal([new Rect(20, 20, 200, 60)], observer.Shapes);
    }

    [Fact]
    public void PaintedCornersAreRoundWithAOnePixelEdge()
    {
        var graphics = new HeadlessGraphics();
        // Constructing PanelShapes is what paints the textures; they are then found by name in
        // graphics.Created.
        var shapes = new PanelShapes(graphics, Square, Square, _ => Color.White);
        var paintings = graphics.Created.Where(t => t.Name.StartsWith("Painted/RoundedSlices/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(paintings);
        foreach (var t in paintings)
        {
            // A painting is two corners plus two pixels wide, so a width of 26 gives r = 12.
            int r = (t.Width - 2) / 2;
            // Clear at the very corner, solid in the middle, and the straight edge blends over its outermost pixel only.
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
            Assert.Equal(0.5f, t.GetPixel(0, t.Height / 2).A, 0.02f);
            Assert.Equal(1f, t.GetPixel(1, t.Height / 2).A);
            // On the corner's diagonal the outline lies r - 0.5 from the corner's centre.
            float d = r - (r - 0.5f) / MathF.Sqrt(2f);
            // For r = 12, d is 12 - 11.5 / 1.414 = 3.87, so pixel 5 must be solid and pixel 2
            // clear, and the blended pixels between them are left unchecked. For r of 3 or less,
            // outside falls below zero and there is no pixel to test.
            int inside = (int)MathF.Ceiling(d + 0.5f), outside = (int)MathF.Floor(d - 1.5f);
            Assert.Equal(1f, t.GetPixel(inside, inside).A);
            if (outside >= 0) Assert.Equal(0f, t.GetPixel(outside, outside).A);
        }
        Assert.NotNull(shapes);
    }

    sealed class QuadRecorder : IGuiRenderer
    {
        public List<(Texture Texture, Rect Screen)> Quads { get; } = [];
        public float MeasureText(Font? font, int pixelSize, string text) => 0f;
        public float LineHeight(Font? font, int pixelSize) => pixelSize;
        public void DrawText(Font? font, int pixelSize, string text, Vector2 topLeft, Color color) { }
        public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint) => Quads.Add((texture, screenRect));
        public void DrawRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint) { }
        public void SetClip(Rect? screenRect) { }
    }

    sealed class ShapeRecorder : IGuiObserver
    {
        public List<Rect> Shapes { get; } = [];
        public void OnLabel(string text, Rect screenRect, GuiStyle style, Color color, Rect textRect, TextAnchor alignment) { }
        public void OnButton(string text, Rect screenRect, GuiStyle style, GuiControlState state, Color color, Rect textRect) { }
        public void OnTexture(Texture texture, Rect screenRect, Rect uv, Color tint) => Shapes.Add(screenRect);
        public void OnRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint) { }
        public void OnSlider(Rect screenRect, float value, float leftValue, float rightValue, Rect thumb) { }
        public void OnTextField(Rect screenRect, string text, string shown, bool focused, bool password) { }
    }
}
