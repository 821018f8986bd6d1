/*
 * Paints one forest creature per public method, straight onto the canvas the caller passes in. A
 * method is a fixed sequence of Parts and Brush calls in canvas pixels, with y growing downward;
 * it returns nothing and keeps nothing between calls. The order of calls is the depth order: later
 * paint covers earlier paint, so parts that should look rooted in a body go down before it and the
 * face comes late. Where a method narrows the clip, it saves and restores the canvas around that
 * step. Bramble also uses a private helper, Rose, for its flowers.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Creatures of the Enchanted Forest: leafy greens, bark browns and berry reds. All face left.</summary>
public static class ForestCreatures
{
    private static readonly SKColor Leaf = Palette.Hex(0x6CD35B);
    private static readonly SKColor Bark = Palette.Hex(0x9A6A3F);

    public static void Hopper(SKCanvas c)
    {
        var green = Palette.Hex(0x5FD16A);
        // Back leg folded at the rear, then the round body, then the eye bumps on top.
        Parts.Ball(c, 290, 330, 75, 55, Palette.Dark(green, 0.1f));
        Parts.Ball(c, 330, 380, 50, 16, Palette.Dark(green, 0.05f));
        using var body = Brush.Smooth(new(50, 330), new(90, 230), new(200, 200), new(320, 240), new(345, 330), new(280, 390), new(110, 390));
        Parts.Body(c, body, green);
        using var belly = Brush.OvalPath(new SKRect(60, 290, 250, 400));
        // The belly oval runs down to y 400, past the body's lowest points at 390, so the clip
        // trims it to the body. Restore must come before the eye bumps, or the part of them above
        // the body would be cut off.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var pale = Brush.Vertical(290, 390, Palette.Hex(0xF4FFB8), Palette.Hex(0xCDEB7A)))
            c.DrawPath(belly, pale);
        c.Restore();
        Parts.Spots(c, body, Palette.Fade(Palette.Hex(0x2E9E4F), 0.45f), 11, 6, 10, 20);
        // The bumps rise above the body: this one is centred at y 215 with a half-height of 50, so
        // it reaches y 165, while the body's highest point is at 200.
        Parts.Ball(c, 120, 215, 52, 50, green);
        Parts.Ball(c, 225, 205, 48, 46, green);
        Parts.Eyes(c, 120, 212, 36, Palette.Hex(0xC9A100), 105);
        Brush.Mouth(c, 130, 300, 130, 0f, 0.5f, 7);
        Brush.Cheek(c, 95, 320, 26);
        Parts.Paw(c, 110, 34, green);
        Parts.Paw(c, 200, 30, Palette.Dark(green, 0.1f));
    }

    public static void Bee(SKCanvas c)
    {
        var yellow = Palette.Hex(0xFFD23F);
        Parts.InsectWing(c, 230, 150, 330, 40, 45, Palette.Hex(0xBFEFFF));
        Parts.InsectWing(c, 210, 150, 200, 30, 40, Palette.Hex(0xBFEFFF));
        using var sting = Brush.Polygon(new(325, 215), new(385, 240), new(325, 265));
        Parts.Body(c, sting, Palette.Hex(0x3A2A3A));
        using var body = Brush.OvalPath(new SKRect(80, 130, 345, 340));
        Parts.Body(c, body, yellow);
        // The stripes are drawn far too tall on purpose and the clip cuts them to the oval. It
        // must be lifted before the outline is stroked, because half of that stroke's width lies
        // outside the path.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Brush.Fill(Palette.Hex(0x3B2A2F)))
        {
            foreach (float x in new[] { 215f, 285f })
            {
                // The band stays 28 wide but bows to the right by 14 at mid-height: for x = 215 it
                // covers 215 to 243 at the ends and 229 to 257 at y 240. Its ends at y 100 and 380
                // lie beyond the body's 130 to 340.
                using var band = Brush.Smooth(new(x, 100), new(x + 28, 100), new(x + 42, 240), new(x + 28, 380), new(x, 380), new(x + 14, 240));
                c.DrawPath(band, stripe);
            }
        }
        c.Restore();
        // Shading comes after the stripes so that it falls on them as well, and the edge is then
        // stroked on top because the stripes were painted right up to it.
        Brush.Shade(c, body, yellow);
        using (var outline = Brush.Stroke(Palette.Outline(yellow), Parts.Ink))
            c.DrawPath(body, outline);
        using var antenna1 = Brush.Curve(new(120, 160), new(95, 100), new(60, 85));
        using var antenna2 = Brush.Curve(new(160, 145), new(150, 85), new(120, 60));
        Brush.Line(c, antenna1, Palette.Ink, 7);
        Brush.Line(c, antenna2, Palette.Ink, 7);
        // The knobs are centred on the last points of the two antenna curves, so a moved antenna
        // needs its knob moved too.
        Parts.Ball(c, 60, 85, 13, 13, Palette.Hex(0x3B2A2F));
        Parts.Ball(c, 120, 60, 13, 13, Palette.Hex(0x3B2A2F));
        Parts.Eyes(c, 125, 220, 30, Palette.Hex(0x6B3F1F), 62);
        Brush.Mouth(c, 140, 275, 44, 0f, 1f, 6);
        Brush.Cheek(c, 110, 265, 20);
        Parts.Leg(c, 170, 330, 160, 355, 145, 370, Palette.Hex(0x3B2A2F), 8);
        Parts.Leg(c, 230, 330, 230, 360, 215, 372, Palette.Hex(0x3B2A2F), 8);
    }

    public static void Crawler(SKCanvas c)
    {
        var tone = Palette.Hex(0x8EDB4F);
        var band = Palette.Hex(0xFFD84A);
        // Segment centres and radii are paired by index, and the loop runs over xs.Length, so both
        // arrays need the same length. They go from tail to head so that each segment overlaps the
        // one behind it.
        float[] xs = [370, 318, 262, 200];
        float[] rs = [38, 46, 54, 60];
        for (int i = 0; i < xs.Length; i++)
        {
            Parts.Ball(c, xs[i] - 6, 384, 11, 8, Palette.Dark(tone, 0.3f), 5);
            // Subtracting the radius puts every segment's lower edge at Ground - 6 whatever its
            // size: the first, with radius 38, is centred at Ground - 44. Odd segments take a
            // colour halfway between the two tones, which makes the rings alternate.
            Parts.Ball(c, xs[i], Parts.Ground - rs[i] - 6, rs[i], rs[i], i % 2 == 0 ? tone : Palette.Mix(tone, band, 0.5f));
        }
        using var antenna1 = Brush.Curve(new(105, 225), new(95, 175), new(70, 150));
        using var antenna2 = Brush.Curve(new(140, 225), new(150, 170), new(140, 140));
        Brush.Line(c, antenna1, Palette.Ink, 7);
        Brush.Line(c, antenna2, Palette.Ink, 7);
        Parts.Ball(c, 70, 150, 14, 14, Palette.Hex(0xFF7A59));
        Parts.Ball(c, 140, 140, 14, 14, Palette.Hex(0xFF7A59));
        Parts.Ball(c, 115, 305, 80, 78, tone);
        Parts.Eyes(c, 80, 290, 28, Palette.Hex(0x2F6B1E), 56);
        Brush.Mouth(c, 95, 345, 46, 0.35f, 1f, 6);
        Brush.Cheek(c, 60, 335, 18);
        Brush.Cheek(c, 160, 330, 16);
    }

    public static void Beetle(SKCanvas c)
    {
        var shell = Palette.Hex(0x5B6CFF);
        var dark = Palette.Hex(0x2D2A5A);
        for (int i = 0; i < 3; i++)
        {
            // Legs start at x 140, 220 and 300, and each steps left on its way down: the middle
            // one goes from (220, 330) through (200, 360) to (184, 388). The shell, painted later,
            // covers their upper ends.
            float x = 140 + i * 80;
            Parts.Leg(c, x, 330, x - 20, 360, x - 36, 388, dark, 10);
        }
        Parts.Ball(c, 100, 290, 66, 60, Palette.Hex(0x5A5296));
        Parts.Horn(c, 75, 255, 45, 120, 44, Palette.Hex(0x9AA3FF), Palette.Hex(0x3B3F9E));
        // The shell follows the head and horn so that it overlaps the back of the head, which
        // reaches x 166 while the shell begins near 130.
        using var shellPath = Brush.Smooth(new(130, 330), new(135, 200), new(240, 120), new(345, 170), new(370, 290), new(320, 345), new(200, 350));
        Brush.Shape(c, shellPath, Palette.Hex(0x9EA8FF), Palette.Hex(0x3440B8), Parts.Ink);
        Brush.Line(c, Brush.Curve(new(240, 125), new(255, 240), new(250, 345)), Palette.Outline(shell), 6);
        using var gloss = Brush.Fill(Palette.Fade(SKColors.White, 0.7f));
        c.DrawOval(new SKRect(170, 165, 220, 190), gloss);
        c.DrawOval(new SKRect(275, 170, 315, 190), gloss);
        Parts.Eyes(c, 76, 285, 24, Palette.Hex(0xFFB020), 40, 0.5f);
        Brush.Mouth(c, 86, 324, 34, 0f, 0.6f, 6);
    }

    public static void Moss(SKCanvas c)
    {
        var moss = Palette.Hex(0x7DCB5A);
        var rng = new Rng(7);
        var points = new SKPoint[18];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI * 2 / points.Length;
            // Even points bulge to about 139 and odd ones stay near 125, each shifted by up to 4,
            // which gives the tufted edge. The point count must stay even, or two bulges would
            // meet where the ring closes.
            float r = 125 + (i % 2 == 0 ? 14 : 0) + rng.Range(-4, 4);
            // The 0.92 flattens the blob vertically. With no shift, point 0 lies at angle 0 and
            // lands on (344, 255).
            points[i] = new SKPoint(205 + MathF.Cos(a) * r, 255 + MathF.Sin(a) * r * 0.92f);
        }
        Parts.Paw(c, 150, 30, Palette.Hex(0x5E9C3F));
        Parts.Paw(c, 260, 30, Palette.Hex(0x5E9C3F));
        using var body = Brush.Smooth(points);
        Parts.Body(c, body, moss);
        Parts.Spots(c, body, Palette.Fade(Palette.Hex(0xB8F07A), 0.55f), 3, 14, 6, 12);
        var leaf = Palette.Hex(0x3FAE4A);
        using var leaf1 = Brush.Smooth(new(200, 140), new(170, 90), new(200, 60), new(225, 100));
        using var leaf2 = Brush.Smooth(new(210, 140), new(260, 100), new(295, 115), new(250, 150));
        Parts.Body(c, leaf1, leaf, 6);
        Parts.Body(c, leaf2, leaf, 6);
        var petal = Palette.Hex(0xFFB3D1);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            // Five petals sit 72 degrees apart on a ring of radius 16, the first at (316, 180).
            // With a radius of 13 they leave a small hole in the middle, which the yellow ball
            // covers.
            Parts.Ball(c, 300 + MathF.Cos(a) * 16, 180 + MathF.Sin(a) * 16, 13, 13, petal, 4);
        }
        Parts.Ball(c, 300, 180, 10, 10, Palette.Hex(0xFFE066), 4);
        // Shy: eyes glance down and away, cheeks glowing.
        Parts.Eyes(c, 125, 255, 27, Palette.Hex(0x3E6B2A), 62, 0f, -0.4f);
        Brush.Cheek(c, 105, 300, 26);
        Brush.Cheek(c, 200, 295, 22);
        Brush.Mouth(c, 150, 310, 28, 0f, 0.7f, 6);
    }

    public static void Thornback(SKCanvas c)
    {
        var hide = Palette.Hex(0xA8744A);
        var vine = Palette.Hex(0x3E9E4A);
        foreach (float x in new[] { 120f, 190f, 270f, 330f })
            Parts.Ball(c, x, 372, 28, 24, Palette.Dark(hide, 0.2f));
        using var body = Brush.Smooth(new(40, 300), new(80, 200), new(200, 150), new(330, 170), new(390, 270), new(350, 360), new(200, 370), new(70, 360));
        // Spikes are painted before the body, so the hide covers whatever part of them lies inside
        // its outline.
        Parts.Spikes(c, new SKPoint(230, 300), Parts.Arc(235, 290, 150, 120, 195, 345, 9), 70, 20, Palette.Hex(0x8EE07A), Palette.Hex(0x2E7D32));
        Parts.Body(c, body, hide);
        Brush.Line(c, Brush.Curve(new(120, 190), new(200, 240), new(290, 200), new(370, 250)), vine, 14);
        // Berries are 28 across, twice the vine's width, so they stand out from it on both sides;
        // they must follow the vine to lie on top.
        foreach (var (x, y) in new[] { (160f, 215f), (250f, 222f), (335f, 225f) })
            Parts.Ball(c, x, y, 14, 14, Palette.Hex(0xFF4D6D), 5);
        Parts.Ball(c, 55, 300, 42, 36, Palette.Hex(0xE0A27A));
        Parts.Ball(c, 38, 298, 9, 11, Palette.Hex(0x5A3A2A), 4);
        Parts.Ball(c, 62, 298, 9, 11, Palette.Hex(0x5A3A2A), 4);
        Parts.Horn(c, 75, 330, 30, 265, 22, SKColors.White, Palette.Hex(0xE8DCC8));
        Parts.Eyes(c, 105, 250, 28, Palette.Hex(0xE23B3B), 58, 0.65f);
        Brush.Line(c, Brush.Curve(new(70, 210), new(110, 218), new(135, 212)), Palette.Ink, 10);
    }

    public static void Bramble(SKCanvas c)
    {
        var bush = Palette.Hex(0x3FA14A);
        var rng = new Rng(23);
        var points = new SKPoint[22];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI * 2 / points.Length;
            // Radii alternate around 168 and 146, each shifted by up to 6, and the next line
            // widens x by 1.08. As in Moss, the count has to be even for the alternation to close.
            float r = 150 + (i % 2 == 0 ? 18 : -4) + rng.Range(-6, 6);
            points[i] = new SKPoint(200 + MathF.Cos(a) * r * 1.08f, 235 + MathF.Sin(a) * r);
        }
        // Thorny vine arms reaching out, then the bush body.
        Brush.Limb(c, Brush.Curve(new(90, 300), new(20, 260), new(10, 180)), 22, Palette.Hex(0x2F7D3A), Parts.Ink);
        Brush.Limb(c, Brush.Curve(new(320, 290), new(385, 250), new(390, 170)), 22, Palette.Hex(0x2F7D3A), Parts.Ink);
        Parts.Spikes(c, new SKPoint(200, 240), Parts.Arc(200, 235, 165, 155, 0, 360, 16), 38, 13, Palette.Hex(0xE8F5C8), Palette.Hex(0x8D6E4A));
        using var body = Brush.Smooth(points);
        Parts.Body(c, body, bush);
        Parts.Spots(c, body, Palette.Fade(Palette.Hex(0x2A6E33), 0.55f), 29, 22, 8, 18);
        foreach (var (x, y, r) in new[] { (95f, 140f, 24f), (300f, 150f, 22f), (330f, 300f, 20f), (75f, 310f, 18f) })
            Rose(c, x, y, r);
        Parts.Crown(c, 200, 95, 150, 70, Palette.Hex(0xE0245E));
        Parts.Eyes(c, 135, 205, 34, Palette.Hex(0xFFD23F), 100, 0.7f);
        Parts.BigMouth(c, 185, 275, 150, 70);
        // The fangs come after the mouth because they are drawn across its opening.
        Parts.Fangs(c, 135, 273, 18, 5, 25);
    }

    /// <summary>
    /// Offsets are fractions of r, none above 0.5, so the curl stays inside the ball at any size.
    /// For r = 24 at (95, 140) it starts at (83, 140) and ends near (95, 150).
    /// </summary>
    private static void Rose(SKCanvas c, float x, float y, float r)
    {
        var red = Palette.Hex(0xFF4D79);
        Parts.Ball(c, x, y, r, r, red, 5);
        Brush.Line(c, Brush.Curve(new(x - r * 0.5f, y), new(x, y - r * 0.4f), new(x + r * 0.4f, y + r * 0.1f), new(x, y + r * 0.4f)), Palette.Dark(red, 0.4f), 4);
    }
}
