/*
 * Paints three creatures straight onto a SkiaSharp canvas, each public method being one pose that
 * passes fixed numbers to its creature's private painter. The painter adds those numbers to some
 * coordinates and leaves the rest alone, so changing a plain coordinate moves that part in each
 * pose that draws it. Shapes go down from back to front, later ones hiding the joins of earlier
 * ones. The class keeps no state, and each painter restores the transform and clip it changed, so
 * callers may draw the poses in any order.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The three special creatures, which face right, each in a calm, a wind-up and an attack pose.
/// The three poses of one creature are fitted together, so they keep one size.
/// </summary>
public static class SpecialCreatures
{
    // ---- Prism snail: a slug body under a rainbow crystal shell.

    public static void PrismSnail(SKCanvas c) => Snail(c, stretch: 0f, hidden: false);

    /// <summary>Tucked into its shell, which glows: it bounces bubbles back while like this.</summary>
    public static void PrismSnailWindup(SKCanvas c) => Snail(c, stretch: 0f, hidden: true);

    public static void PrismSnailAttack(SKCanvas c) => Snail(c, stretch: 70f, hidden: false);

    /// <summary>
    /// Stretch is a distance in canvas units added to the front of the body. Above zero it also
    /// switches on the shell tilt and the attack face. Hidden skips the foot and head entirely.
    /// </summary>
    private static void Snail(SKCanvas c, float stretch, bool hidden)
    {
        if (!hidden)
        {
            // The points at x 70, 90 and 200 take no stretch, so the foot lengthens from under the
            // shell instead of sliding away. At 70 its foremost point goes from 370 to 440.
            using var foot = Brush.Smooth(new(70, 385), new(90, 330), new(250 + stretch, 320), new(330 + stretch, 250), new(370 + stretch, 290),
                new(350 + stretch, 385), new(200, 395));
            Brush.Shape(c, foot, Palette.Hex(0xFFE3F1), Palette.Hex(0xE59BC4), Parts.Ink, Palette.Hex(0x7A2E5A));
            // The factors 1.1 and 1.2 bend this stalk further forward than its base: at 70 the
            // base moves 70 and the tip 84. The ball at its end must use the same 1.2 to stay
            // attached.
            Brush.Line(c, Brush.Curve(new(320 + stretch, 255), new(310 + stretch * 1.1f, 190), new(300 + stretch * 1.2f, 165)), Palette.Hex(0xE59BC4), 12);
            Brush.Line(c, Brush.Curve(new(350 + stretch, 260), new(365 + stretch, 200), new(375 + stretch, 180)), Palette.Hex(0xE59BC4), 12);
            Parts.Ball(c, 300 + stretch * 1.2f, 160, 14, 14, Palette.Hex(0xFFE3F1), 5);
            Parts.Ball(c, 375 + stretch, 175, 14, 14, Palette.Hex(0xFFE3F1), 5);
            Brush.Eye(c, 318 + stretch, 290, 16, Palette.Hex(0x7C4DFF), 0.6f, 0, 4, stretch > 0 ? -0.5f : 0f);
            Brush.Eye(c, 352 + stretch, 287, 14, Palette.Hex(0x7C4DFF), 0.6f, 0, 4, stretch > 0 ? 0.5f : 0f);
            Brush.Mouth(c, 345 + stretch, 325, 30, stretch > 0 ? 0.5f : 0f, 1f, 5);
        }
        // Y runs downwards, so a negative angle turns anticlockwise and lifts the front of the
        // shell. Its markings and outline turn with it until the Restore.
        float tilt = stretch > 0 ? -12 : 0;
        c.Save();
        c.RotateDegrees(tilt, 175, 300);
        using var shell = Brush.OvalPath(new SKRect(40, 150, 300, 390));
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The first colour comes again at the end so the sweep closes without a seam. Its
            // centre is the middle of the oval's rectangle, and must follow if that moves.
            fill.Shader = SKShader.CreateSweepGradient(new SKPoint(170, 270),
                [Palette.Hex(0xFF8AD8), Palette.Hex(0xFFD36E), Palette.Hex(0x9CFF9C), Palette.Hex(0x7FD8FF), Palette.Hex(0xB59CFF), Palette.Hex(0xFF8AD8)]);
            c.DrawPath(shell, fill);
        }
        Brush.Shade(c, shell, SKColors.White);
        using (var spiral = new SKPathBuilder())
        {
            for (int i = 0; i <= 60; i++)
            {
                // Over t from 0 to 1 the angle makes 2.1 turns and the radius grows from 8 to 116,
                // just under the oval's smaller half-axis of 120.
                float t = i / 60f, a = t * MathF.PI * 4.2f, r = 8 + t * 108;
                var p = new SKPoint(170 + MathF.Cos(a) * r, 270 + MathF.Sin(a) * r);
                if (i == 0) spiral.MoveTo(p); else spiral.LineTo(p);
            }
            using var path = spiral.Detach();
            Brush.Line(c, path, Palette.Fade(Palette.Hex(0x5A3A8A), 0.75f), 7);
        }
        using (var facet = Brush.Stroke(Palette.Fade(SKColors.White, 0.8f), 5))
        {
            c.DrawLine(110, 200, 150, 240, facet);
            c.DrawLine(200, 180, 185, 235, facet);
        }
        if (hidden)
        {
            Brush.Glow(c, 170, 270, 160, Palette.Hex(0xB3E5FC), 0.55f);
            Brush.Eye(c, 275, 330, 13, Palette.Hex(0x7C4DFF), 0.7f, 0, 4, 0.3f);
            Brush.Eye(c, 300, 325, 11, Palette.Hex(0x7C4DFF), 0.7f, 0, 4, -0.3f);
        }
        using (var line = Brush.Stroke(Palette.Hex(0x4A2A7A), Parts.Ink))
            c.DrawPath(shell, line);
        c.Restore();
    }

    // ---- Cinder toad: a charcoal toad with glowing ember spots.

    public static void CinderToad(SKCanvas c) => Toad(c, crouch: 0f, leap: false);

    /// <summary>Crouched low, cheeks puffed and glowing, about to spring.</summary>
    public static void CinderToadWindup(SKCanvas c) => Toad(c, crouch: 1f, leap: false);

    public static void CinderToadAttack(SKCanvas c) => Toad(c, crouch: 0f, leap: true);

    /// <summary>
    /// Crouch is a fraction from 0, standing, to 1, fully down. Leap tilts the whole toad and swaps
    /// its hind leg, mouth and front foot.
    /// </summary>
    private static void Toad(SKCanvas c, float crouch, bool leap)
    {
        var skin = Palette.Hex(0x6B4A5A);
        c.Save();
        if (leap)
        {
            // Skia applies the later Translate to the points first, so the shift of 40 follows the
            // tilted body: on the canvas it comes to about 37 up and 15 left.
            c.RotateDegrees(-22, 200, 300);
            c.Translate(0, -40);
            Brush.Limb(c, Brush.Curve(new(130, 330), new(60, 360), new(10, 375)), 32, Palette.Dark(skin, 0.1f), Parts.Ink);
            Parts.Ball(c, 10, 375, 30, 16, Palette.Dark(skin, 0.1f));
        }
        else
        {
            Parts.Ball(c, 95, 340 + crouch * 15, 70, 50 - crouch * 10, Palette.Dark(skin, 0.1f));
            Parts.Ball(c, 70, 380, 48, 14, Palette.Dark(skin, 0.15f));
        }
        // Eyes, cheek glow and mouth are all placed from top, so they sink together. Full crouch
        // moves it from 170 to 230 while the feet stay near the ground.
        float top = 170 + crouch * 60;
        using var body = Brush.Smooth(new(60, 340), new(90, top + 40), new(200, top), new(320, top + 20), new(360, 320), new(300, 385), new(110, 385));
        Brush.Shape(c, body, Palette.Hex(0x9A7488), Palette.Hex(0x3A2430), Parts.Ink, Palette.Hex(0x1A0E14));
        var rng = new Rng(19);
        c.Save();
        // The belly oval reaches y 420, below the body's lowest points at 385, so the clip trims
        // it. The inner Restore drops this clip but keeps the leap's transform.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(90, 300), y = rng.Range(top + 30, 360);
            Brush.Glow(c, x, y, rng.Range(12, 20) * (1 + crouch * 0.5f), Palette.Hex(0xFF8A2A), 0.95f);
        }
        using (var belly = Brush.Vertical(300, 390, Palette.Hex(0xFFD1A8), Palette.Hex(0xE8956A)))
            c.DrawOval(new SKRect(200, 300, 380, 420), belly);
        c.Restore();
        if (crouch > 0)
            Brush.Glow(c, 320, top + 95, 50, Palette.Hex(0xFFC14D), 0.8f);
        Parts.Ball(c, 250, top + 5, 40, 36, Palette.Hex(0x8A6478));
        Parts.Ball(c, 320, top + 15, 36, 32, Palette.Hex(0x8A6478));
        Brush.Eye(c, 252, top + 5, 28, Palette.Hex(0xFF6A00), 0.6f, 0, 5, leap ? -0.5f : 0f);
        Brush.Eye(c, 322, top + 15, 25, Palette.Hex(0xFF6A00), 0.6f, 0, 5, leap ? 0.5f : 0f);
        if (leap)
            Parts.BigMouth(c, 320, top + 70, 80, 35);
        else
            Brush.Mouth(c, 310, top + 75, 90, 0f, 0.4f, 7);
        if (!leap)
            Parts.Ball(c, 300, 385, 36, 12, Palette.Dark(skin, 0.15f));
        else
            Parts.Ball(c, 330, 380, 30, 18, Palette.Dark(skin, 0.15f));
        c.Restore();
    }

    // ---- Zephyr moth: a fuzzy moth with big pastel wings.

    public static void ZephyrMoth(SKCanvas c) => Moth(c, wings: 0f, dive: 0f);

    /// <summary>Wings swept up and back, gathering the wind.</summary>
    public static void ZephyrMothWindup(SKCanvas c) => Moth(c, wings: 1f, dive: 0f);

    public static void ZephyrMothAttack(SKCanvas c) => Moth(c, wings: -0.6f, dive: 1f);

    /// <summary>
    /// Wings is signed: 1 raises the wing tips by 50, and -0.6 lowers them by 30. Dive runs from 0
    /// to 1, turning the moth 24 degrees nose down and pushing the tips forward.
    /// </summary>
    private static void Moth(SKCanvas c, float wings, float dive)
    {
        c.Save();
        c.RotateDegrees(dive * 24, 200, 230);
        float lift = wings * 50;
        // The back pair must come first so the front pair overlaps it. Its offset of 25 keeps a
        // strip of it in view.
        foreach (var (back, tone, tipX) in new[] { (true, Palette.Hex(0xB39DFF), 60f), (false, Palette.Hex(0x80DEEA), 40f) })
        {
            float off = back ? 25 : 0;
            using var upper = Brush.Smooth(new(200, 210), new(tipX + off + dive * 60, 90 - lift), new(tipX - 20 + off + dive * 60, 190 - lift * 0.5f), new(150, 240));
            using var lower = Brush.Smooth(new(195, 240), new(110 + off + dive * 40, 330 - lift * 0.3f), new(170 + off, 350), new(210, 260));
            var light = Palette.Light(tone, back ? 0.2f : 0.55f);
            Brush.Shape(c, lower, light, Palette.Dark(tone, back ? 0.25f : 0.05f), Parts.Ink);
            Brush.Shape(c, upper, light, Palette.Dark(tone, back ? 0.2f : 0f), Parts.Ink);
            if (!back)
            {
                // The spots shift by less than the wing tip, 40 against 60 in a full dive, because
                // they sit nearer the root.
                Brush.Oval(c, tipX + 50 + dive * 40, 160 - lift * 0.7f, 22, 22, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB74D), 5);
                Brush.Oval(c, 150 + dive * 20, 300 - lift * 0.2f, 14, 14, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB74D), 4);
            }
        }
        using var body = Brush.Smooth(new(150, 250), new(220, 200), new(290, 215), new(300, 250), new(230, 285));
        Brush.Shape(c, body, Palette.Hex(0xFFF3E0), Palette.Hex(0xD7B899), Parts.Ink, Palette.Hex(0x5A3E2A));
        Parts.Ball(c, 310, 232, 42, 40, Palette.Hex(0xFFF3E0));
        Brush.Line(c, Brush.Curve(new(315, 195), new(330, 140), new(365, 120)), Palette.Hex(0x5A3E2A), 6);
        Brush.Line(c, Brush.Curve(new(330, 200), new(365, 160), new(395, 160)), Palette.Hex(0x5A3E2A), 6);
        Brush.Eye(c, 318, 228, 18, Palette.Hex(0x5E35B1), 0.6f, 0.1f, 4, dive > 0 ? -0.5f : 0f);
        Brush.Eye(c, 343, 226, 15, Palette.Hex(0x5E35B1), 0.6f, 0.1f, 4, dive > 0 ? 0.5f : 0f);
        Brush.Mouth(c, 330, 252, 22, dive > 0 ? 0.5f : 0f, 1f, 4);
        c.Restore();
    }
}
