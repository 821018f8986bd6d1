/*
 * Turns a pair of numbers per creature into a finished drawing: the public methods choose the
 * pair, and one private painter per creature does the work. Most of the drawing is shared between
 * poses, and only coordinates that include a pose number move, while a few branches swap whole
 * parts such as a mouth or a leg. Paint order stands in for depth, so moving a statement can bring
 * a hidden part to the front. Each painter pairs its Save and Restore calls, which leaves the
 * caller's canvas transform and clip as they were.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The three special creatures, which face right, each in a calm, a wind-up and an attack pose.
/// The three poses of one creature are fitted together, so they keep one size.
/// </summary>
public static class TimedCreatures
{
    // ---- Prism snail: a slug body under a rainbow crystal shell.

    public static void PrismSnail(SKCanvas c) => Snail(c, stretch: 0f, hidden: false);

    /// <summary>Tucked into its shell, which glows: it bounces bubbles back while like this.</summary>
    public static void PrismSnailWindup(SKCanvas c) => Snail(c, stretch: 0f, hidden: true);

    /// <summary>
    /// The value 70 is both a distance and a switch, since the painter tests for stretch above zero
    /// to choose the tilt and the face.
    /// </summary>
    public static void PrismSnailAttack(SKCanvas c) => Snail(c, stretch: 70f, hidden: false);

    /// <summary>
    /// The body is drawn first and the shell over it, so the shell hides where they meet. When
    /// hidden is true only the shell is drawn, with a glow and two eyes on top.
    /// </summary>
    private static void Snail(SKCanvas c, float stretch, bool hidden)
    {
        if (!hidden)
        {
            using var foot = Brush.Smooth(new(70, 385), new(90, 330), new(250 + stretch, 320), new(330 + stretch, 250), new(370 + stretch, 290),
                new(350 + stretch, 385), new(200, 395));
            Brush.Shape(c, foot, Palette.Hex(0xFFE3F1), Palette.Hex(0xE59BC4), Parts.Ink, Palette.Hex(0x7A2E5A));
            Brush.Line(c, Brush.Curve(new(320 + stretch, 255), new(310 + stretch * 1.1f, 190), new(300 + stretch * 1.2f, 165)), Palette.Hex(0xE59BC4), 12);
            Brush.Line(c, Brush.Curve(new(350 + stretch, 260), new(365 + stretch, 200), new(375 + stretch, 180)), Palette.Hex(0xE59BC4), 12);
            // This ball sits on the stalk tip, so its x repeats the tip's formula: 300 at rest and
            // 384 at a stretch of 70. Change both together.
            Parts.Ball(c, 300 + stretch * 1.2f, 160, 14, 14, Palette.Hex(0xFFE3F1), 5);
            Parts.Ball(c, 375 + stretch, 175, 14, 14, Palette.Hex(0xFFE3F1), 5);
            Brush.Eye(c, 318 + stretch, 290, 16, Palette.Hex(0x7C4DFF), 0.6f, 0, 4, stretch > 0 ? -0.5f : 0f);
            Brush.Eye(c, 352 + stretch, 287, 14, Palette.Hex(0x7C4DFF), 0.6f, 0, 4, stretch > 0 ? 0.5f : 0f);
            Brush.Mouth(c, 345 + stretch, 325, 30, stretch > 0 ? 0.5f : 0f, 1f, 5);
        }
        float tilt = stretch > 0 ? -12 : 0;
        c.Save();
        // Turning about (175, 300), close to the shell's middle, rocks the shell in place. A
        // distant pivot would also carry it off the body.
        c.RotateDegrees(tilt, 175, 300);
        using var shell = Brush.OvalPath(new SKRect(40, 150, 300, 390));
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient turns about the centre of the oval, (170, 270), which the spiral below
            // uses too. Equal first and last colours hide the line where the sweep ends.
            fill.Shader = SKShader.CreateSweepGradient(new SKPoint(170, 270),
                [Palette.Hex(0xFF8AD8), Palette.Hex(0xFFD36E), Palette.Hex(0x9CFF9C), Palette.Hex(0x7FD8FF), Palette.Hex(0xB59CFF), Palette.Hex(0xFF8AD8)]);
            c.DrawPath(shell, fill);
        }
        Brush.Shade(c, shell, SKColors.White);
        using (var spiral = new SKPathBuilder())
        {
            // Sixty straight pieces over 2.1 turns make steps of about 12.6 degrees, fine enough
            // to look curved. The loop includes 60 so that t reaches 1 and the radius its full
            // 116.
            for (int i = 0; i <= 60; i++)
            {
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
        // The outline waits until after the shading, glow and eyes, which would otherwise paint
        // over its inner edge.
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
    /// The two inputs are independent: crouch moves and resizes parts by a fraction from 0 to 1,
    /// while leap chooses between two sets of limbs and mouths.
    /// </summary>
    private static void Toad(SKCanvas c, float crouch, bool leap)
    {
        var skin = Palette.Hex(0x6B4A5A);
        c.Save();
        if (leap)
        {
            c.RotateDegrees(-22, 200, 300);
            // This shift runs along the already turned axes, so it lifts the toad along its own
            // tilted back, not straight up the canvas.
            c.Translate(0, -40);
            Brush.Limb(c, Brush.Curve(new(130, 330), new(60, 360), new(10, 375)), 32, Palette.Dark(skin, 0.1f), Parts.Ink);
            Parts.Ball(c, 10, 375, 30, 16, Palette.Dark(skin, 0.1f));
        }
        else
        {
            // A full crouch lowers the haunch by 15 and flattens it from 50 to 40, so it spreads
            // as the body sinks.
            Parts.Ball(c, 95, 340 + crouch * 15, 70, 50 - crouch * 10, Palette.Dark(skin, 0.1f));
            Parts.Ball(c, 70, 380, 48, 14, Palette.Dark(skin, 0.15f));
        }
        float top = 170 + crouch * 60;
        using var body = Brush.Smooth(new(60, 340), new(90, top + 40), new(200, top), new(320, top + 20), new(360, 320), new(300, 385), new(110, 385));
        Brush.Shape(c, body, Palette.Hex(0x9A7488), Palette.Hex(0x3A2430), Parts.Ink, Palette.Hex(0x1A0E14));
        // A new generator with a constant seed on each call keeps the ember layout independent of
        // whatever was drawn before.
        var rng = new Rng(19);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        for (int i = 0; i < 9; i++)
        {
            // The upper limit follows the back, so the band for the embers shrinks from 200-360
            // standing to 260-360 at full crouch. The draws go x, y, then size, and reordering
            // them rearranges the spots.
            float x = rng.Range(90, 300), y = rng.Range(top + 30, 360);
            Brush.Glow(c, x, y, rng.Range(12, 20) * (1 + crouch * 0.5f), Palette.Hex(0xFF8A2A), 0.95f);
        }
        using (var belly = Brush.Vertical(300, 390, Palette.Hex(0xFFD1A8), Palette.Hex(0xE8956A)))
            c.DrawOval(new SKRect(200, 300, 380, 420), belly);
        c.Restore();
        // This comes after the inner Restore, so the cheek glow is free to spill past the body's
        // outline.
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
    /// Wings raises or lowers the tips by its sign, and dive turns the moth and slides the wings
    /// forward. The two combine freely, as in the attack pose.
    /// </summary>
    private static void Moth(SKCanvas c, float wings, float dive)
    {
        c.Save();
        c.RotateDegrees(dive * 24, 220, 230);
        // The outermost upper point starts at y 60, so lift puts it at 0 in the wind-up and at 96
        // in the attack, before the dive's rotation.
        float lift = wings * 60, sweep = dive * 50;
        var back = Palette.Hex(0xB39DFF);
        var front = Palette.Hex(0x8FE3F0);
        // Back pair first, darker; then the front pair with eye spots.
        foreach (var (tone, off, shade) in new[] { (back, 30f, 0.25f), (front, 0f, 0.05f) })
        {
            // Points near the body take little or no lift and sweep, so the wing bends from a
            // fixed root. Off moves the outer points but not the first, which keeps both pairs
            // joined to the body.
            using var upper = Brush.Smooth(new(215, 215), new(150 + off + sweep, 150 - lift * 0.4f), new(70 + off + sweep, 60 - lift),
                new(40 + off + sweep, 130 - lift * 0.6f), new(90 + off + sweep * 0.5f, 215 - lift * 0.2f), new(180, 240));
            using var lower = Brush.Smooth(new(210, 245), new(130 + off + sweep * 0.6f, 300 - lift * 0.2f), new(110 + off + sweep * 0.6f, 370 - lift * 0.2f),
                new(175 + off, 360), new(220, 270));
            Brush.Shape(c, lower, Palette.Light(tone, 0.45f), Palette.Dark(tone, shade + 0.1f), Parts.Ink);
            Brush.Shape(c, upper, Palette.Light(tone, 0.5f), Palette.Dark(tone, shade), Parts.Ink);
            // A zero offset is what marks the front pair, so giving that pair an offset would also
            // remove its eye spots.
            if (off == 0)
            {
                // The factors lie between those of the nearby wing points so the spot rides with
                // the wing. It rests at (95, 125), and goes to (95, 80) in the wind-up and (140,
                // 152) in the attack.
                float ex = 95 + sweep * 0.9f, ey = 125 - lift * 0.75f;
                Brush.Oval(c, ex, ey, 24, 24, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB74D), 5);
                Brush.Oval(c, ex, ey, 10, 10, Palette.Hex(0x7E57C2), Palette.Hex(0x4527A0), 3);
                Brush.Oval(c, 150 + sweep * 0.5f, 325 - lift * 0.2f, 14, 14, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB74D), 4);
            }
        }
        // A plump fuzzy body and a round head with feathery antennae, facing right.
        using var body = Brush.Smooth(new(150, 255), new(200, 205), new(280, 205), new(300, 250), new(240, 290), new(175, 290));
        Brush.Shape(c, body, Palette.Hex(0xFFF3E0), Palette.Hex(0xD7B899), Parts.Ink, Palette.Hex(0x5A3E2A));
        using (var fuzz = Brush.Stroke(Palette.Fade(Palette.Hex(0xB89A7A), 0.8f), 4))
            foreach (float x in new[] { 195f, 225f, 255f })
                c.DrawLine(x, 215, x - 6, 280, fuzz);
        Parts.Ball(c, 318, 232, 46, 44, Palette.Hex(0xFFF3E0));
        foreach (var (ax, ay) in new[] { (350f, 120f), (390f, 150f) })
        {
            // The base moves only 0.3 of the distance between the tips, so the stalks start close
            // together, at x 318 and 330, and fan out to 350 and 390. The extra 10 on the middle
            // point bows each one forward.
            using var stalk = Brush.Curve(new(318 + (ax - 350) * 0.3f, 192), new((318 + ax) / 2 + 10, (192 + ay) / 2), new(ax, ay));
            Brush.Line(c, stalk, Palette.Hex(0x5A3E2A), 6);
            Brush.Oval(c, ax, ay, 12, 8, Palette.Hex(0xFFE0B2), Palette.Hex(0xC9A07A), 4);
        }
        Brush.Eye(c, 326, 228, 19, Palette.Hex(0x5E35B1), 0.6f, 0.1f, 4, dive > 0 ? -0.5f : 0f);
        Brush.Eye(c, 353, 226, 16, Palette.Hex(0x5E35B1), 0.6f, 0.1f, 4, dive > 0 ? 0.5f : 0f);
        Brush.Mouth(c, 340, 256, 22, dive > 0 ? 0.5f : 0f, 1f, 4);
        Brush.Cheek(c, 300, 252, 12);
        c.Restore();
    }
}
