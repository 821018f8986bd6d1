/*
 * Draws one floating island onto a canvas the caller supplies, building it from back to front
 * because later shapes hide the edges of earlier ones. Paint picks the kingdom's colours and a
 * seeded generator, then lays down the underside, the cliff band, the top face and a pale patch
 * before handing over to one landmark method. Those methods set most of their scenery on the curve
 * that RimY gives, at fractions of the picture's width taken from Rim or from their own lists. The
 * kingdom number selects the theme, the underside's details and the landmarks, so all three must
 * agree on its meaning.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The five floating islands of the world map. The map lays a trail of ten stage markers over the middle of the
/// picture (about 13 to 84 % across and 39 to 72 % down), so every island has a broad, calm top there, its
/// kingdom's landmarks along the back rim, and a rocky underside hanging below.
/// </summary>
public static class Islands
{
    /// <summary>
    /// Much of the scenery uses literal x positions mirrored about 520, such as 80 and 960 or 240
    /// and 800. Those stay put if the width changes, while anything built on W or Cx moves.
    /// </summary>
    private const int W = MapArt.IslandWidth, H = MapArt.IslandHeight;

    /// <summary>
    /// Outline width in pixels; Theme.Ink, by contrast, is the outline's colour, so t.Ink and Ink
    /// often stand side by side in one call.
    /// </summary>
    private const float Ink = 8f;

    /// <summary>Centre and radii of the island's top face.</summary>
    private const float Cx = W / 2f, Cy = 420f, Rx = 492f, Ry = 205f;

    /// <summary>Thickness of the cliff band under the top face.</summary>
    private const float Cliff = 70f;

    /// <summary>
    /// Light and dark pairs are the two ends of each surface's shading. The landmark methods don't
    /// receive the theme and carry their own colours, so a change here leaves trees, spires and
    /// towers as they were.
    /// </summary>
    private record struct Theme(SKColor TopLight, SKColor TopDark, SKColor CliffLight, SKColor CliffDark, SKColor RockLight, SKColor RockDark, SKColor Ink);

    /// <summary>
    /// Indexed by kingdom, in the same order as the cases in Paint: forest, candy, frozen, volcano,
    /// sky. In the last entry the rock pair colours the cloud.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        new(Palette.Hex(0xA8F07A), Palette.Hex(0x4FB85A), Palette.Hex(0xB07A48), Palette.Hex(0x7A5030), Palette.Hex(0x9A8A7A), Palette.Hex(0x5A4A48), Palette.Hex(0x2A1E2E)),
        new(Palette.Hex(0xFFD6EC), Palette.Hex(0xFF8CC6), Palette.Hex(0xF9D08E), Palette.Hex(0xC9873D), Palette.Hex(0xE0A86A), Palette.Hex(0x9A5A2A), Palette.Hex(0x5A2440)),
        new(Palette.Hex(0xFFFFFF), Palette.Hex(0xCFE6F8), Palette.Hex(0xB8EBFF), Palette.Hex(0x4A9BE0), Palette.Hex(0x8FC8F0), Palette.Hex(0x3A6AA8), Palette.Hex(0x1F3A66)),
        new(Palette.Hex(0x9A8494), Palette.Hex(0x5E4A5C), Palette.Hex(0x6A5468), Palette.Hex(0x3A2A38), Palette.Hex(0x5A4454), Palette.Hex(0x2A1E28), Palette.Hex(0x170E14)),
        new(Palette.Hex(0xFFFFFF), Palette.Hex(0xDCD8F8), Palette.Hex(0xF0EEFF), Palette.Hex(0xB8B0E8), Palette.Hex(0xFFFFFF), Palette.Hex(0xC7C9F2), Palette.Hex(0x3A3470)),
    ];

    /// <summary>Paints the island of one kingdom (0 to 4).</summary>
    public static void Paint(SKCanvas c, int world)
    {
        // A number outside 0 to 4 throws here, before anything is drawn, so the default case below
        // is reached for 4 alone.
        var t = Themes[world];
        // The seed depends on the kingdom alone (700 to 704). One generator serves the whole
        // scene, so adding or reordering draws changes the values that later landmarks get.
        var rng = new Rng((ulong)(700 + world));
        Underside(c, t, world);
        // The same oval as the top face, moved down by Cliff. The top is painted over it
        // afterwards, which leaves a crescent of cliff showing at the front.
        using var cliff = Brush.OvalPath(new SKRect(Cx - Rx, Cy - Ry + Cliff, Cx + Rx, Cy + Ry + Cliff));
        using var cliffBand = new SKPath(cliff);
        // The shading starts at Cy, not at the oval's upper edge, since the top face covers the
        // upper part. It runs from 420 to 695.
        using (var side = Brush.Vertical(Cy, Cy + Ry + Cliff, t.CliffLight, t.CliffDark))
            c.DrawPath(cliffBand, side);
        using (var line = Brush.Stroke(t.Ink, Ink))
            c.DrawPath(cliffBand, line);
        using var top = Brush.OvalPath(new SKRect(Cx - Rx, Cy - Ry, Cx + Rx, Cy + Ry));
        Brush.Shape(c, top, t.TopLight, t.TopDark, Ink, t.Ink);
        // A slightly paler path area in the middle of the top, where the map draws the trail.
        using (var path = Brush.Radial(Cx, Cy + 30, Rx * 0.75f, Palette.Fade(SKColors.White, 0.28f), Palette.Fade(SKColors.White, 0f)))
            c.DrawOval(new SKRect(Cx - Rx * 0.85f, Cy - Ry * 0.6f, Cx + Rx * 0.85f, Cy + Ry * 0.85f), path);
        switch (world)
        {
            case 0: Forest(c, rng); break;
            case 1: Candy(c, rng); break;
            case 2: Frozen(c, rng); break;
            case 3: Volcano(c, rng); break;
            default: Sky(c, rng); break;
        }
    }

    /// <summary>
    /// Drawn before the cliff, so the rock's upper edge and the upper ends of the roots and icicles
    /// disappear behind the band.
    /// </summary>
    private static void Underside(SKCanvas c, Theme t, int world)
    {
        if (world == 4)
        {
            // The sky island floats on cloud.
            using var b = new SKPathBuilder();
            foreach (var (x, y, r) in new[] { (200f, 560f, 130f), (360f, 620f, 150f), (520f, 630f, 160f), (680f, 620f, 150f), (840f, 560f, 130f), (520f, 540f, 200f) })
                b.AddCircle(x, y, r);
            using var raw = b.Detach();
            // Merges the overlapping circles into one outline, so ink follows the cloud's edge and
            // doesn't cross its inside. If the merge yields null, the unmerged circles are drawn
            // instead.
            using var puff = raw.Simplify() ?? new SKPath(raw);
            Brush.Shape(c, puff, t.RockLight, t.RockDark, Ink, t.Ink);
            return;
        }
        using var rock = Brush.Smooth(new(Cx - Rx + 20, Cy + 40), new(Cx - Rx * 0.6f, Cy + Ry + 140), new(Cx - 120, H - 80), new(Cx, H - 8),
            new(Cx + 120, H - 90), new(Cx + Rx * 0.6f, Cy + Ry + 150), new(Cx + Rx - 20, Cy + 40));
        Brush.Shape(c, rock, t.RockLight, t.RockDark, Ink, t.Ink);
        c.Save();
        // Keeps the strata and the volcano's glow inside the rock, as the curves and the glow's
        // circle are not shaped to its edge.
        c.ClipPath(rock, SKClipOperation.Intersect, true);
        using (var strata = Brush.Stroke(Palette.Fade(t.Ink, 0.3f), 5))
        {
            c.DrawPath(Brush.Curve(new(Cx - 380, 650), new(Cx - 100, 690), new(Cx + 200, 660), new(Cx + 400, 640)), strata);
            c.DrawPath(Brush.Curve(new(Cx - 200, 730), new(Cx, 750), new(Cx + 180, 720)), strata);
        }
        if (world == 3)
            Brush.Glow(c, Cx, H - 60, 200, Palette.Hex(0xFF7A1A), 0.7f);
        // The clip must end here: the roots, icicles and drips below may hang past the rock, and
        // Paint goes on to draw the cliff and top on the same canvas.
        c.Restore();
        switch (world)
        {
            case 0:
                foreach (float x in new[] { Cx - 260, Cx + 90, Cx + 300 })
                {
                    using var root = Brush.Curve(new(x, 640), new(x + 20, 700), new(x - 10, 760));
                    Brush.Limb(c, root, 10, Palette.Hex(0x8A5A34), 5);
                }
                break;
            case 2:
                // Each pair is a centre and a length below y 640. The cliff oval reaches down to
                // about 690 at Cx + 110, so that icicle's flat base is hidden and its tip at 740
                // shows.
                foreach (var (x, len) in new[] { (Cx - 200, 90f), (Cx - 60, 130f), (Cx + 110, 100f), (Cx + 260, 70f) })
                {
                    using var icicle = Brush.Polygon(new(x - 22, 640), new(x, 640 + len), new(x + 22, 640));
                    Brush.Shape(c, icicle, SKColors.White, Palette.Hex(0x8FD0F5), 5, t.Ink);
                }
                break;
            case 1:
                foreach (var (x, len) in new[] { (Cx - 240, 60f), (Cx + 40, 90f), (Cx + 250, 50f) })
                {
                    using var drip = Brush.Smooth(new(x - 24, Cy + Ry + 40), new(x + 24, Cy + Ry + 40), new(x + 16, Cy + Ry + 40 + len), new(x, Cy + Ry + 52 + len),
                        new(x - 16, Cy + Ry + 40 + len));
                    Brush.Shape(c, drip, Palette.Hex(0xFFB3D9), Palette.Hex(0xFF6FAF), 5, t.Ink);
                }
                break;
        }
    }

    /// <summary>Landmarks stand along the back rim so the trail in the middle stays clear.</summary>
    private static IEnumerable<float> Rim(int count)
    {
        // Spreads the fractions evenly from 0.12 to 0.88, both ends included: five give 0.12,
        // 0.31, 0.5, 0.69 and 0.88. The count must be at least 2, because 1 would divide zero by
        // zero and yield NaN.
        for (int i = 0; i < count; i++)
            yield return 0.12f + 0.76f * i / (count - 1);
    }

    private static float RimY(float fraction)
    {
        // Maps the fraction to -1 to 1 across the picture, then follows the back half of an
        // ellipse, lowered by 70 so that feet stand on the face and not on its edge. The middle,
        // 0.5, gives 285; 0.12 gives about 357. Max guards the square root against fractions
        // outside 0 to 1.
        float x = (fraction - 0.5f) * 2;
        return Cy - Ry * MathF.Sqrt(Math.Max(0, 1 - x * x)) + 70;
    }

    private static void Forest(SKCanvas c, Rng rng)
    {
        foreach (float f in Rim(6))
            Scenery.Tree(c, W * f, RimY(f), rng.Range(120, 160), Palette.Hex(0x4FB85A), Palette.Hex(0x8A5A34), Ink * 0.8f);
        // The side trees' crowns reach about 0.67 of their size sideways: kept inside the picture's edges.
        foreach (float x in new[] { 118f, W - 118f })
            Scenery.Tree(c, x, Cy + 60, 160, Palette.Hex(0x5FC868), Palette.Hex(0x8A5A34), Ink * 0.8f);
        foreach (var (x, y) in new[] { (240f, 560f), (800f, 560f) })
        {
            Brush.Block(c, new SKRect(x - 9, y - 30, x + 9, y), 6, Palette.Hex(0xFFF4E0), Palette.Hex(0xE8D2B0), 4);
            using var cap = Brush.Smooth(new(x - 34, y - 26), new(x, y - 62), new(x + 34, y - 26));
            Brush.Shape(c, cap, Palette.Hex(0xFF8A8A), Palette.Hex(0xE04848), 5);
        }
        Scenery.Motes(c, rng, new SKRect(150, 130, 900, 380), 14, 5, 8, Palette.Hex(0xF4FF8A));
    }

    private static void Candy(SKCanvas c, Rng rng)
    {
        foreach (float f in Rim(5))
        {
            float x = W * f, y = RimY(f);
            float hgt = rng.Range(170, 240);
            using var stick = Brush.Stroke(Palette.Hex(0xFFF8EE), 14);
            using var line = Brush.Stroke(Palette.Hex(0x5A2440), 24);
            // The wide dark line goes first and the 14-pixel stick over it, leaving 5 pixels of
            // outline on each side. The disc then covers the upper end of both.
            c.DrawLine(x, y, x, y - hgt, line);
            c.DrawLine(x, y, x, y - hgt, stick);
            SKColor[] tones = [Palette.Hex(0xFF7EB6), Palette.Hex(0x7FD8FF), Palette.Hex(0xB9F6A0), Palette.Hex(0xFFD36E)];
            var tone = tones[rng.Below(tones.Length)];
            Brush.Oval(c, x, y - hgt, 58, 58, Palette.Light(tone, 0.4f), tone, Ink);
            using var swirl = Brush.Stroke(Palette.Fade(SKColors.White, 0.9f), 9);
            c.DrawPath(Brush.Curve(new(x - 30, y - hgt), new(x, y - hgt - 28), new(x + 28, y - hgt), new(x, y - hgt + 24), new(x - 10, y - hgt)), swirl);
        }
        foreach (float x in new[] { 80f, 960f })
        {
            using var drop = new SKPathBuilder();
            drop.MoveTo(x - 55, Cy + 70);
            // The curve rises only three quarters of the way to its control points: from 490
            // towards 390 it peaks at 415.
            drop.CubicTo(x - 55, Cy - 30, x + 55, Cy - 30, x + 55, Cy + 70);
            drop.Close();
            using var path = drop.Detach();
            Brush.Shape(c, path, Palette.Hex(0xC9B3FF), Palette.Hex(0x8A5CE6), Ink);
        }
    }

    private static void Frozen(SKCanvas c, Rng rng)
    {
        foreach (float f in Rim(7))
        {
            float x = W * f, y = RimY(f);
            // The middle of the seven places is the only one within 0.1 of the centre, so it is
            // always a spire and skips the coin toss. The others become a spire or a pine with a
            // draw from the generator.
            if (Math.Abs(f - 0.5f) < 0.1f || rng.Below(2) == 0)
            {
                float hgt = rng.Range(170, 260);
                using var spire = Brush.Polygon(new(x - 40, y), new(x - 22, y - hgt * 0.7f), new(x, y - hgt), new(x + 24, y - hgt * 0.72f), new(x + 40, y));
                Brush.Shape(c, spire, Palette.Hex(0xF0FCFF), Palette.Hex(0x6FB8EE), Ink, Palette.Hex(0x1F3A66));
            }
            else
                Scenery.Pine(c, x, y, rng.Range(150, 200), Palette.Hex(0x3F8A8A), Ink * 0.8f, SKColors.White);
        }
        Scenery.Motes(c, rng, new SKRect(100, 60, 940, 400), 18, 3, 6, SKColors.White);
    }

    private static void Volcano(SKCanvas c, Rng rng)
    {
        // The cone's foot lies at 305, just in front of the rim line, and its flat crater at 90.
        // Glow and lava follow so that they show on top of it.
        using var cone = Brush.Polygon(new(Cx - 200, RimY(0.5f) + 20), new(Cx - 60, 90), new(Cx + 60, 90), new(Cx + 200, RimY(0.5f) + 20));
        Brush.Shape(c, cone, Palette.Hex(0x8A6A80), Palette.Hex(0x3A2A38), Ink, Palette.Hex(0x170E14));
        Brush.Glow(c, Cx, 95, 110, Palette.Hex(0xFFB347), 0.9f);
        using var lava = Brush.Stroke(Palette.Hex(0xFF7A1A), 16);
        c.DrawPath(Brush.Curve(new(Cx - 20, 100), new(Cx - 50, 170), new(Cx - 90, 250)), lava);
        // Fixed places instead of Rim, leaving the middle free for the cone.
        foreach (float f in new[] { 0.15f, 0.28f, 0.72f, 0.86f })
        {
            float x = W * f, y = RimY(f);
            using var rock = Brush.Polygon(new(x - 50, y), new(x - 20, y - rng.Range(80, 130)), new(x + 20, y - rng.Range(60, 110)), new(x + 50, y));
            Brush.Shape(c, rock, Palette.Hex(0x7A6474), Palette.Hex(0x2E2230), Ink, Palette.Hex(0x170E14));
        }
        foreach (var (x, y) in new[] { (180f, 470f), (860f, 470f) })
        {
            Brush.Glow(c, x, y, 70, Palette.Hex(0xFF8A2A), 0.7f);
            Brush.Oval(c, x, y, 55, 24, Palette.Hex(0xFFE08A), Palette.Hex(0xFF6A1A), Ink * 0.7f);
        }
        Scenery.Motes(c, rng, new SKRect(200, 40, 840, 300), 16, 3, 6, Palette.Hex(0xFFB347));
    }

    private static void Sky(SKCanvas c, Rng rng)
    {
        // Heights allow for the rim's curve, which is highest in the middle: there the foot is at
        // 285, so a 195 tower plus its 80 roof ends at y 10. At 0.2 the foot is at 326 and the tip
        // at 86.
        foreach (var (f, hgt) in new[] { (0.2f, 160f), (0.38f, 190f), (0.5f, 195f), (0.62f, 190f), (0.8f, 160f) })
        {
            float x = W * f, y = RimY(f);
            Brush.Block(c, new SKRect(x - 34, y - hgt, x + 34, y), 10, Palette.Hex(0xFFFFFF), Palette.Hex(0xD8D0F0), Ink);
            // The roof starts 4 pixels below the wall's top and is painted after it, which hides
            // the wall's upper edge.
            using var dome = Brush.Polygon(new(x - 44, y - hgt + 4), new(x, y - hgt - 80), new(x + 44, y - hgt + 4));
            Brush.Shape(c, dome, Palette.Hex(0xFFE9A0), Palette.Hex(0xE8A82A), Ink);
            Brush.Block(c, new SKRect(x - 12, y - hgt + 30, x + 12, y - hgt + 70), 12, Palette.Hex(0x9AD8FF), Palette.Hex(0x5A8ADA), 4);
        }
        Scenery.Motes(c, rng, new SKRect(100, 40, 940, 380), 12, 4, 7, Palette.Hex(0xFFF3B0));
    }
}
