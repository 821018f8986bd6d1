/*
 * Pairs four artwork names with the private methods that paint them, all on one canvas size. All
 * hands each painter over as a delegate, and a painter needs nothing but the canvas it is given.
 * Within a painter, later shapes cover earlier ones, so bands, brims and ornaments come after the
 * parts they sit on.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The four outfit accessories ("Wardrobe1" to "Wardrobe4"): hats the game sets on the hero's head, facing right.
/// Each has its own silhouette (wreath, pointed hat, sun crown, night cap) so an outfit reads at a glance.
/// </summary>
public static class Wardrobe
{
    /// <summary>Accessory canvas, pixels; the game shows it about 0.68 units wide.</summary>
    public const int Width = 256, Height = 200;

    /// <summary>
    /// Outline width shared by the hats; smaller parts scale it down, as the leaves do with 0.8
    /// (4.8).
    /// </summary>
    private const float Ink = 6f;

    /// <summary>
    /// An iterator: the entries are created while the caller enumerates, and again on each new
    /// enumeration.
    /// </summary>
    public static IEnumerable<Artwork> All()
    {
        yield return Artwork.Fixed("Wardrobe1", Width, Height, Meadow);
        yield return Artwork.Fixed("Wardrobe2", Width, Height, Twilight);
        yield return Artwork.Fixed("Wardrobe3", Width, Height, Sunburst);
        yield return Artwork.Fixed("Wardrobe4", Width, Height, Moonlit);
    }

    /// <summary>A wreath of leaves with flowers.</summary>
    private static void Meadow(SKCanvas c)
    {
        var leaf = Palette.Hex(0x5CCB5F);
        using var band = Brush.Curve(new(24, 150), new(128, 120), new(232, 150));
        Brush.Limb(c, band, 26, Palette.Hex(0x3FA34D), Ink);
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6 puts the seven leaves exactly from end to end of the band: t runs from
            // 0 to 1 and x from 24 to 232. The sine lifts the middle leaf (i = 3) to y 120 and
            // leaves both ends at 150.
            float t = i / 6f, x = 24 + t * 208, y = 150 - MathF.Sin(t * MathF.PI) * 30;
            using var l = Brush.Smooth(new(x - 4, y + 4), new(x - 22, y - 22), new(x + 4, y - 34), new(x + 12, y - 8));
            Brush.Shape(c, l, Palette.Light(leaf, 0.35f), Palette.Dark(leaf, 0.15f), Ink * 0.8f);
        }
        SKColor[] petals = [Palette.Hex(0xFF8FB8), Palette.Hex(0xFFF176), Palette.Hex(0xB39DFF)];
        for (int i = 0; i < 3; i++)
        {
            // Flowers stand at x 70, 130 and 190, the middle one 14 higher to follow the arch. The
            // loop count must match the petal colours.
            float x = 70 + i * 60, y = 128 - (i == 1 ? 14 : 0);
            for (int k = 0; k < 5; k++)
            {
                // Five petals, 72 degrees apart. At distance 15 with radius 13 neighbours overlap,
                // and the centre drawn last covers the place where they meet.
                float a = k * MathF.PI * 2 / 5;
                Brush.Oval(c, x + MathF.Cos(a) * 15, y + MathF.Sin(a) * 15, 13, 13, Palette.Light(petals[i], 0.4f), petals[i], 4);
            }
            Brush.Oval(c, x, y, 10, 10, Palette.Hex(0xFFF59D), Palette.Hex(0xFFB300), 4);
        }
    }

    /// <summary>A tall pointed hat of the evening sky, with stars.</summary>
    private static void Twilight(SKCanvas c)
    {
        using var cone = Brush.Smooth(new(40, 160), new(110, 90), new(150, 30), new(205, 8), new(175, 60), new(200, 160), new(120, 172));
        Brush.Shape(c, cone, Palette.Hex(0xA98CFF), Palette.Hex(0x4A2A9A), Ink);
        // The brim spans y 140 to 190 and is painted over the cone, hiding its lower edge at 160
        // to 172.
        using var brim = Brush.OvalPath(new SKRect(8, 140, 248, 190));
        Brush.Shape(c, brim, Palette.Hex(0x9C7CFF), Palette.Hex(0x3A1F80), Ink);
        using var band = Brush.Stroke(Palette.Hex(0xFFD54F), 12);
        c.DrawLine(52, 148, 196, 148, band);
        foreach (var (x, y, r) in new[] { (120f, 105f, 16f), (160f, 60f, 11f), (95f, 135f, 8f) })
        {
            using var star = Brush.Star(x, y, r, r * 0.45f);
            Brush.Shape(c, star, Palette.Hex(0xFFF9C4), Palette.Hex(0xFFC107), 3);
        }
    }

    /// <summary>A golden crown of sun rays.</summary>
    private static void Sunburst(SKCanvas c)
    {
        var gold = Palette.Hex(0xFFC93C);
        for (int i = 0; i < 7; i++)
        {
            // Angles run from 200 to 339.8 degrees, a fan around 270, which points straight up
            // because y grows downwards.
            float a = (200 + i * 23.3f) * MathF.PI / 180f;
            float bx = 128 + MathF.Cos(a) * 70, by = 165 + MathF.Sin(a) * 55;
            float tx = 128 + MathF.Cos(a) * 125, ty = 165 + MathF.Sin(a) * 155;
            // The base corners lie 16 to either side of the base point, at right angles to the
            // ray. For i = 3 that is about (112, 110) and (144, 110), with the tip at (128, 10).
            using var ray = Brush.Polygon(new(bx + MathF.Sin(a) * 16, by - MathF.Cos(a) * 16), new(tx, ty), new(bx - MathF.Sin(a) * 16, by + MathF.Cos(a) * 16));
            Brush.Shape(c, ray, Palette.Hex(0xFFF3B0), Palette.Hex(0xFF9F1C), Ink * 0.9f);
        }
        using var band = Brush.Curve(new(30, 170), new(128, 140), new(226, 170));
        Brush.Limb(c, band, 30, gold, Ink);
        Brush.Oval(c, 128, 150, 22, 22, Palette.Hex(0xFFF59D), Palette.Hex(0xFF7043), Ink);
        Brush.Twinkle(c, 128, 150, 14, SKColors.White);
    }

    /// <summary>A soft night cap with a crescent moon pin and a pom-pom.</summary>
    private static void Moonlit(SKCanvas c)
    {
        using var cap = Brush.Smooth(new(30, 165), new(60, 80), new(150, 40), new(225, 70), new(238, 120), new(210, 110), new(215, 168), new(120, 180));
        Brush.Shape(c, cap, Palette.Hex(0xDDF1FF), Palette.Hex(0x6FA8DC), Ink);
        // The cuff covers the cap's lower edge, so it must follow the cap.
        Brush.Block(c, new SKRect(18, 145, 232, 188), 20, Palette.Hex(0xFFFFFF), Palette.Hex(0xC8DCF0), Ink);
        Brush.Oval(c, 236, 128, 20, 20, SKColors.White, Palette.Hex(0xC8DCF0), Ink);
        using var moon = new SKPathBuilder();
        moon.AddCircle(110, 105, 30);
        using var moonRaw = moon.Detach();
        // The bite has the moon's radius of 30 but is centred 18 further right and 7 higher, so
        // subtracting it leaves a crescent open to the upper right.
        using var bite = Brush.OvalPath(new SKRect(98, 68, 158, 128));
        // Op returns null when the path operation fails; the full disc is then drawn instead. It
        // is a copy, so both paths can be disposed separately.
        using var crescent = moonRaw.Op(bite, SKPathOp.Difference) ?? new SKPath(moonRaw);
        Brush.Shape(c, crescent, Palette.Hex(0xFFFDE7), Palette.Hex(0xFFD54F), 4);
        Brush.Twinkle(c, 160, 90, 10, Palette.Hex(0xFFFFFF));
    }
}
