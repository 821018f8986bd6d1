using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// Every picture on one checkerboard page with its name, for looking at the art as a whole.
/// Bosses are shown a second time under the warm tint the game gives them in a run.
/// </summary>
public static class ContactSheet
{
    /// <summary>Side of one cell when none is asked for, in pixels.</summary>
    public const int DefaultCell = 220;

    /// <summary>Height of the label band under each picture, in pixels.</summary>
    private const int Label = 22;

    /// <summary>Width of a sheet in pixels, whatever the cell size.</summary>
    private const int SheetWidth = 2200;

    /// <summary>Paints the sheet and writes it as PNG.</summary>
    public static void Write(string path, IEnumerable<Artwork> art, string fontFile, int cell = DefaultCell)
    {
        var tiles = new List<(string Label, Artwork Art, bool Tinted)>();
        foreach (var a in art)
        {
            tiles.Add((a.Name, a, false));
            if (Creatures.IsBoss(a.Name))
                tiles.Add((a.Name + " (run)", a, true));
        }
        var bitmaps = new SKBitmap[tiles.Count];
        Parallel.For(0, tiles.Count, i => bitmaps[i] = tiles[i].Art.Render());

        int size = cell, columns = Math.Max(1, SheetWidth / cell);
        int rows = (tiles.Count + columns - 1) / columns;
        var info = new SKImageInfo(columns * size, Math.Max(rows, 1) * (size + Label), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sheet = new SKBitmap(info);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Palette.Hex(0x30304A));
        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 13);
        using var text = Brush.Fill(SKColors.White);
        using var light = Brush.Fill(Palette.Hex(0xC8C8D2));
        using var dark = Brush.Fill(Palette.Hex(0x9696A6));
        for (int i = 0; i < tiles.Count; i++)
        {
            float x = i % columns * size, y = i / columns * (size + Label);
            for (int cy = 0; cy < size; cy += 16)
                for (int cx = 0; cx < size; cx += 16)
                    canvas.DrawRect(x + cx, y + cy, 16, 16, (cx + cy) / 16 % 2 == 0 ? light : dark);
            var bitmap = bitmaps[i];
            float scale = Math.Min((size - 8f) / bitmap.Width, (size - 8f) / bitmap.Height);
            float w = bitmap.Width * scale, h = bitmap.Height * scale;
            var target = SKRect.Create(x + (size - w) / 2, y + (size - h) / 2, w, h);
            using var image = SKImage.FromBitmap(bitmap);
            using var paint = new SKPaint { IsAntialias = true };
            if (tiles[i].Tinted)
                paint.ColorFilter = SKColorFilter.CreateBlendMode(Palette.Rgb(1f, Creatures.RunTintGreen, Creatures.RunTintBlue), SKBlendMode.Modulate);
            canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            canvas.DrawText(tiles[i].Label, x + 4, y + size + 16, SKTextAlign.Left, font, text);
        }
        foreach (var b in bitmaps)
            b.Dispose();
        canvas.Flush();
        File.WriteAllBytes(path, Artwork.Png(sheet));
    }
}
