/*
 * Computes small shapes pixel by pixel and keeps the results in nullable fields that stay null
 * until Start calls LoadPresentation, after the camera is made. Each shape is a lambda from a
 * point to a colour, which StandIn samples over a square grid and hands to the graphics device.
 * Alpha carries the outline: a signed margin to the edge is multiplied by a steep factor and
 * clamped, giving a thin soft border.
 */
using Quillion.Engine;

namespace Quillion.Shell;

// TEMPORARY, to be deleted when the presentation lands: it owns these fields and paints the real textures.
// Until then the interface needs something to draw with, so this file declares the shared textures and paints
// plain stand-ins for them at start-up.
public sealed partial class QuillionGame
{
    Texture? paper;
    Texture? rounded;
    Texture? ribbon;
    Texture? rune;
    Texture? star;
    Texture? flare;
    Texture? bubbleArt;
    Texture? heart;
    Texture? mapSky;
    Texture? backdrop;

    partial void LoadPresentation()
    {
        var graphics = engine.Graphics;
        paper = graphics.White;
        rounded = StandIn(graphics, "rounded", 72, (x, y) =>
        {
            // Distance is measured from an inner square of half-width 0.75, so only the corners
            // curve; the sides end at 0.75 + 0.24 = 0.99, just inside the texture.
            float qx = MathF.Max(MathF.Abs(x) - 0.75f, 0f), qy = MathF.Max(MathF.Abs(y) - 0.75f, 0f);
            return new Color(1f, 1f, 1f, Clamp01((0.24f - MathF.Sqrt(qx * qx + qy * qy)) * 31f));
        });
        ribbon = StandIn(graphics, "ribbon", 384, (x, y) =>
        {
            float qx = MathF.Max(MathF.Abs(x) - 0.85f, 0f), qy = MathF.Max(MathF.Abs(y) - 0.63f, 0f);
            // Weighting x by 2.55 makes the corners narrow ellipses here, which become round when
            // the square is drawn 2.55 times as wide as tall.
            float dist = MathF.Sqrt(2.55f * qx * (2.55f * qx) + qy * qy);
            float shade = Clamp01(0.84f + 0.14f * y + 0.15f * MathF.Max(0f, 1f - 4f * MathF.Abs(y - 0.64f)));
            return new Color(shade, shade, shade, Clamp01((0.365f - dist) * 145f));
        });
        rune = StandIn(graphics, "rune", 96, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float shade = Clamp01(0.8f + 0.22f * y - 0.13f * r);
            return new Color(shade, shade, shade, Clamp01((0.98f - r) * 40f));
        });
        star = StandIn(graphics, "star", 64, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float theta = MathF.Atan2(x, y);
            // Adding Tau keeps the remainder positive for the left half, where Atan2 is negative.
            // The fold gives g = 0.44 at a notch (radius about 0.33) and 1.07 at a tip (about
            // 0.62).
            float g = MathF.Abs((theta + MathF.Tau) % (MathF.Tau / 5f) - MathF.PI / 5f) + 0.44f;
            return new Color(1f, 1f, 1f, Clamp01((0.29933628f / MathF.Cos(g) - r) * 32f));
        });
        heart = StandIn(graphics, "heart", 64, (x, y) =>
        {
            float a = MathF.Abs(x);
            float d = MathF.Sqrt((a - 0.34f) * (a - 0.34f) + (y - 0.3f) * (y - 0.3f)) - 0.4f;
            // Negative inside the wedge below the two lobes, whose point is at y = -0.77; the
            // smaller of d and l joins both shapes.
            float l = MathF.Max(y - 0.32f, 1.25f * a - y - 0.77f);
            return new Color(1f, 1f, 1f, Clamp01(MathF.Min(d, l) * -36f));
        });
        flare = StandIn(graphics, "flare", 32, (x, y) =>
        {
            float m = MathF.Min(MathF.Abs(x), MathF.Abs(y)), big = MathF.Max(MathF.Abs(x), MathF.Abs(y));
            return new Color(1f, 0.9f, 0.57f, Clamp01((1f - (big + 3.5f * m)) * 2f));
        });
        bubbleArt = StandIn(graphics, "bubble", 96, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float e = MathF.Exp(-(18f * (x + 0.33f) * (x + 0.33f) + 30f * (y - 0.45f) * (y - 0.45f)));
            // The product leaves a ring, rising from radius 0.76 and cut off at 1.
            float rim = Clamp01((1f - r) * 36f) * Clamp01((r - 0.76f) * 6.7f);
            float w = MathF.Min(e, 1f);
            var b = new Color(0.75f, 0.9f, 0.99f);
            return new Color(b.R + (1f - b.R) * w, b.G + (1f - b.G) * w, b.B + (1f - b.B) * w,
                Clamp01((r < 0.96f ? 0.1f : 0f) + 0.74f * e + 0.97f * rim));
        });
        mapSky = engine.Resources.LoadTexture("QuillionArt/MapSky");
        backdrop = engine.Resources.LoadTexture("QuillionArt/Forest");
    }

    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>A square texture painted from a function of the pixel centre, both axes −1 to 1, y up.</summary>
    static Texture StandIn(IGraphics graphics, string name, int size, Func<float, float, Color> sample)
    {
        var pixels = new Color[size * size];
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                // Half a pixel centres the sample: at size 32 the columns run from -0.96875 to
                // 0.96875. Row 0 is the lowest y.
                pixels[row * size + col] = sample((col + 0.5f) * 2f / size - 1f, (row + 0.5f) * 2f / size - 1f);
            }
        }
        return graphics.CreateTexture(name, size, size, pixels);
    }
}
