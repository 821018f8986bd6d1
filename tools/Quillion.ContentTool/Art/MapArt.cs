using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// Art of the adventure screens and the gate: the map sky, the title logo, the five floating islands (one per
/// kingdom) and the portal, which is both the stage's exit gate and the gateway drawn between islands.
/// </summary>
public static class MapArt
{
    /// <summary>Island picture size, pixels: wide enough for the kingdom's trail of ten markers on its top.</summary>
    public const int IslandWidth = 1040, IslandHeight = 800;

    /// <summary>Gate picture size, pixels, in the proportions the stage shows it (1.34 by 1.78 units).</summary>
    public const int PortalWidth = 268, PortalHeight = 356;

    /// <summary>
    /// The menu sky's width, pixels: as wide as a 21:9 screen at its height, so a wide screen shows all of it,
    /// moon whole, where a 16:9 one shows its middle.
    /// </summary>
    public const int SkyWidth = 2560;

    /// <summary>How far the sky's middle 16:9 part starts from its left edge: the moon keeps its place there.</summary>
    private const float SkyMiddle = (SkyWidth - Vistas.Width) / 2f;

    /// <summary>Logo size, pixels.</summary>
    public const int LogoWidth = 1040, LogoHeight = 480;

    public static IEnumerable<Artwork> All()
    {
        yield return Artwork.Fixed("Portal", PortalWidth, PortalHeight, Portal);
        yield return Artwork.Fixed("MapSky", SkyWidth, Vistas.Height, MapSky);
        yield return Artwork.Fixed("AdventureLogo", LogoWidth, LogoHeight, Logo);
        for (int world = 0; world < 5; world++)
        {
            int w = world;
            yield return Artwork.Fixed("Island" + w, IslandWidth, IslandHeight, c => Islands.Paint(c, w));
        }
    }

    /// <summary>A stone archway holding a swirl of light. Pale, because the game tints it dim or teal.</summary>
    private static void Portal(SKCanvas c)
    {
        const float ink = 7f;
        var stone = Palette.Hex(0xE8E4F5);
        var inkColor = Palette.Hex(0x3A3060);
        using var arch = new SKPathBuilder();
        arch.MoveTo(14, 350);
        arch.LineTo(14, 130);
        arch.CubicTo(14, -20, 254, -20, 254, 130);
        arch.LineTo(254, 350);
        arch.Close();
        using var frame = arch.Detach();
        Brush.Shape(c, frame, SKColors.White, Palette.Hex(0xB8B0D8), ink, inkColor);
        using var hole = new SKPathBuilder();
        hole.MoveTo(50, 330);
        hole.LineTo(50, 140);
        hole.CubicTo(50, 30, 218, 30, 218, 140);
        hole.LineTo(218, 330);
        hole.Close();
        using var inner = hole.Detach();
        using (var swirl = Brush.Radial(134, 190, 170, Palette.Hex(0xFFFFFF), Palette.Hex(0xB8FFF0), Palette.Hex(0x7FB8FF), Palette.Hex(0x9A7CFF)))
            c.DrawPath(inner, swirl);
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var spiral = Brush.Stroke(Palette.Fade(SKColors.White, 0.7f), 7))
        {
            for (int arm = 0; arm < 3; arm++)
            {
                using var b = new SKPathBuilder();
                for (int i = 0; i <= 40; i++)
                {
                    float t = i / 40f, a = arm * MathF.PI * 2 / 3 + t * MathF.PI * 2.2f, r = 10 + t * 120;
                    var p = new SKPoint(134 + MathF.Cos(a) * r * 0.8f, 190 + MathF.Sin(a) * r);
                    if (i == 0) b.MoveTo(p); else b.LineTo(p);
                }
                using var path = b.Detach();
                c.DrawPath(path, spiral);
            }
        }
        Brush.Glow(c, 134, 190, 60, SKColors.White, 0.9f);
        c.Restore();
        using (var rim = Brush.Stroke(inkColor, ink))
            c.DrawPath(inner, rim);
        // Keystone, stone joints and a step at the foot.
        using var key = Brush.Polygon(new(112, 8), new(156, 8), new(148, 46), new(120, 46));
        Brush.Shape(c, key, Palette.Hex(0xFFF3B0), Palette.Hex(0xE8B34A), ink * 0.8f, inkColor);
        using (var joint = Brush.Stroke(Palette.Fade(inkColor, 0.45f), 4))
        {
            foreach (float y in new[] { 180f, 250f, 310f })
            {
                c.DrawLine(16, y, 48, y, joint);
                c.DrawLine(220, y, 252, y, joint);
            }
        }
        Brush.Block(c, new SKRect(4, 326, 264, 354), 8, stone, Palette.Hex(0xA8A0C8), ink * 0.8f);
        foreach (float x in new[] { 32f, 236f })
        {
            using var gem = Brush.Star(x, 120, 12, 5);
            Brush.Shape(c, gem, Palette.Hex(0xD8FFF6), Palette.Hex(0x3FE3B5), 3, inkColor);
        }
    }

    /// <summary>The night-blue sky behind the menus: soft clouds, stars and a large pale moon.</summary>
    private static void MapSky(SKCanvas c)
    {
        var rng = new Rng(606);
        int w = SkyWidth, h = Vistas.Height;
        Scenery.Sky(c, w, h, [Palette.Hex(0x24185A), Palette.Hex(0x4A3A9A), Palette.Hex(0x9A6AC8), Palette.Hex(0xFFB8C8)], [0f, 0.4f, 0.75f, 1f]);
        for (int i = 0; i < 214; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h * 0.7f), r = rng.Range(1, 3.2f);
            using var star = Brush.Fill(Palette.Fade(SKColors.White, rng.Range(0.4f, 0.95f)));
            c.DrawCircle(x, y, r, star);
        }
        for (int i = 0; i < 9; i++)
            Brush.Twinkle(c, rng.Range(60, w - 60), rng.Range(40, h * 0.55f), rng.Range(8, 16), Palette.Fade(Palette.Hex(0xFFF3C4), 0.9f));
        float moon = SkyMiddle + 1560;
        Brush.Glow(c, moon, 220, 260, Palette.Hex(0xFFF1D6), 0.5f);
        Brush.Oval(c, moon, 220, 110, 110, Palette.Hex(0xFFFBEA), Palette.Hex(0xF2D9C0), 0);
        using (var crater = Brush.Fill(Palette.Fade(Palette.Hex(0xE8C8B0), 0.6f)))
        {
            c.DrawCircle(moon - 40, 200, 18, crater);
            c.DrawCircle(moon + 40, 250, 12, crater);
            c.DrawCircle(moon + 25, 180, 9, crater);
        }
        for (int i = 0; i < 9; i++)
            Scenery.Cloud(c, rng.Range(0, w), rng.Range(h * 0.55f, h * 0.85f), rng.Range(300, 460),
                Palette.Fade(Palette.Hex(0xFFE6F0), 0.55f), Palette.Fade(Palette.Hex(0xC8A8E8), 0.5f));
        for (int i = 0; i < 11; i++)
            Scenery.Cloud(c, i * 270 + rng.Range(-30, 30), rng.Range(h * 0.88f, h * 0.98f), rng.Range(380, 520),
                Palette.Fade(Palette.Hex(0xFFF0F6), 0.85f), Palette.Fade(Palette.Hex(0xE0C8F0), 0.85f));
    }

    /// <summary>"QUILLION" in gold letters with a dark outline, bubbles and a quill, painted with the interface font.</summary>
    private static void Logo(SKCanvas c)
    {
        string fontFile = FontSource.File();
        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 210) { Edging = SKFontEdging.Antialias, Subpixel = false };
        using var raw = font.GetTextPath("QUILLION", new SKPoint(0, 0));
        var bounds = raw.Bounds;
        float scale = Math.Min((LogoWidth - 110) / bounds.Width, (LogoHeight - 150) / bounds.Height);
        var place = SKMatrix.CreateTranslation(LogoWidth / 2f, LogoHeight / 2f + 18)
            .PreConcat(SKMatrix.CreateScale(scale, scale))
            .PreConcat(SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY));
        using var text = new SKPath(raw);
        text.Transform(place);
        var box = text.Bounds;

        // Quill feather sweeping behind the word.
        using var quill = Brush.Smooth(new(box.Left + 30, box.Bottom + 30), new(box.Left + 250, box.Top - 40), new(box.Left + 520, box.Top - 95),
            new(box.Left + 420, box.Top - 10), new(box.Left + 140, box.Bottom - 10));
        Brush.Shape(c, quill, Palette.Hex(0xE9F7FF), Palette.Hex(0x7FB8FF), 8, Palette.Hex(0x24185A));
        using (var shaft = Brush.Stroke(Palette.Hex(0x5A7FCF), 6))
            c.DrawPath(Brush.Curve(new(box.Left + 40, box.Bottom + 26), new(box.Left + 260, box.Top - 20), new(box.Left + 500, box.Top - 88)), shaft);

        GoldLetters(c, text, 1);

        foreach (var (x, y, r) in new[] { (60f, 120f, 34f), (990f, 360f, 40f), (930f, 90f, 22f), (110f, 400f, 20f), (1000f, 200f, 16f) })
            LogoBubble(c, x, y, r, 4);
        Brush.Twinkle(c, box.Right - 20, box.Top - 10, 26, Palette.Hex(0xFFF9C4));
        Brush.Twinkle(c, box.Left + 230, box.Bottom + 20, 18, Palette.Hex(0xFFF9C4));
    }

    /// <summary>The logo's lettering: a dark drop shadow and outline, a gold gradient with a shine band, a pale inner line.</summary>
    /// <param name="weight">Scales the strokes and the shadow's drop (1 at the logo's size).</param>
    internal static void GoldLetters(SKCanvas c, SKPath text, float weight)
    {
        var box = text.Bounds;
        using (var shadow = Brush.Stroke(Palette.Hex(0x24185A), 34 * weight))
        {
            c.Save();
            c.Translate(0, 10 * weight);
            c.DrawPath(text, shadow);
            c.Restore();
        }
        using (var outline = Brush.Stroke(Palette.Hex(0x3A1F6A), 26 * weight))
            c.DrawPath(text, outline);
        using (var fill = Brush.Vertical(box.Top, box.Bottom, [Palette.Hex(0xFFF7C2), Palette.Hex(0xFFD54F), Palette.Hex(0xFF9F2A)], [0f, 0.5f, 1f]))
            c.DrawPath(text, fill);
        c.Save();
        c.ClipPath(text, SKClipOperation.Intersect, true);
        using (var shine = Brush.Fill(Palette.Fade(SKColors.White, 0.45f)))
            c.DrawRect(box.Left, box.Top, box.Width, box.Height * 0.28f, shine);
        c.Restore();
        using (var inner = Brush.Stroke(Palette.Fade(Palette.Hex(0xFFFDE7), 0.8f), 4 * weight))
            c.DrawPath(text, inner);
    }

    /// <summary>One of the logo's bubbles: a pale radial fill, a blue rim of the given width and a glint.</summary>
    internal static void LogoBubble(SKCanvas c, float x, float y, float r, float rimWidth)
    {
        using var bubble = Brush.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, Palette.Fade(SKColors.White, 0.85f),
            Palette.Fade(Palette.Hex(0x9BE7FF), 0.5f), Palette.Fade(Palette.Hex(0xD59CFF), 0.7f));
        c.DrawCircle(x, y, r, bubble);
        using var rim = Brush.Stroke(Palette.Hex(0x5A7FCF), rimWidth);
        c.DrawCircle(x, y, r, rim);
        using var glint = Brush.Fill(SKColors.White);
        c.DrawOval(new SKRect(x - r * 0.6f, y - r * 0.65f, x - r * 0.15f, y - r * 0.3f), glint);
    }
}
