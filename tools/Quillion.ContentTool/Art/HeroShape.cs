using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// A hero picture's shape: plain white wherever the picture is light, fading out over its dark ink lines and pupils.
/// The game tints it with an outfit's colour and lays it over the hero, so the outfit colours the hero's fills and
/// leaves its outline and eyes crisp; on the collection's swatches it is the hero's figure by itself.
/// </summary>
public static class HeroShape
{
    /// <summary>At or below this luminance (0 to 1) a pixel is ink and keeps out of the shape; at or above the second it is fill.</summary>
    public const float InkLuminance = 0.2f, FillLuminance = 0.42f;

    /// <summary>Turns a premultiplied RGBA picture into its shape, in place.</summary>
    public static void FromPicture(SKBitmap bitmap)
    {
        Span<byte> pixels = bitmap.GetPixelSpan();
        for (int y = 0; y < bitmap.Height; y++)
        {
            var row = pixels.Slice(y * bitmap.RowBytes, bitmap.Width * 4);
            for (int x = 0; x < row.Length; x += 4)
            {
                int alpha = row[x + 3];
                if (alpha == 0) continue;
                // Premultiplied channels over alpha are the colour itself.
                float luminance = (0.2126f * row[x] + 0.7152f * row[x + 1] + 0.0722f * row[x + 2]) / alpha;
                float t = Math.Clamp((luminance - InkLuminance) / (FillLuminance - InkLuminance), 0f, 1f);
                byte kept = (byte)MathF.Round(alpha * t * t * (3f - 2f * t));
                row[x] = row[x + 1] = row[x + 2] = row[x + 3] = kept;
            }
        }
    }
}
