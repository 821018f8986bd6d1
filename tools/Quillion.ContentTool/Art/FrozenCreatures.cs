/*
 * Paints one ice creature per public method onto the caller's canvas, using fixed pixel positions
 * with y growing downward. Methods don't call one another and hold no state; they share two
 * colours and the drawing helpers in Parts, Brush and Palette. Each is a back-to-front list of
 * shapes, so moving a call changes what hides what. White or pale bodies often pass their own blue
 * outline colour to Brush.Shape.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Creatures of Frozen Crystal: snow whites, glacier blues and glassy crystal. All face left.</summary>
public static class FrozenCreatures
{
    private static readonly SKColor Ice = Palette.Hex(0x8FDBFF);
    private static readonly SKColor DeepIce = Palette.Hex(0x2F7FD0);

    public static void SnowPuffle(SKCanvas c)
    {
        var rng = new Rng(3);
        var points = new SKPoint[20];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI * 2 / points.Length;
            // Even points sit near radius 152 and odd ones near 134, each shifted by up to 3, for
            // a fluffy edge. The count of 20 is even, so the last point, an odd one, meets the
            // even first point without breaking the pattern.
            float r = 140 + (i % 2 == 0 ? 12 : -6) + rng.Range(-3, 3);
            points[i] = new SKPoint(200 + MathF.Cos(a) * r, 245 + MathF.Sin(a) * r);
        }
        Parts.Paw(c, 150, 30, Palette.Hex(0xB9D9F0));
        Parts.Paw(c, 250, 30, Palette.Hex(0xB9D9F0));
        using var body = Brush.Smooth(points);
        Brush.Shape(c, body, SKColors.White, Palette.Hex(0xC4DDF2), Parts.Ink, Palette.Hex(0x3A5A86));
        // The scarf lies over the body but below the face: its upper edge starts at y 300, while
        // the mouth is placed at 285.
        using var scarf = Brush.Smooth(new(75, 300), new(200, 325), new(325, 300), new(320, 335), new(200, 360), new(80, 335));
        Brush.Shape(c, scarf, Palette.Hex(0x7CC8FF), DeepIce, 7);
        Parts.Eyes(c, 125, 225, 34, Palette.Hex(0x3A6EA5), 80);
        Parts.Ball(c, 155, 268, 12, 9, Palette.Hex(0xFF8FAB), 4);
        Brush.Mouth(c, 158, 285, 30, 0f, 1f, 5);
        Brush.Cheek(c, 100, 275, 24);
        Brush.Cheek(c, 225, 270, 20);
    }

    /// <summary>
    /// The imp hovers: its lowest parts, the two balls centred at y 300 with radius 18, end at y
    /// 318, well above the level near 390 where the standing creatures have their feet.
    /// </summary>
    public static void IceSpikeImp(SKCanvas c)
    {
        Parts.BatWing(c, 250, 200, 140, 110, 1, Palette.Hex(0xD6F3FF), Palette.Hex(0x5AAEE8));
        // The tail starts at (240, 280), inside the body painted later, so its root is hidden. It
        // ends at (360, 290), inside the triangle that follows, which covers the blunt end.
        Brush.Limb(c, Brush.Curve(new(240, 280), new(320, 330), new(360, 290)), 12, Palette.Hex(0x5AAEE8), Parts.Ink * 0.8f);
        using var tip = Brush.Polygon(new(350, 270), new(390, 275), new(360, 305));
        Parts.Body(c, tip, Ice);
        Parts.Spikes(c, new SKPoint(190, 190), Parts.Arc(190, 180, 85, 75, 200, 340, 5), 55, 16, SKColors.White, Palette.Hex(0x7FC8F5));
        using var body = Brush.Smooth(new(110, 190), new(150, 120), new(230, 115), new(275, 180), new(260, 270), new(190, 310), new(120, 270));
        Brush.Shape(c, body, Palette.Hex(0xBDEBFF), Palette.Hex(0x4FA3E0), Parts.Ink);
        Parts.Eyes(c, 150, 190, 26, Palette.Hex(0x1C4E8A), 55, 0.55f);
        Brush.Mouth(c, 170, 245, 60, 0f, 0.8f, 6);
        Parts.Fangs(c, 150, 250, 14, 2, 36);
        Parts.Ball(c, 140, 300, 18, 18, Palette.Hex(0x8FD0F5));
        Parts.Ball(c, 235, 300, 18, 18, Palette.Hex(0x8FD0F5));
    }

    public static void CrystalSpider(SKCanvas c)
    {
        var leg = Palette.Hex(0x5A6AB0);
        // Eight thin legs, each rising to a high knee and stepping out wide, four to a side.
        for (int i = 0; i < 4; i++)
        {
            // Dividing by 3f gives 0, 1/3, 2/3 and 1; whole-number division would give 0 for the
            // first three legs and stack them.
            float t = i / 3f;
            var tone = i % 2 == 0 ? leg : Palette.Dark(leg, 0.25f);
            // As t grows the knee moves outward and down while the foot stays at y 388. The
            // innermost left leg has its knee at (150, 140) and foot at x 120; the outermost has
            // them at (40, 230) and x 10.
            Parts.Leg(c, 185, 290, 150 - t * 110, 140 + t * 90, 120 - t * 110, 388, tone, 8);
            // Right-hand legs move outward by the same 110 and are a little darker than their left
            // partners.
            Parts.Leg(c, 215, 290, 250 + t * 110, 140 + t * 90, 280 + t * 110, 388, Palette.Dark(tone, 0.1f), 8);
        }
        // Faceted crystal abdomen behind the head.
        using var gem = Brush.Polygon(new(205, 230), new(270, 190), new(345, 225), new(350, 300), new(285, 335), new(220, 305));
        Brush.Shape(c, gem, Palette.Hex(0xE6FBFF), Palette.Hex(0x38A3E0), Parts.Ink, Palette.Hex(0x1F4E85));
        using (var facet = Brush.Stroke(Palette.Fade(SKColors.White, 0.8f), 5))
        {
            // The three facet lines meet at (280, 265) and start from corners of the gem polygon,
            // so they have to be changed together with it.
            c.DrawLine(270, 190, 280, 265, facet);
            c.DrawLine(220, 305, 280, 265, facet);
            c.DrawLine(350, 300, 280, 265, facet);
        }
        // The head follows the gem and overlaps its left corner: it reaches x 227, and the gem
        // begins at 205.
        Parts.Ball(c, 165, 280, 62, 55, Palette.Hex(0x6A78CC));
        Parts.Eyes(c, 135, 275, 19, Palette.Hex(0x00BCD4), 40, 0.4f);
        // Two smaller extra eyes sit above the main pair; the -0.5 turns their pupils left, the
        // way the spider faces.
        Brush.Eye(c, 150, 243, 9, Palette.Hex(0x00BCD4), -0.5f, 0, 3);
        Brush.Eye(c, 172, 240, 8, Palette.Hex(0x00BCD4), -0.5f, 0, 3);
        Parts.Fangs(c, 132, 312, 13, 2, 28);
    }

    public static void ArcticFox(SKCanvas c)
    {
        var fur = Palette.Hex(0xF5FAFF);
        var shade = Palette.Hex(0xC9DCEE);
        var ink = Palette.Hex(0x3A5A86);
        using var tail = Brush.Smooth(new(300, 300), new(330, 200), new(390, 150), new(395, 230), new(360, 320), new(320, 340));
        Brush.Shape(c, tail, SKColors.White, shade, Parts.Ink, ink);
        foreach (float x in new[] { 150f, 190f, 260f, 300f })
        {
            // The remainder test picks the tone from the leg's position: 150 and 190 leave 10 and
            // get the light fur, 260 and 300 leave 0 and get the shade. Moving a leg can therefore
            // change its colour.
            Brush.Limb(c, Brush.Curve(new(x, 300), new(x - 4, 372)), 32, x % 20 == 0 ? shade : fur, Parts.Ink * 0.8f);
            Parts.Paw(c, x - 8, 24, fur);
        }
        // The body comes after the legs to hide their tops, which start at y 300, above its lower
        // edge near 330.
        using var body = Brush.Smooth(new(120, 280), new(170, 230), new(270, 225), new(330, 270), new(300, 330), new(170, 335));
        Brush.Shape(c, body, SKColors.White, shade, Parts.Ink, ink);
        // Ears and the pink inner ear are painted before the head, so the head covers their bases.
        using var ear1 = Brush.Polygon(new(95, 170), new(95, 80), new(145, 150));
        using var ear2 = Brush.Polygon(new(140, 150), new(170, 70), new(190, 165));
        Brush.Shape(c, ear1, SKColors.White, shade, Parts.Ink, ink);
        Brush.Shape(c, ear2, SKColors.White, shade, Parts.Ink, ink);
        using var inner = Brush.Fill(Palette.Hex(0xFFC7D6));
        using (var i1 = Brush.Polygon(new(103, 160), new(103, 105), new(133, 150)))
            c.DrawPath(i1, inner);
        using var head = Brush.Smooth(new(30, 240), new(80, 175), new(170, 160), new(210, 220), new(180, 280), new(100, 275));
        Brush.Shape(c, head, SKColors.White, shade, Parts.Ink, ink);
        Parts.Ball(c, 32, 238, 14, 12, Palette.Hex(0x2A2A3A), 4);
        Parts.Eyes(c, 95, 215, 20, Palette.Hex(0x4FA3E0), 52);
        Brush.Mouth(c, 70, 255, 34, 0f, 0.7f, 5);
        Brush.Cheek(c, 130, 250, 18);
    }

    public static void FrostSentinel(SKCanvas c)
    {
        var block = Palette.Hex(0x9FD8F7);
        Parts.Ball(c, 140, 370, 50, 26, Palette.Hex(0x6FB3E0));
        Parts.Ball(c, 265, 370, 50, 26, Palette.Hex(0x6FB3E0));
        // The far arm is painted before the torso and the near arm after it. Each overlaps the
        // torso, by 35 and 25 pixels, so this order alone puts one behind and one in front.
        Brush.Block(c, new SKRect(285, 190, 375, 320), 30, Palette.Hex(0xD6F3FF), Palette.Hex(0x5AA7DB), Parts.Ink);
        Brush.Block(c, new SKRect(90, 150, 320, 360), 40, Palette.Hex(0xE3F7FF), Palette.Hex(0x4F9AD4), Parts.Ink);
        using (var crack = Brush.Stroke(Palette.Fade(SKColors.White, 0.8f), 5))
        {
            c.DrawLine(120, 300, 180, 250, crack);
            c.DrawLine(180, 250, 170, 220, crack);
        }
        Parts.Spikes(c, new SKPoint(205, 200), Parts.Arc(205, 160, 110, 40, 200, 340, 5), 60, 18, SKColors.White, Palette.Hex(0x7FC8F5));
        Brush.Block(c, new SKRect(110, 190, 270, 240), 18, Palette.Hex(0x1E3A66), Palette.Hex(0x0F2242), 6);
        // Glows go onto the dark visor first and the solid eyes after, so the eyes keep crisp
        // edges. Each eye oval is centred on its glow: 132 to 168 gives 150, and 204 to 236 gives
        // 220.
        Brush.Glow(c, 150, 215, 34, Palette.Hex(0x7FFFFF), 0.8f);
        Brush.Glow(c, 220, 215, 30, Palette.Hex(0x7FFFFF), 0.8f);
        using (var eye = Brush.Fill(Palette.Hex(0xDFFFFF)))
        {
            c.DrawOval(new SKRect(132, 205, 168, 225), eye);
            c.DrawOval(new SKRect(204, 205, 236, 225), eye);
        }
        Brush.Block(c, new SKRect(25, 215, 115, 345), 30, Palette.Hex(0xD6F3FF), Palette.Hex(0x5AA7DB), Parts.Ink);
        using var shield = Brush.Polygon(new(20, 230), new(60, 200), new(100, 230), new(95, 320), new(60, 350), new(25, 320));
        Brush.Shape(c, shield, Palette.Hex(0xF0FDFF), Palette.Hex(0x38A3E0), Parts.Ink, Palette.Hex(0x1F4E85));
        // The glint sits at the middle of the shield, which spans x 20 to 100 and y 200 to 350.
        Brush.Twinkle(c, 60, 275, 26, SKColors.White);
        _ = block;
    }

    public static void GlacierManta(SKCanvas c)
    {
        var inkColor = Palette.Hex(0x1F4E85);
        using var tail = Brush.Curve(new(300, 215), new(350, 230), new(398, 275));
        Brush.Limb(c, tail, 12, Palette.Hex(0x4F9AD4), Parts.Ink * 0.8f);
        // Two broad wings sweeping back from a rounded body, like a ray gliding through water.
        using var upper = Brush.Smooth(new(90, 190), new(190, 120), new(300, 40), new(290, 120), new(320, 200), new(200, 215));
        using var lower = Brush.Smooth(new(90, 230), new(200, 225), new(320, 235), new(290, 310), new(300, 390), new(190, 310));
        // Lower wing, upper wing, then body: the body covers the inner ends of both wings, so no
        // outline shows where they join.
        Brush.Shape(c, lower, Palette.Hex(0xB8E6FF), Palette.Hex(0x3F8FD8), Parts.Ink, inkColor);
        Brush.Shape(c, upper, Palette.Hex(0xE9FAFF), Palette.Hex(0x5AA7E8), Parts.Ink, inkColor);
        using var body = Brush.Smooth(new(40, 215), new(110, 160), new(250, 170), new(330, 215), new(250, 262), new(110, 268));
        Brush.Shape(c, body, Palette.Hex(0xF0FCFF), Palette.Hex(0x7FC0EE), Parts.Ink, inkColor);
        using (var pattern = Brush.Stroke(Palette.Fade(SKColors.White, 0.85f), 7))
        {
            // One light streak per wing, starting at the body's edge and running towards the
            // wing's tip. They follow the body so that it can't cover their inner ends.
            c.DrawPath(Brush.Curve(new(200, 170), new(250, 120), new(285, 60)), pattern);
            c.DrawPath(Brush.Curve(new(200, 262), new(250, 300), new(285, 370)), pattern);
        }
        foreach (float x in new[] { 170f, 215f, 260f })
            Brush.Twinkle(c, x, 215, 10, Palette.Hex(0xB3F0FF));
        // Curled head fins, a crown of ice, and the face at the front.
        Parts.Horn(c, 65, 190, 20, 140, 30, SKColors.White, Palette.Hex(0x7FC8F5));
        // This fin mirrors the one above it about y 217.5: roots at 190 and 245, tips at 140 and
        // 295.
        Parts.Horn(c, 65, 245, 20, 295, 30, SKColors.White, Palette.Hex(0x7FC8F5));
        Parts.Crown(c, 120, 165, 80, 45, Palette.Hex(0x7C4DFF));
        Parts.Eyes(c, 80, 205, 24, Palette.Hex(0x00838F), 56, 0.6f);
        Parts.BigMouth(c, 100, 240, 70, 22);
    }
}
