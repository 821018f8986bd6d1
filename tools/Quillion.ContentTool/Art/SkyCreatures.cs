/*
 * Paints the sky creatures as fixed layered drawings: a painter method lays shapes straight onto
 * the caller's canvas, and later calls cover earlier ones, so statement order is depth order.
 * Coordinates are literals in the 400-unit design space and no method sets a scale, so the
 * caller's canvas transform decides the final size. Parts meet only because their numbers agree;
 * moving a body means moving its eyes, limbs and beak too. Cloud differs from the painters: it
 * draws nothing and returns an outline, which the gremlin, puffin and sentinel use here and
 * Scenery.Cloud uses for landscapes. Nothing is kept between calls.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Creatures of the Sky Kingdom: cloud whites, storm violets and sunlit gold. All face left.</summary>
public static class SkyCreatures
{
    /// <summary>A puffy cloud shape made of overlapping circles, returned as one path.</summary>
    public static SKPath Cloud(float cx, float cy, float w, float h)
    {
        // The oval gives the flat base and the circles give the puffs. Puff radii follow h while
        // their offsets mostly follow w, so a tall cloud can bulge past w: with cx 200, w 320 and
        // h 250 the right puff reaches 289.6 + 75 = 364.6, beyond the oval's edge at 360. The top
        // is at cy - 0.54h and the bottom at cy + 0.5h.
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - w * 0.5f, cy - h * 0.05f, cx + w * 0.5f, cy + h * 0.5f));
        b.AddCircle(cx - w * 0.25f, cy, h * 0.32f);
        b.AddCircle(cx + w * 0.02f, cy - h * 0.12f, h * 0.42f);
        b.AddCircle(cx + w * 0.28f, cy + h * 0.02f, h * 0.3f);
        using var raw = b.Detach();
        // Simplify merges the overlapping pieces into one outline; without it a stroke would also
        // trace the arcs inside the cloud. It can return null, and then a copy is handed out,
        // because raw is disposed on leaving. The caller owns the result and must dispose it.
        return raw.Simplify() ?? new SKPath(raw);
    }

    public static void CloudGremlin(SKCanvas c)
    {
        Parts.Paw(c, 150, 26, Palette.Hex(0x9FA8DA));
        Parts.Paw(c, 250, 26, Palette.Hex(0x9FA8DA));
        // The horns go down before the body so that their bases, which lie inside the cloud
        // outline, are hidden and only the tips show.
        Parts.Horn(c, 140, 165, 110, 95, 26, Palette.Hex(0xFFE08A), Palette.Hex(0xC9902A));
        Parts.Horn(c, 250, 160, 285, 95, 26, Palette.Hex(0xFFE08A), Palette.Hex(0xC9902A));
        using var body = Cloud(200, 230, 320, 250);
        // Shaded lilac-grey with a heavy outline, so it stands out against the white clouds it lives among.
        Brush.Shape(c, body, Palette.Hex(0xF4F1FF), Palette.Hex(0x8D95D4), Parts.Ink * 1.4f, Palette.Hex(0x232759));
        Parts.Eyes(c, 130, 235, 28, Palette.Hex(0x5E35B1), 68, 0.6f);
        using var grin = Brush.Curve(new(105, 290), new(160, 310), new(215, 290));
        Brush.Line(c, grin, Palette.Ink, 7);
        // Fang centres are x + i * spacing, so these two hang at x 140 and 176, with tips at y
        // 314.
        Parts.Fangs(c, 140, 300, 14, 2, 36);
        Brush.Cheek(c, 100, 280, 18, Palette.Hex(0xB39DDB));
    }

    public static void StormPuffin(SKCanvas c)
    {
        Parts.BatWing(c, 240, 190, 130, 100, 1, Palette.Hex(0x5C6B8A), Palette.Hex(0x2A3148));
        using var body = Brush.Smooth(new(110, 200), new(190, 130), new(290, 170), new(310, 270), new(250, 340), new(150, 330), new(100, 270));
        Brush.Shape(c, body, Palette.Hex(0x5A6482), Palette.Hex(0x232A40), Parts.Ink, Palette.Hex(0x10131F));
        using var chest = Brush.Smooth(new(120, 250), new(170, 220), new(220, 260), new(210, 320), new(150, 325));
        Brush.Shape(c, chest, SKColors.White, Palette.Hex(0xD5DBEE), 6);
        using var face = Brush.OvalPath(new SKRect(105, 160, 195, 240));
        Brush.Shape(c, face, SKColors.White, Palette.Hex(0xDCE2F2), 6);
        // The big striped beak, pointing the way it faces.
        using var beak = Brush.Smooth(new(115, 185), new(40, 200), new(20, 230), new(115, 232));
        Brush.Shape(c, beak, Palette.Hex(0xFFB74D), Palette.Hex(0xF4511E), Parts.Ink);
        Brush.Line(c, Brush.Curve(new(70, 192), new(72, 228)), Palette.Hex(0xFFE082), 6);
        // A profile needs one eye, so this bypasses Parts.Eyes; the positive last argument matches
        // the sign Parts.Eyes passes for its left eye.
        Brush.Eye(c, 150, 195, 18, Palette.Hex(0x1A237E), -0.5f, 0, 5, 0.35f);
        // A little storm cloud riding on its head.
        using var storm = Cloud(230, 105, 150, 90);
        Brush.Shape(c, storm, Palette.Hex(0x9FA8C8), Palette.Hex(0x4A5275), 6);
        // The bolt starts at y 140, above the cloud's lower edge at 105 + 45 = 150, so the two
        // overlap and no gap shows between them.
        using var bolt = Brush.Polygon(new(230, 140), new(205, 185), new(225, 185), new(210, 225), new(250, 170), new(230, 170), new(245, 140));
        Brush.Shape(c, bolt, Palette.Hex(0xFFF59D), Palette.Hex(0xFFC107), 5);
        Parts.Paw(c, 170, 24, Palette.Hex(0xFF8A50));
        Parts.Paw(c, 235, 24, Palette.Hex(0xFF8A50));
    }

    public static void GaleGriffin(SKCanvas c)
    {
        var gold = Palette.Hex(0xF4C063);
        // This is the far wing, painted first so that body and head cover its root; the near wing
        // comes last, over both.
        Parts.BatWing(c, 230, 190, 170, 150, 1, Palette.Hex(0xFFFFFF), Palette.Hex(0xC6C9E8));
        using var tail = Brush.Curve(new(300, 270), new(360, 250), new(385, 200));
        Brush.Limb(c, tail, 12, gold, Parts.Ink * 0.8f);
        Parts.Ball(c, 385, 195, 16, 16, Palette.Hex(0xC48A3A));
        using var body = Brush.Smooth(new(110, 230), new(200, 190), new(300, 210), new(320, 290), new(260, 320), new(140, 310));
        Brush.Shape(c, body, Palette.Hex(0xFFE0A0), Palette.Hex(0xC48A3A), Parts.Ink);
        // The feet end at y 345, 45 units above Parts.Ground, so the griffin hangs in the air.
        foreach (float x in new[] { 145f, 275f })
            Parts.Leg(c, x, 300, x - 8, 330, x - 18, 345, Palette.Hex(0xC48A3A), 14);
        using var head = Brush.Smooth(new(60, 160), new(110, 110), new(180, 120), new(200, 200), new(150, 250), new(90, 230));
        Brush.Shape(c, head, SKColors.White, Palette.Hex(0xCFD5EE), Parts.Ink, Palette.Hex(0x3A3F7A));
        using var crest = Brush.Polygon(new(150, 120), new(185, 70), new(180, 125), new(215, 95), new(195, 150));
        Brush.Shape(c, crest, SKColors.White, Palette.Hex(0xCFD5EE), 6, Palette.Hex(0x3A3F7A));
        using var beak = Brush.Smooth(new(75, 150), new(20, 160), new(25, 200), new(80, 195));
        Brush.Shape(c, beak, Palette.Hex(0xFFE082), Palette.Hex(0xF9A825), Parts.Ink);
        Brush.Eye(c, 115, 160, 20, Palette.Hex(0xFF8F00), -0.5f, 0, 5, 0.5f);
        Parts.BatWing(c, 200, 210, 150, 130, 1, Palette.Hex(0xFFFFFF), Palette.Hex(0xD7DBF2));
    }

    public static void WindSprite(SKCanvas c)
    {
        var teal = Palette.Hex(0x7FF5E0);
        using var swirl = new SKPathBuilder();
        for (int i = 0; i <= 80; i++)
        {
            // The spiral makes 1.6 turns (3.2 pi) while its radius grows from 40 to 170, flattened
            // more in y than in x. It starts near (284, 238) and ends near (158, 135), where the
            // body and leaf painted later overlap it.
            float t = i / 80f, a = 0.3f + t * MathF.PI * 3.2f, r = 40 + t * 130;
            var p = new SKPoint(250 + MathF.Cos(a) * r * 0.9f, 230 + MathF.Sin(a) * r * 0.7f);
            if (i == 0) swirl.MoveTo(p); else swirl.LineTo(p);
        }
        using var tail = swirl.Detach();
        Brush.Limb(c, tail, 26, Palette.Hex(0xB2FFF0), Parts.Ink);
        using var body = Brush.Smooth(new(60, 230), new(120, 140), new(220, 150), new(250, 240), new(190, 320), new(100, 310));
        Brush.Shape(c, body, Palette.Hex(0xE0FFF8), Palette.Hex(0x2EC4B6), Parts.Ink, Palette.Hex(0x0E5C57));
        using var leaf = Brush.Smooth(new(150, 150), new(170, 90), new(230, 70), new(200, 130));
        Brush.Shape(c, leaf, Palette.Hex(0xB9F6CA), Palette.Hex(0x2E9E4F), 6);
        Parts.Eyes(c, 110, 220, 28, Palette.Hex(0x00897B), 64, 0.45f);
        Brush.Mouth(c, 135, 275, 40, 0.3f, 1f, 6);
        _ = teal;
    }

    public static void StormSentinel(SKCanvas c)
    {
        using var cloak = Cloud(200, 140, 360, 220);
        Brush.Shape(c, cloak, Palette.Hex(0xA3AECF), Palette.Hex(0x4A5275), Parts.Ink, Palette.Hex(0x1F2340));
        Brush.Block(c, new SKRect(110, 180, 290, 375), 40, Palette.Hex(0x8C97C0), Palette.Hex(0x3A4166), Parts.Ink);
        Brush.Block(c, new SKRect(130, 280, 270, 320), 12, Palette.Hex(0xFFE08A), Palette.Hex(0xD4A017), 6);
        Brush.Block(c, new SKRect(125, 120, 275, 230), 45, Palette.Hex(0xFFE9A8), Palette.Hex(0xD4A017), Parts.Ink);
        Brush.Block(c, new SKRect(140, 155, 260, 195), 18, Palette.Hex(0x1F2340), Palette.Hex(0x0E1020), 6);
        // The glows go over the dark visor and under the eye ovals, so the eyes keep crisp edges
        // inside a soft light.
        Brush.Glow(c, 170, 175, 26, Palette.Hex(0x80D8FF), 0.9f);
        Brush.Glow(c, 228, 175, 22, Palette.Hex(0x80D8FF), 0.9f);
        using (var eye = Brush.Fill(Palette.Hex(0xE1F5FE)))
        {
            c.DrawOval(new SKRect(155, 167, 185, 183), eye);
            c.DrawOval(new SKRect(216, 167, 242, 183), eye);
        }
        // Holding a lightning bolt like a spear, pointing forward.
        using var bolt = Brush.Polygon(new(10, 250), new(110, 215), new(95, 245), new(180, 225), new(60, 290), new(80, 258));
        Brush.Shape(c, bolt, Palette.Hex(0xFFFDE7), Palette.Hex(0xFFC107), Parts.Ink, Palette.Hex(0x8A5A00));
        // Painted after the bolt, this fist covers part of the shaft, which makes the bolt look
        // gripped.
        Parts.Ball(c, 150, 240, 26, 26, Palette.Hex(0x8C97C0));
        Parts.Ball(c, 160, 378, 40, 16, Palette.Hex(0x3A4166));
        Parts.Ball(c, 245, 378, 40, 16, Palette.Hex(0x3A4166));
    }

    public static void Celestara(SKCanvas c)
    {
        // Wide starry wings, a flowing gown, a haloed head with a crown of stars.
        foreach (float side in new[] { 1f, -1f })
        {
            // Multiplying each x offset by side mirrors the wing about x = 200, so both wings
            // share one set of numbers.
            using var wing = Brush.Smooth(new(200 + side * 30, 220), new(200 + side * 140, 70), new(200 + side * 200, 110),
                new(200 + side * 185, 230), new(200 + side * 150, 300), new(200 + side * 60, 290));
            Brush.Shape(c, wing, Palette.Hex(0xFFFFFF), Palette.Hex(0xB39DFF), Parts.Ink, Palette.Hex(0x3A2A7A));
            foreach (float t in new[] { 0.4f, 0.65f, 0.85f })
                Brush.Twinkle(c, 200 + side * 185 * t, 160 + 60 * t, 12, Palette.Hex(0xFFE9A8));
        }
        Brush.Glow(c, 190, 120, 95, Palette.Hex(0xFFF3B0), 0.7f);
        using var gown = Brush.Smooth(new(160, 200), new(240, 200), new(310, 385), new(200, 395), new(90, 385));
        Brush.Shape(c, gown, Palette.Hex(0xE8E0FF), Palette.Hex(0x7C4DFF), Parts.Ink, Palette.Hex(0x2A1A6A));
        // The clip cuts off stars that fall outside the gown, whose outline is narrower than the
        // scatter area. Restore must come before the halo and head, or they would be clipped to
        // the gown as well.
        c.Save();
        c.ClipPath(gown, SKClipOperation.Intersect, true);
        // The fixed seed keeps the star pattern the same on each render. Every star draws x, y and
        // then size from the sequence, so adding or reordering a draw shifts the stars after it.
        var rng = new Rng(77);
        for (int i = 0; i < 14; i++)
            Brush.Twinkle(c, rng.Range(100, 300), rng.Range(220, 390), rng.Range(6, 11), Palette.Fade(SKColors.White, 0.9f));
        c.Restore();
        using var halo = Brush.Stroke(Palette.Hex(0xFFD54F), 10);
        // Drawn before the head, whose top at y 77 overlaps the ring's lower rim at 80, so the
        // halo sits behind it.
        c.DrawOval(new SKRect(125, 40, 265, 80), halo);
        Parts.Ball(c, 190, 135, 62, 58, Palette.Hex(0xFFE3D0));
        using var star = Brush.Star(190, 70, 28, 12);
        Brush.Shape(c, star, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB300), 6);
        Parts.Eyes(c, 155, 135, 20, Palette.Hex(0x6A1B9A), 48, 0.5f);
        Brush.Mouth(c, 172, 170, 32, 0f, -0.4f, 5);
        Parts.Ball(c, 120, 245, 20, 20, Palette.Hex(0xFFE3D0));
    }
}
