/*
 * Paints six monsters, one public method each, onto a canvas the caller supplies. Each method
 * draws from back to front, so the order of statements is the layering: a part moved earlier can
 * vanish behind the next one. Positions are fixed canvas numbers with y growing downwards, so
 * parts that touch have to be moved together. Where light or stripes must stay inside an outline,
 * the method clips to that path between Save and Restore.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Creatures of Volcano Valley: glowing lava oranges on dark basalt and ash. All face left.</summary>
public static class VolcanoCreatures
{
    private static readonly SKColor Lava = Palette.Hex(0xFF7A1A);
    private static readonly SKColor Basalt = Palette.Hex(0x4A3B4F);

    private static void Ember(SKCanvas c, float x, float y, float r) =>
        Brush.Glow(c, x, y, r, Palette.Hex(0xFFC14D), 0.9f);

    public static void EmberSlime(SKCanvas c)
    {
        using var body = Brush.Smooth(new(45, 385), new(70, 260), new(140, 185), new(200, 110), new(255, 190), new(335, 260), new(360, 385), new(200, 395));
        Brush.Shape(c, body, Palette.Hex(0xFFD45C), Palette.Hex(0xE6391A), Parts.Ink, Palette.Hex(0x5A1A10));
        // The glow reaches y 430 (centre 320, radius 110), past the lowest body point at 395, so
        // it is clipped to the outline.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Brush.Glow(c, 210, 320, 110, Palette.Hex(0xFFF3B0), 0.6f);
        // The clip has to be lifted before the embers, which float outside the body: the one at
        // (250, 90) lies above the top point at y 110 and would be cut away.
        c.Restore();
        Ember(c, 95, 150, 14);
        Ember(c, 300, 160, 11);
        Ember(c, 250, 90, 9);
        Parts.Eyes(c, 125, 270, 32, Palette.Hex(0x8A1F05), 78, 0.5f);
        Parts.BigMouth(c, 170, 325, 80, 32);
    }

    public static void LavaHornet(SKCanvas c)
    {
        foreach (var (tipX, tipY) in new[] { (320f, 40f), (230f, 30f) })
        {
            // The side points are the midpoint of root (230, 160) and tip, pushed 35 right and 30
            // left. For tip (320, 40) the midpoint is (275, 100), which gives (310, 100) and (245,
            // 110).
            using var flame = Brush.Smooth(new(230, 160), new((230 + tipX) / 2 + 35, (160 + tipY) / 2), new(tipX, tipY), new((230 + tipX) / 2 - 30, (160 + tipY) / 2 + 10));
            Brush.Shape(c, flame, Palette.Fade(Palette.Hex(0xFFF08A), 0.95f), Palette.Fade(Palette.Hex(0xFF6A1A), 0.85f), 6, Palette.Hex(0x8A2A05));
        }
        using var abdomen = Brush.Smooth(new(230, 210), new(330, 200), new(385, 260), new(340, 310), new(240, 300));
        Brush.Shape(c, abdomen, Palette.Hex(0xFF9A3C), Palette.Hex(0xD6331A), Parts.Ink, Palette.Hex(0x4A1208));
        // The stripes are plain rectangles from y 190 to 320, taller than the abdomen (200 to
        // 310); the clip trims their ends to its curve.
        c.Save();
        c.ClipPath(abdomen, SKClipOperation.Intersect, true);
        using (var band = Brush.Fill(Palette.Hex(0x2A1A22)))
        {
            c.DrawRect(275, 190, 22, 130, band);
            c.DrawRect(320, 190, 20, 130, band);
        }
        c.Restore();
        using var sting = Brush.Polygon(new(375, 245), new(400, 262), new(372, 275));
        Parts.Body(c, sting, Basalt);
        Parts.Ball(c, 215, 245, 50, 45, Palette.Hex(0x3A2A33));
        // The head spans x 47 to 203 and comes after the middle ball (165 to 265), so it covers
        // the joint between them.
        Parts.Ball(c, 125, 230, 78, 72, Palette.Hex(0xFF8A2A));
        Brush.Line(c, Brush.Curve(new(90, 170), new(70, 120), new(40, 105)), Palette.Ink, 7);
        Brush.Line(c, Brush.Curve(new(130, 160), new(130, 110), new(110, 80)), Palette.Ink, 7);
        Parts.Eyes(c, 95, 225, 26, Palette.Hex(0x5A0F05), 58, 0.65f);
        Parts.Fangs(c, 85, 275, 14, 2, 28);
        Parts.Leg(c, 200, 285, 195, 320, 180, 340, Palette.Hex(0x3A2A33), 8);
        Parts.Leg(c, 235, 285, 240, 320, 225, 342, Palette.Hex(0x3A2A33), 8);
    }

    public static void MagmaCentipede(SKCanvas c)
    {
        // Segment centres run from tail to head, so each segment overlaps the one behind it.
        float[] xs = [360, 310, 258, 205, 150];
        // Legs get a loop of their own before the segments, so the bodies hide the leg tops at y
        // 340. In one shared loop, a segment's legs would be painted over the segment behind it.
        for (int i = 0; i < xs.Length; i++)
        {
            Parts.Leg(c, xs[i] - 10, 340, xs[i] - 24, 360, xs[i] - 34, 388, Palette.Hex(0x2A1A22), 8);
            Parts.Leg(c, xs[i] + 10, 340, xs[i] + 22, 362, xs[i] + 28, 388, Palette.Hex(0x3A2A33), 8);
        }
        for (int i = 0; i < xs.Length; i++)
        {
            // Segments grow towards the head, from radius 44 at i = 0 to 56 at i = 4. Odd ones are
            // lifted by 8 for a wavy back: i = 0 is centred at y 303.6, i = 1 at 293.8.
            float r = 44 + i * 3;
            // The glow sits to the left, where the next segment joins, and is painted first so
            // that the oval covers its inner part.
            Brush.Glow(c, xs[i] - r * 0.8f, 320 - r * 0.3f, r * 0.7f, Palette.Hex(0xFFB02E), 0.9f);
            Brush.Oval(c, xs[i], 330 - r * 0.6f - (i % 2) * 8, r, r, Palette.Hex(0x7A6070), Palette.Hex(0x2E2230), Parts.Ink);
            using var crack = Brush.Stroke(Palette.Hex(0xFFA53D), 5);
            // On even segments the crack runs from 0.5 r above the centre to 0.2 r below it. It
            // ignores the lift, so on odd ones it sits 8 lower, still inside the oval.
            c.DrawLine(xs[i] - r * 0.4f, 330 - r * 1.1f, xs[i] + r * 0.2f, 330 - r * 0.4f, crack);
        }
        Parts.Ball(c, 90, 270, 72, 66, Palette.Hex(0x5E4660));
        // These two horns serve as jaws: they start inside the lower edge of the head and point
        // down and left.
        Parts.Horn(c, 40, 310, 5, 345, 18, Palette.Hex(0xFFD08A), Palette.Hex(0xE0641A));
        Parts.Horn(c, 80, 325, 60, 360, 18, Palette.Hex(0xFFD08A), Palette.Hex(0xE0641A));
        Brush.Line(c, Brush.Curve(new(80, 215), new(60, 160), new(30, 150)), Palette.Hex(0xFF8A2A), 8);
        Brush.Line(c, Brush.Curve(new(115, 210), new(115, 155), new(100, 130)), Palette.Hex(0xFF8A2A), 8);
        Parts.Eyes(c, 65, 262, 24, Palette.Hex(0xFF6A00), 50, 0.55f);
    }

    public static void AshSalamander(SKCanvas c)
    {
        var ash = Palette.Hex(0x8C8294);
        using var tail = Brush.Curve(new(280, 320), new(335, 310), new(345, 250), new(320, 200));
        Brush.Limb(c, tail, 34, ash, Parts.Ink);
        // The flame's base points (y 205, x 305 to 340) surround the tail's end at (320, 200), so
        // moving the tail means moving the flame too.
        using var flame = Brush.Smooth(new(305, 205), new(300, 140), new(330, 95), new(345, 150), new(340, 205));
        Brush.Shape(c, flame, Palette.Hex(0xFFF08A), Palette.Hex(0xFF5A1A), 6, Palette.Hex(0x8A2A05));
        // Each x is a hip; the foot lands 28 further left. Hips at y 320 lie within the body,
        // which is painted afterwards and hides them.
        foreach (float x in new[] { 120f, 160f, 250f, 290f })
        {
            Brush.Limb(c, Brush.Curve(new(x, 320), new(x - 14, 360), new(x - 28, 378)), 20, Palette.Dark(ash, 0.1f), Parts.Ink * 0.8f);
            Parts.Paw(c, x - 30, 18, Palette.Dark(ash, 0.1f));
        }
        using var body = Brush.Smooth(new(80, 300), new(150, 265), new(260, 270), new(310, 310), new(260, 345), new(140, 345));
        Parts.Body(c, body, ash);
        // Spots go between body and head, so the head covers those that fall beneath it.
        Parts.Spots(c, body, Palette.Hex(0xFF8A2A), 17, 9, 9, 15);
        using var head = Brush.Smooth(new(30, 295), new(60, 220), new(140, 215), new(175, 285), new(130, 335), new(50, 330));
        Parts.Body(c, head, ash);
        Parts.Eyes(c, 80, 260, 27, Palette.Hex(0xFF6A00), 52);
        Brush.Mouth(c, 65, 305, 50, 0f, 0.5f, 6);
        Brush.Cheek(c, 105, 305, 16, Palette.Hex(0xFF8A5A));
    }

    public static void ObsidianGolem(SKCanvas c)
    {
        var rock = Palette.Hex(0x3B3145);
        Parts.Ball(c, 145, 368, 52, 28, Palette.Hex(0x2A2230));
        Parts.Ball(c, 265, 368, 52, 28, Palette.Hex(0x2A2230));
        // This arm is painted before the body and the fist after it, which puts the torso between
        // the two in depth.
        using var arm = Brush.Smooth(new(290, 200), new(360, 210), new(385, 300), new(345, 340), new(300, 300));
        Brush.Shape(c, arm, Palette.Hex(0x6A5A78), Palette.Hex(0x1F1826), Parts.Ink, Palette.Hex(0x0D0A10));
        using var body = Brush.Polygon(new(95, 170), new(180, 110), new(290, 130), new(330, 230), new(300, 355), new(110, 360), new(70, 260));
        Brush.Shape(c, body, Palette.Hex(0x7A6A88), Palette.Hex(0x221A2A), Parts.Ink, Palette.Hex(0x0D0A10));
        using (var shine = Brush.Stroke(Palette.Fade(Palette.Hex(0xC8B8FF), 0.6f), 6))
        {
            c.DrawLine(120, 175, 175, 135, shine);
            c.DrawLine(285, 150, 305, 215, shine);
        }
        // The first two cracks share the point (200, 320) and read as one bent seam; the third
        // stands alone.
        foreach (var (a, b) in new[] { ((150f, 280f), (200f, 320f)), ((200f, 320f), (260f, 290f)), ((230f, 170f), (250f, 240f)) })
        {
            Brush.Line(c, Brush.Curve(new(a.Item1, a.Item2), new(b.Item1, b.Item2)), Palette.Hex(0xFF6A1A), 12);
            // The thin bright line must follow the wide one: 4 over 12 leaves an orange rim of 4
            // on both sides, while the reverse order would hide it.
            Brush.Line(c, Brush.Curve(new(a.Item1, a.Item2), new(b.Item1, b.Item2)), Palette.Hex(0xFFE08A), 4);
        }
        // Both glows are centred behind the eye shapes drawn next, so an eye and its glow have to
        // move together.
        Brush.Glow(c, 140, 200, 30, Palette.Hex(0xFF8A2A), 0.9f);
        Brush.Glow(c, 200, 195, 26, Palette.Hex(0xFF8A2A), 0.9f);
        using (var eye = Brush.Fill(Palette.Hex(0xFFE9A0)))
        {
            using var e1 = Brush.Polygon(new(120, 192), new(160, 200), new(150, 212), new(122, 206));
            using var e2 = Brush.Polygon(new(185, 198), new(220, 190), new(215, 205), new(188, 210));
            c.DrawPath(e1, eye);
            c.DrawPath(e2, eye);
        }
        using var fist = Brush.Smooth(new(20, 230), new(80, 205), new(120, 250), new(100, 320), new(35, 320));
        Brush.Shape(c, fist, Palette.Hex(0x6A5A78), Palette.Hex(0x1F1826), Parts.Ink, Palette.Hex(0x0D0A10));
        _ = rock;
    }

    public static void Magmorus(SKCanvas c)
    {
        Parts.BatWing(c, 250, 170, 150, 130, 1, Palette.Hex(0xFF9A4D), Palette.Hex(0x8A2A10));
        using var tail = Brush.Curve(new(280, 330), new(350, 350), new(390, 300));
        Brush.Limb(c, tail, 30, Palette.Hex(0xB8341A), Parts.Ink);
        foreach (float x in new[] { 130f, 270f })
            Parts.Ball(c, x, 365, 48, 30, Palette.Hex(0x6A2A22));
        using var body = Brush.Smooth(new(90, 250), new(170, 170), new(280, 190), new(320, 290), new(270, 370), new(130, 370), new(80, 320));
        Brush.Shape(c, body, Palette.Hex(0xFF8A3D), Palette.Hex(0x9E1F12), Parts.Ink, Palette.Hex(0x3A0A05));
        c.Save();
        // The belly glow would reach y 390, below the body's lowest points at 370. The clip must
        // end before the head, most of which lies outside the body.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Brush.Glow(c, 190, 310, 80, Palette.Hex(0xFFE08A), 0.7f);
        c.Restore();
        using var head = Brush.Smooth(new(10, 200), new(50, 120), new(140, 90), new(210, 130), new(215, 210), new(150, 255), new(40, 250));
        Brush.Shape(c, head, Palette.Hex(0xFF9A4D), Palette.Hex(0xA82A14), Parts.Ink, Palette.Hex(0x3A0A05));
        Parts.Horn(c, 150, 110, 200, 20, 40, Palette.Hex(0xFFE8C0), Palette.Hex(0x8A6A50));
        Parts.Horn(c, 100, 105, 85, 15, 36, Palette.Hex(0xFFE8C0), Palette.Hex(0x8A6A50));
        // The crown follows the horns, so it covers their bases wherever they overlap.
        Parts.Crown(c, 125, 95, 70, 38, Palette.Hex(0xFF3D00));
        Parts.Eyes(c, 75, 165, 26, Palette.Hex(0xFF3D00), 60, 0.7f);
        Parts.BigMouth(c, 80, 208, 110, 40);
        // Fangs start at about the mouth's height and must come after it, or the mouth would paint
        // over them.
        Parts.Fangs(c, 40, 207, 16, 4, 26);
        // Unlike the belly glow this one is not clipped, so it spills over the edge of the snout.
        Brush.Glow(c, 30, 140, 18, Palette.Hex(0xFFC14D), 0.8f);
    }
}
