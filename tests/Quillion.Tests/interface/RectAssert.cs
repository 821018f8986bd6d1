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
}
