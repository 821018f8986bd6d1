/*
 * Paints the pictures of seven creatures by hand-placed coordinates on a canvas about 400 units
 * square. Creatures.Painter hands each public method out as a delegate, and Artwork.Fitted
 * receives it. The methods share no state beyond the canvas, so they can run in any order. Inside
 * a method order is everything: later shapes cover earlier ones, so hidden joints come first and
 * faces late. Patterns that overrun their shape sit between Save, ClipPath and Restore, and those
 * calls must stay paired or the clip would cut whatever is painted next.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Creatures of the Candy Kingdom: glossy jelly, caramel, licorice and sugar pastels. All face left.</summary>
public static class CandyCreatures
{
    public static void JellyGobble(SKCanvas c)
    {
        var jelly = Palette.Hex(0xFF5C8A);
        // One path serves the fill, the shading and the outline, so moving a point here keeps all
        // three aligned.
        using var body = Brush.Smooth(new(40, 385), new(55, 250), new(130, 140), new(240, 130), new(340, 210), new(365, 385), new(200, 395));
        using (var fill = Brush.Vertical(130, 395, Palette.Hex(0xFF9DBB), jelly, Palette.Hex(0xD6336C)))
            c.DrawPath(body, fill);
        // Bubbles suspended in the jelly.
        using (var bubble = Brush.Stroke(Palette.Fade(SKColors.White, 0.6f), 4))
        {
            c.DrawCircle(280, 300, 14, bubble);
            c.DrawCircle(250, 340, 8, bubble);
            c.DrawCircle(310, 250, 7, bubble);
        }
        Brush.Shade(c, body, Palette.Hex(0xFFC2D4));
        using (var shine = Brush.Fill(Palette.Fade(SKColors.White, 0.8f)))
        {
            c.DrawOval(new SKRect(120, 165, 185, 195), shine);
            c.DrawCircle(205, 172, 9, shine);
        }
        // Stroked after the bubbles and shading so that neither covers the inner half of the line.
        using (var line = Brush.Stroke(Palette.Outline(jelly), Parts.Ink))
            c.DrawPath(body, line);
        Parts.Ball(c, 215, 115, 30, 30, Palette.Hex(0xE0183E));
        // The stalk starts at y 88, just inside the top of the ball (115 - 30 = 85), so no gap
        // shows between them.
        Brush.Line(c, Brush.Curve(new(218, 88), new(228, 60), new(250, 45)), Palette.Hex(0x3E8E41), 7);
        Parts.Eyes(c, 120, 245, 30, Palette.Hex(0x8A1F45), 70);
        Parts.BigMouth(c, 150, 300, 100, 45);
        Brush.Cheek(c, 95, 295, 22, Palette.Hex(0xFFD1E0));
    }

    public static void LollipopBat(SKCanvas c)
    {
        var wing = Palette.Hex(0x7B4BC9);
        // Wings and stick go down before the body, which then hides their inner ends: the stick
        // starts at y 260, while the body reaches down to 290.
        Parts.BatWing(c, 240, 190, 160, 120, 1, Palette.Hex(0xA983F0), Palette.Hex(0x4B2A8A));
        Parts.BatWing(c, 160, 190, 160, 120, -1, Palette.Hex(0xB794F6), Palette.Hex(0x5A35A0));
        Brush.Limb(c, Brush.Curve(new(200, 260), new(205, 330), new(200, 380)), 16, Palette.Hex(0xFFF4E0), Parts.Ink * 0.8f);
        using var body = Brush.OvalPath(new SKRect(110, 110, 290, 290));
        Parts.Body(c, body, Palette.Hex(0xFF7EB6));
        // The lollipop swirl.
        c.Save();
        // The spiral ends 103 from the centre but the body's radius is only 90, so without this
        // clip its last turn would spill over the edge.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var swirl = Brush.Stroke(Palette.Fade(SKColors.White, 0.9f), 14))
        {
            using var spiral = new SKPathBuilder();
            for (int i = 0; i <= 60; i++)
            {
                // Runs two and a half turns (5 pi) while the radius grows evenly from 8 to 103. At
                // i = 30, t is 0.5 and r is 55.5, which gives the point (200, 255.5). Dividing by
                // 60f matters: integer division would leave t at 0 until the last step.
                float t = i / 60f, a = t * MathF.PI * 5, r = 8 + t * 95;
                var p = new SKPoint(200 + MathF.Cos(a) * r, 200 + MathF.Sin(a) * r);
                if (i == 0) spiral.MoveTo(p); else spiral.LineTo(p);
            }
            using var path = spiral.Detach();
            c.DrawPath(path, swirl);
        }
        // Lifts the clip before the ears, which rise to y 80, above the body's top at 110.
        c.Restore();
        Brush.Shade(c, body, Palette.Hex(0xFFB3D6));
        using (var line = Brush.Stroke(Palette.Outline(wing), Parts.Ink))
            c.DrawPath(body, line);
        using var ear1 = Brush.Polygon(new(125, 160), new(120, 85), new(170, 125));
        using var ear2 = Brush.Polygon(new(230, 125), new(265, 80), new(275, 160));
        Parts.Body(c, ear1, wing);
        Parts.Body(c, ear2, wing);
        Parts.Eyes(c, 160, 185, 26, Palette.Hex(0x6A1B9A), 62, 0.3f);
        Brush.Mouth(c, 180, 235, 50, 0f, 0.8f, 6);
        Parts.Fangs(c, 168, 240, 12, 2, 22);
    }

    public static void ToffeeCrab(SKCanvas c)
    {
        var toffee = Palette.Hex(0xE8913A);
        // Left and right legs mirror each other about x = 200. Hips move out by 20 per step but
        // knees and feet by 25, so the legs fan out: the last left leg runs from x 110 to a foot
        // at 30. They are painted before the body so that it covers the hips.
        for (int i = 0; i < 3; i++)
        {
            Parts.Leg(c, 150 - i * 20, 320, 95 - i * 25, 340, 80 - i * 25, 388, Palette.Dark(toffee, 0.15f), 12);
            Parts.Leg(c, 250 + i * 20, 320, 305 + i * 25, 340, 320 + i * 25, 388, Palette.Dark(toffee, 0.15f), 12);
        }
        // Claws, then arms, then body: each arm ends on top of its claw, and the body hides the
        // shoulder ends.
        Claw(c, 70, 175, -1, toffee);
        Claw(c, 330, 185, 1, toffee);
        Brush.Limb(c, Brush.Curve(new(130, 280), new(95, 240), new(80, 210)), 20, toffee, Parts.Ink);
        Brush.Limb(c, Brush.Curve(new(270, 280), new(305, 245), new(320, 215)), 20, toffee, Parts.Ink);
        using var body = Brush.Smooth(new(80, 300), new(130, 230), new(200, 220), new(280, 235), new(325, 300), new(280, 345), new(120, 345));
        Brush.Shape(c, body, Palette.Hex(0xFFC77A), Palette.Hex(0xB8621E), Parts.Ink);
        using var drip = Brush.Fill(Palette.Fade(Palette.Hex(0xFFE2A8), 0.8f));
        c.DrawOval(new SKRect(140, 235, 210, 255), drip);
        // Stalks come after the body and before the eyes, so they stand on the shell and the eyes
        // cover their tips.
        Brush.Line(c, Brush.Curve(new(145, 240), new(140, 205)), Palette.Ink, 7);
        Brush.Line(c, Brush.Curve(new(200, 235), new(205, 200)), Palette.Ink, 7);
        Brush.Eye(c, 140, 195, 24, Palette.Hex(0x7A3E12), -0.5f, 0f, 5);
        Brush.Eye(c, 205, 190, 22, Palette.Hex(0x7A3E12), -0.5f, 0f, 5);
        Brush.Mouth(c, 170, 300, 50, 0f, -0.6f, 6);
        Brush.Cheek(c, 120, 295, 18);
    }

    /// <summary>
    /// Paints one pincer around (x, y). The side factor multiplies the horizontal offsets only, so
    /// 1 and -1 give mirror images: the outermost lower point is at x + 55 for 1 and x - 55 for -1.
    /// </summary>
    private static void Claw(SKCanvas c, float x, float y, float side, SKColor tone)
    {
        using var upper = Brush.Smooth(new(x, y + 40), new(x - side * 40, y), new(x - side * 30, y - 50), new(x + side * 20, y - 40), new(x + side * 25, y));
        using var lower = Brush.Smooth(new(x + side * 5, y + 35), new(x + side * 40, y + 10), new(x + side * 55, y - 20), new(x + side * 35, y + 40));
        // The lower jaw goes first so that the upper one overlaps it where they meet.
        Brush.Shape(c, lower, Palette.Hex(0xFFC77A), Palette.Hex(0xB8621E), Parts.Ink);
        Brush.Shape(c, upper, Palette.Hex(0xFFC77A), Palette.Hex(0xB8621E), Parts.Ink);
    }

    public static void SugarMite(SKCanvas c)
    {
        var sugar = Palette.Hex(0xFFF3FA);
        // Feet advance by 60 per leg against 55 for the hips, so the forward lean shrinks from 35
        // to 25 units.
        for (int i = 0; i < 3; i++)
            Parts.Leg(c, 170 + i * 55, 320, 150 + i * 55, 345, 135 + i * 60, 388, Palette.Hex(0xE05A9C), 10);
        var cube = new SKRect(160, 170, 350, 340);
        using var body = Brush.RoundPath(cube, 34);
        Brush.Shape(c, body, SKColors.White, Palette.Hex(0xF7C6DD), Parts.Ink, Palette.Hex(0x8A3A66));
        // The scatter depends on this seed and on the order of draws, x before y for each grain.
        // An extra draw would shift all later grains.
        var rng = new Rng(41);
        using var grain = Brush.Fill(Palette.Fade(Palette.Hex(0xFF9CC8), 0.8f));
        // No clip is needed here: with the 7-unit size added, grains reach at most 337 by 327,
        // inside the cube's 350 by 340 and its rounded corners.
        for (int i = 0; i < 24; i++)
            c.DrawRect(rng.Range(180, 330), rng.Range(190, 320), 7, 7, grain);
        Brush.Twinkle(c, 300, 200, 22, SKColors.White);
        Parts.Ball(c, 110, 270, 72, 66, Palette.Hex(0xFF8CC6));
        Brush.Line(c, Brush.Curve(new(85, 215), new(60, 160), new(35, 150)), Palette.Ink, 7);
        Brush.Line(c, Brush.Curve(new(125, 208), new(125, 150), new(110, 125)), Palette.Ink, 7);
        // The balls sit exactly on the end points of the two feeler curves, so move each pair
        // together.
        Parts.Ball(c, 35, 150, 12, 12, Palette.Hex(0x7DD3FC), 5);
        Parts.Ball(c, 110, 125, 12, 12, Palette.Hex(0x7DD3FC), 5);
        Parts.Eyes(c, 78, 262, 26, Palette.Hex(0xC2185B), 50, 0.45f);
        Brush.Mouth(c, 90, 305, 40, 0.35f, 1f, 6);
    }

    public static void LicoriceKnight(SKCanvas c)
    {
        var licorice = Palette.Hex(0x3A2740);
        var red = Palette.Hex(0xE53950);
        Parts.Paw(c, 170, 34, licorice);
        Parts.Paw(c, 260, 34, licorice);
        using var body = Brush.RoundPath(new SKRect(140, 170, 300, 370), 60);
        Brush.Shape(c, body, Palette.Hex(0x6B5275), Palette.Hex(0x2A1B30), Parts.Ink, Palette.Hex(0x140A18));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Bands overrun the body by 10 on both sides and the clip trims them. Each rises 40, equal
        // to the spacing, so a band's right end is level with the left end of the one above, as if
        // wound round the body.
        using (var twist = Brush.Stroke(Palette.Fade(red, 0.85f), 12))
            for (int i = 0; i < 6; i++)
                c.DrawLine(130, 200 + i * 40, 310, 160 + i * 40, twist);
        c.Restore();
        using var shield = Brush.Smooth(new(265, 220), new(345, 215), new(350, 300), new(305, 350), new(260, 300));
        Brush.Shape(c, shield, Palette.Hex(0xFFB3C1), red, Parts.Ink);
        Brush.Twinkle(c, 305, 270, 20, SKColors.White);
        using var helmet = Brush.Smooth(new(130, 175), new(150, 95), new(230, 75), new(295, 110), new(300, 185), new(215, 200));
        Brush.Shape(c, helmet, Palette.Hex(0x7A6185), Palette.Hex(0x2A1B30), Parts.Ink, Palette.Hex(0x140A18));
        // The dark slot must precede the eyes, which are sized to sit within its height of 30.
        Brush.Block(c, new SKRect(140, 130, 240, 160), 12, Palette.Hex(0x1A0F1F), Palette.Hex(0x0B050D), 5);
        Brush.Eye(c, 168, 145, 12, Palette.Hex(0xFFCF4D), -0.6f, 0, 4, 0.3f);
        Brush.Eye(c, 210, 145, 11, Palette.Hex(0xFFCF4D), -0.6f, 0, 4, -0.3f);
        // A candy-cane plume and the lance, held level and pointing the way it faces.
        using var plume = Brush.Smooth(new(240, 85), new(270, 30), new(330, 25), new(310, 60), new(275, 95));
        Brush.Shape(c, plume, Palette.Hex(0xFFD6E0), red, Parts.Ink);
        using var lance = Brush.Polygon(new(0, 250), new(150, 236), new(150, 264));
        Brush.Shape(c, lance, Palette.Hex(0xFFFFFF), Palette.Hex(0xE5E0F0), Parts.Ink);
        c.Save();
        // The stripes are of equal length, from y 230 to 270, while the lance narrows to a point
        // at x = 0; the clip cuts them to that taper.
        c.ClipPath(lance, SKClipOperation.Intersect, true);
        using (var stripe = Brush.Stroke(red, 10))
            for (int i = 0; i < 5; i++)
                c.DrawLine(20 + i * 28, 230, 40 + i * 28, 270, stripe);
        c.Restore();
        // Painted last so that the hand, spanning x 136 to 184, covers the butt of the lance at
        // 150.
        Parts.Ball(c, 160, 255, 24, 24, Palette.Hex(0x6B5275));
    }

    /// <summary>
    /// As a boss, this creature is painted inside the layer of Creatures.AgainstRunTint, so a
    /// surplus Restore would close that layer early. Green is multiplied by about 1.26 there and
    /// blue by about 1.40, so strong values clip: the hat band's green of 210 reaches 255.
    /// </summary>
    public static void CaptainGumdrop(SKCanvas c)
    {
        var gum = Palette.Hex(0x46D39A);
        using var body = Brush.Smooth(new(40, 385), new(60, 250), new(140, 150), new(260, 150), new(340, 250), new(360, 385), new(200, 395));
        Brush.Shape(c, body, Palette.Hex(0xA8F5CF), Palette.Hex(0x1E9E6A), Parts.Ink);
        var rng = new Rng(5);
        using (var sugar = Brush.Fill(Palette.Fade(SKColors.White, 0.75f)))
        {
            c.Save();
            // Grains are scattered over a rectangle wider than the domed top, so the clip drops
            // those outside the body and fewer than 60 may show.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            for (int i = 0; i < 60; i++)
                c.DrawCircle(rng.Range(40, 360), rng.Range(150, 390), rng.Range(2, 5), sugar);
            c.Restore();
        }
        // Captain's hat with a candy emblem.
        using var hat = Brush.Smooth(new(70, 160), new(120, 70), new(200, 40), new(290, 70), new(335, 160), new(200, 185));
        Brush.Shape(c, hat, Palette.Hex(0x5B4B8A), Palette.Hex(0x2A1E4F), Parts.Ink);
        Brush.Line(c, Brush.Curve(new(78, 152), new(200, 175), new(328, 152)), Palette.Hex(0xFFD23F), 10);
        Parts.Ball(c, 200, 105, 26, 26, Palette.Hex(0xFF5C8A));
        Brush.Twinkle(c, 200, 105, 18, SKColors.White);
        // Eye patch on the far eye, a fierce near eye.
        Brush.Eye(c, 135, 245, 34, Palette.Hex(0x2E7D5B), -0.5f, 0, 7, 0.5f);
        Brush.Block(c, new SKRect(200, 220, 260, 270), 25, Palette.Hex(0x3A2E4A), Palette.Hex(0x1A1424), 6);
        Brush.Line(c, Brush.Curve(new(190, 225), new(240, 200), new(330, 200)), Palette.Hex(0x1A1424), 6);
        using var moustache = Brush.Smooth(new(110, 300), new(150, 285), new(190, 300), new(230, 285), new(270, 300), new(230, 315), new(190, 305), new(150, 315));
        Brush.Shape(c, moustache, Palette.Hex(0xFF9FC0), Palette.Hex(0xD6336C), 6);
        Parts.BigMouth(c, 190, 325, 70, 30);
    }

    public static void QueenTaffira(SKCanvas c)
    {
        var taffy = Palette.Hex(0xFF8FC8);
        // Royal cape behind, a swirled taffy gown, then head and crown.
        using var cape = Brush.Smooth(new(120, 170), new(290, 170), new(375, 385), new(25, 385));
        // The cape's hem runs from x 25 to 375 and the gown's from 70 to 330, which leaves the
        // cape visible on both sides.
        Brush.Shape(c, cape, Palette.Hex(0xB57CFF), Palette.Hex(0x5E2CA5), Parts.Ink);
        using var gown = Brush.Smooth(new(150, 200), new(250, 200), new(330, 385), new(200, 395), new(70, 385));
        Brush.Shape(c, gown, Palette.Hex(0xFFD6EC), taffy, Parts.Ink);
        c.Save();
        // The bands run from x 40 to 360, beyond the gown, and the lowest pass its hem, so the
        // clip shapes them to the cloth.
        c.ClipPath(gown, SKClipOperation.Intersect, true);
        using (var swirl = Brush.Stroke(Palette.Fade(Palette.Hex(0xFF5CA8), 0.8f), 16))
            for (int i = 0; i < 5; i++)
                c.DrawPath(Brush.Curve(new(40, 230 + i * 45), new(200, 200 + i * 45), new(360, 250 + i * 45)), swirl);
        c.Restore();
        Parts.Ball(c, 200, 140, 78, 72, Palette.Hex(0xFFC2DF));
        Parts.Crown(c, 205, 80, 110, 60, Palette.Hex(0x4FC3F7));
        Parts.Eyes(c, 160, 140, 24, Palette.Hex(0x9C27B0), 55, 0.45f);
        Brush.Mouth(c, 180, 180, 40, 0f, -0.5f, 6);
        Brush.Cheek(c, 145, 175, 18);
        // A lollipop sceptre in the forward hand.
        Brush.Limb(c, Brush.Curve(new(95, 380), new(85, 170)), 10, Palette.Hex(0xFFF4E0), 5);
        // Covers the stick's upper end at y 170, so it must follow the stick.
        Parts.Ball(c, 85, 150, 38, 38, Palette.Hex(0x7CE0FF));
        Brush.Line(c, Brush.Curve(new(70, 150), new(85, 135), new(100, 150), new(85, 165)), SKColors.White, 7);
        Parts.Ball(c, 115, 250, 20, 20, Palette.Hex(0xFFC2DF));
    }
}
