using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Tests.Interface;

public class CanvasFitTests
{
    static Rect Map(Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(r.Position, m);
        var b = Vector2.Transform(r.Position + r.Size, m);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    // Safe area (y from the bottom), screen height, canvas, where the canvas lands on the screen (y from the top).
    public static TheoryData<Rect, float, Vector2, Rect> Fits => new()
    {
        { new Rect(0, 0, 1280, 720), 720, CanvasFit.Landscape, new Rect(0, 0, 1280, 720) },
        { new Rect(0, 0, 1920, 1080), 1080, CanvasFit.Landscape, new Rect(0, 0, 1920, 1080) },
        // Wider than 16:9: bars left and right.
        { new Rect(0, 0, 2520, 1080), 1080, CanvasFit.Landscape, new Rect(300, 0, 1920, 1080) },
        // A notch on the left and a bar at the bottom: the canvas fills the rest, pushed up by nothing.
        { new Rect(120, 60, 2160, 1000), 1080, CanvasFit.Landscape, new Rect(311.111f, 20, 1777.778f, 1000) },
        // Portrait menu canvas in a 1000 by 2000 safe area: scale 1.5625, centred vertically.
        { new Rect(0, 0, 1000, 2000), 2000, CanvasFit.Portrait, new Rect(0, 179.6875f, 1000, 1640.625f) },
        // The same with 100 pixels cut at the top and 140 at the bottom of a taller screen.
        { new Rect(0, 140, 1000, 2000), 2240, CanvasFit.Portrait, new Rect(0, 279.6875f, 1000, 1640.625f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void CanvasIsScaledToFitAndCentredInTheSafeArea(Rect safe, float screenHeight, Vector2 canvas, Rect expected)
    {
        var m = CanvasFit.Transform(safe, screenHeight, canvas);
        RectAssert.Near(expected, Map(m, new Rect(0, 0, canvas.X, canvas.Y)), 0.01f);
    }

    [Theory]
    // 16:9 and narrower landscape screens keep the 16:9 canvas; wider ones widen it, up to 2.39 to 1; portrait keeps its own.
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1440, 1080, 1280, 720)]
    [InlineData(2560, 1080, 1706.667f, 720)]
    [InlineData(3440, 1440, 1720, 720)]
    [InlineData(5120, 1440, 1720, 720)]
    [InlineData(720, 1280, 640, 1050)]
    public void TheMenuCanvasWidensWithTheScreen(float width, float height, float canvasWidth, float canvasHeight)
    {
        var canvas = CanvasFit.Menu(new Rect(0, 0, width, height));
        Assert.Equal(canvasWidth, canvas.X, 0.01f);
        Assert.Equal(canvasHeight, canvas.Y);
    }

    [Theory]
    [InlineData(799, 1000, true)]
    [InlineData(800, 1000, false)]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    public void PortraitBelowFourFifths(float width, float height, bool portrait) =>
        Assert.Equal(portrait, CanvasFit.IsPortrait(new Rect(0, 0, width, height)));
}
