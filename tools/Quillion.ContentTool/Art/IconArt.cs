using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The program's icon, from the logo: its gold "Q" with the quill and a bubble on a rounded night-sky tile,
/// painted at each size the systems ask for (a wordmark would be unreadable at 16 pixels).
/// </summary>
public static class IconArt
{
    /// <summary>Design size the icon is drawn in before scaling to the asked size (pixels).</summary>
    const float Design = 1024;
    /// <summary>Sizes every system's icon sets use between them (pixels).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    public static Artwork At(int size) => Artwork.Fixed("AppIcon" + size, size, size, c =>
    {
        c.Scale(size / Design);
        Paint(c);
    });

    static void Paint(SKCanvas c)
    {
        // The tile leaves the margin the desktop icon grids expect, so the icon sits level with others.
        var tile = new SKRect(56, 56, Design - 56, Design - 56);
        using (var sky = Brush.Vertical(tile.Top, tile.Bottom, Palette.Hex(0x3A2A8C), Palette.Hex(0x8A4FC0), Palette.Hex(0xE88FB8)))
            c.DrawPath(Brush.RoundPath(tile, 200), sky);
        using (var rim = Brush.Stroke(Palette.Hex(0x24185A), 20))
            c.DrawPath(Brush.RoundPath(tile, 200), rim);

        string fontFile = FontSource.File();
        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 760) { Edging = SKFontEdging.Antialias, Subpixel = false };
        using var raw = font.GetTextPath("Q", new SKPoint(0, 0));
        var bounds = raw.Bounds;
        using var letter = new SKPath(raw);
        letter.Transform(SKMatrix.CreateTranslation(Design / 2f - bounds.MidX - 20, Design / 2f - bounds.MidY + 30));
        var box = letter.Bounds;

        using var quill = Brush.Smooth(new(box.Left - 10, box.Bottom + 10), new(box.Left + 200, box.Top + 40), new(box.Right + 30, box.Top - 40),
            new(box.Right - 60, box.Top + 90), new(box.Left + 90, box.Bottom - 40));
        Brush.Shape(c, quill, Palette.Hex(0xE9F7FF), Palette.Hex(0x7FB8FF), 12, Palette.Hex(0x24185A));
        MapArt.GoldLetters(c, letter, 1.6f);
        MapArt.LogoBubble(c, 790, 250, 92, 10);
        MapArt.LogoBubble(c, 250, 800, 52, 8);
    }
}
