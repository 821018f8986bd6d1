using Quillion.Engine;

namespace Quillion.Tests.Interface;

static class RectAssert
{
    /// <summary>Rectangles equal to within a hundredth of a pixel on every side.</summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        bool near = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(near, $"Expected {expected}, got {actual}.");
    }

    /// <summary>Where a rectangle laid out left to right lands in Hebrew: mirrored across the middle of a screen this wide.</summary>
    public static Rect Mirrored(Rect r, float width) => r with { X = width - r.X - r.Width };

    /// <summary>The rectangle laid out left to right, or, in Hebrew, its mirror image across a screen this wide.</summary>
    public static Rect Read(bool hebrew, Rect r, float width) => hebrew ? Mirrored(r, width) : r;
}
