using SkiaSharp;

namespace Quillion.ContentTool.Film;

/// <summary>
/// A picture painted once for the film and then drawn into every frame, scaled and placed. It keeps copies at
/// half, quarter and smaller sizes, and draws from the copy nearest above the size on screen, so a picture
/// shown small stays clean without asking Skia for mipmaps (whose shared cache makes parallel frames crawl).
/// </summary>
public sealed class FilmSprite : IDisposable
{
    /// <summary>Smallest side a reduced copy is made down to, pixels.</summary>
    private const int SmallestSide = 48;

    /// <summary>Sampling for drawing a copy at between half and full size.</summary>
    private static readonly SKSamplingOptions Draws = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>Sampling for making the reduced copies, once.</summary>
    private static readonly SKSamplingOptions Reduces = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKImage[] levels;

    public FilmSprite(SKImage image)
    {
        var list = new List<SKImage> { image };
        for (int w = image.Width / 2, h = image.Height / 2; Math.Min(w, h) >= SmallestSide; w /= 2, h /= 2)
        {
            var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var pixels = bitmap.PeekPixels())
                image.ScalePixels(pixels, Reduces);
            bitmap.SetImmutable();
            list.Add(SKImage.FromBitmap(bitmap));
        }
        levels = [.. list];
    }

    /// <summary>The picture at full size.</summary>
    public SKImage Image => levels[0];

    public float Aspect => Image.Width / (float)Image.Height;

    /// <summary>Draws the picture <paramref name="width"/> wide with its centre at (x, y), tilted and faded.</summary>
    public void Draw(SKCanvas c, float x, float y, float width, float degrees = 0f, float alpha = 1f)
    {
        float height = width / Aspect;
        var m = c.TotalMatrix;
        float onScreen = width * MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        int level = Math.Clamp((int)MathF.Floor(MathF.Log2(Image.Width / MathF.Max(onScreen, 1f))), 0, levels.Length - 1);
        c.Save();
        c.Translate(x, y);
        if (degrees != 0f) c.RotateDegrees(degrees);
        var dest = new SKRect(-width / 2f, -height / 2f, width / 2f, height / 2f);
        if (alpha >= 1f)
        {
            c.DrawImage(levels[level], dest, Draws);
        }
        else
        {
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f)) };
            c.DrawImage(levels[level], dest, Draws, paint);
        }
        c.Restore();
    }

    /// <summary>Draws the picture with its bottom centre at (x, y), as figures stand.</summary>
    public void DrawStanding(SKCanvas c, float x, float y, float height, float alpha = 1f) =>
        Draw(c, x, y - height / 2f, height * Aspect, 0f, alpha);

    public void Dispose()
    {
        foreach (var image in levels) image.Dispose();
    }
}
