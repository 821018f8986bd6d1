/*
 * Checks the textures the game paints in code, in two ways. Whole textures come from one shared
 * Arena and are read pixel by pixel for size, clear corners, hard edges and shading. Shapes are
 * also tested through the sample functions of PaintedTextures, which take a point with the centre
 * at (0, 0) and return a colour there. Alpha tells inside from outside, so a few well-chosen
 * points pin down each shape.
 */
using Quillion.Shell.Art;
using Quillion.Tests.Shell.RunView;

namespace Quillion.Tests.Shell.Art;

public class PaintedTextureTests
{
    /// <summary>
    /// Built at the first use and then shared by the theory's cases and the other tests, which only
    /// read from it.
    /// </summary>
    static readonly Lazy<Arena> Started = new(() => new Arena());

    [Theory]
    [InlineData("Painted/Bubble", 96)]
    [InlineData("Painted/PrismBubble", 96)]
    [InlineData("Painted/Crystal", 64)]
    [InlineData("Painted/Sparkle", 32)]
    [InlineData("Painted/Heart", 64)]
    [InlineData("Painted/Star", 64)]
    [InlineData("Painted/Rounded", 72)]
    [InlineData("Painted/Ribbon", 384)]
    [InlineData("Painted/Rune", 96)]
    public void EachTextureIsSquareOfItsSizeAndClearAtTheCorners(string name, int size)
    {
        var texture = Started.Value.Painted(name);
        Assert.Equal((size, size), (texture.Width, texture.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.Equal(0f, texture.GetPixel(x, y).A);
        }
    }

    [Fact]
    public void TheCrystalIsAHardEdgedRhombus()
    {
        var texture = Started.Value.Painted("Painted/Crystal");
        for (int i = 0; i < texture.Height; i++)
        {
            for (int j = 0; j < texture.Width; j++)
            {
                // Maps the centre of a pixel to the range -1 to 1. With a width of 64, pixel 0
                // gives -0.984375 and pixel 63 gives 0.984375.
                float x = (j + 0.5f) * 2f / texture.Width - 1f;
                float y = (i + 0.5f) * 2f / texture.Height - 1f;
                // The rhombus reaches 0.91 up and down but only 0.91 / 1.15, about 0.79, to the
                // sides. The alpha must be exactly 0 or 1, so a softened edge fails.
                bool inside = 1.15f * MathF.Abs(x) + MathF.Abs(y) <= 0.91f;
                Assert.Equal(inside ? 1f : 0f, texture.GetPixel(j, i).A);
            }
        }
    }

    [Fact]
    public void TheBubbleIsClearInsideWithAnOpaqueRimThatFadesAtTheEdge()
    {
        Assert.Equal(0.1f, PaintedTextures.BubbleSample(0f, 0f).A, 1e-3f);
        Assert.Equal(1f, PaintedTextures.BubbleSample(0.92f, 0f).A, 1e-3f);
        Assert.Equal(1f, PaintedTextures.BubbleSample(0f, -0.92f).A, 1e-3f);
        // The rim is solid at radius 0.92 and has faded to nothing at radius 1.
        Assert.Equal(0f, PaintedTextures.BubbleSample(0f, -1f).A, 1e-6f);
        // The highlight up and to the left whitens the colour.
        var spot = PaintedTextures.BubbleSample(-0.33f, 0.45f);
        Assert.True(spot.R > 0.99f && spot.G > 0.99f && spot.B > 0.99f && spot.A > 0.8f);
    }

    [Fact]
    public void TheStarHasOnePointStraightUpAndFiveFoldSymmetry()
    {
        Assert.Equal(1f, PaintedTextures.StarSample(0f, 0.55f).A);
        // The same distance from the centre, turned 36 degrees from the upper point, which is half
        // the 72 degrees between two points: the notch there is clear.
        Assert.Equal(0f, PaintedTextures.StarSample(0.55f * MathF.Sin(MathF.PI / 5f), 0.55f * MathF.Cos(MathF.PI / 5f)).A);
        // Straight down is 180 degrees, two and a half times 72, so it also falls between two
        // points.
        Assert.Equal(0f, PaintedTextures.StarSample(0f, -0.55f).A);
        float turn = 2f * MathF.PI / 5f;
        for (float x = -0.9f; x <= 0.9f; x += 0.13f)
        {
            for (float y = -0.9f; y <= 0.9f; y += 0.13f)
            {
                // Turns the sample point by a fifth of a circle. A five-fold shape has the same
                // alpha there, apart from rounding.
                float rx = x * MathF.Cos(turn) - y * MathF.Sin(turn);
                float ry = x * MathF.Sin(turn) + y * MathF.Cos(turn);
                Assert.Equal(PaintedTextures.StarSample(x, y).A, PaintedTextures.StarSample(rx, ry).A, 1e-3f);
            }
        }
    }

    [Fact]
    public void TheDiscIsLitFromAboveAndThePanelIsBrighterToTheTop()
    {
        var disc = Started.Value.Painted("Painted/Rune");
        Assert.Equal(1f, disc.GetPixel(48, 48).A);
        // Row numbers grow upward in these textures, so row 85 lies near the top and must be the
        // brighter one.
        Assert.True(disc.GetPixel(48, 85).R > disc.GetPixel(48, 10).R);
        var panel = Started.Value.Painted("Painted/Ribbon");
        Assert.Equal(1f, panel.GetPixel(192, 192).A);
        Assert.True(panel.GetPixel(192, 300).R > panel.GetPixel(192, 80).R);
    }

    [Fact]
    public void TheSparkleIsFourThinRaysAndTheHeartPointsDown()
    {
        Assert.Equal(1f, PaintedTextures.SparkleSample(0.3f, 0f).A);
        Assert.Equal(1f, PaintedTextures.SparkleSample(0f, -0.3f).A);
        // Moving 0.3 along both axes leaves the rays, which are solid at 0.3 on an axis.
        Assert.Equal(0f, PaintedTextures.SparkleSample(0.3f, 0.3f).A);
        Assert.Equal(1f, PaintedTextures.HeartSample(0f, -0.7f).A);
        // The lower tip ends between -0.7 and -0.85. The last check finds the dip between the two
        // lobes clear at 0.6.
        Assert.Equal(0f, PaintedTextures.HeartSample(0f, -0.85f).A);
        Assert.Equal(1f, PaintedTextures.HeartSample(0.34f, 0.3f).A);
        Assert.Equal(0f, PaintedTextures.HeartSample(0f, 0.6f).A);
    }
}
