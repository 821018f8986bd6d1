using SkiaSharp;

namespace Quillion.ContentTool.Film;

/// <summary>A picture painted once for the film and then drawn into every frame, scaled and placed.</summary>
public sealed class FilmSprite(SKImage image)
{
    public SKImage Image { get; } = image;

    public float Aspect => Image.Width / (float)Image.Height;

    /// <summary>Mipmapped sampling, so the picture stays clean at any size the camera gives it.</summary>
    public static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>Draws the picture <paramref name="width"/> wide with its centre at (x, y), tilted and faded.</summary>
    public void Draw(SKCanvas c, float x, float y, float width, float degrees = 0f, float alpha = 1f)
    {
        float height = width / Aspect;
        c.Save();
        c.Translate(x, y);
        if (degrees != 0f) c.RotateDegrees(degrees);
        var dest = new SKRect(-width / 2f, -height / 2f, width / 2f, height / 2f);
        if (alpha >= 1f)
        {
            c.DrawImage(Image, dest, Sampling);
        }
        else
        {
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f)) };
            c.DrawImage(Image, dest, Sampling, paint);
        }
        c.Restore();
    }

    /// <summary>Draws the picture with its bottom centre at (x, y), as figures stand.</summary>
    public void DrawStanding(SKCanvas c, float x, float y, float height, float alpha = 1f) =>
        Draw(c, x, y - height / 2f, height * Aspect, 0f, alpha);
}
