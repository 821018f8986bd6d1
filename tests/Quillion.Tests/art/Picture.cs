using SkiaSharp;

namespace Quillion.Tests.Art;

/// <summary>A decoded PNG with straight alpha, and the pixel measurements the placement rules are stated in.</summary>
public sealed class Picture
{
    /// <summary>Alpha from which a pixel counts as opaque.</summary>
    public const byte Opaque = 128;

    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidOperationException("Not a picture: " + path);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
            throw new InvalidOperationException("Could not decode " + path + ": " + result);
        var pixels = new byte[info.Width * info.Height * 4];
        var span = bitmap.GetPixelSpan();
        for (int y = 0; y < info.Height; y++)
            span.Slice(y * bitmap.RowBytes, info.Width * 4).CopyTo(pixels.AsSpan(y * info.Width * 4));
        return new Picture(info.Width, info.Height, pixels);
    }

    public byte Alpha(int x, int y) => rgba[(y * Width + x) * 4 + 3];

    /// <summary>Relative luminance of a pixel's colour, 0 (black) to 1 (white), ignoring its alpha.</summary>
    public double Luminance(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2]) / 255.0;
    }

    /// <summary>Mean luminance of the opaque pixels that touch a clear one: the picture's outline as it is seen.</summary>
    public double EdgeLuminance()
    {
        double sum = 0;
        int count = 0;
        for (int y = 1; y < Height - 1; y++)
        {
            for (int x = 1; x < Width - 1; x++)
            {
                if (Alpha(x, y) < Opaque) continue;
                bool edge = Alpha(x - 1, y) < Opaque || Alpha(x + 1, y) < Opaque || Alpha(x, y - 1) < Opaque || Alpha(x, y + 1) < Opaque;
                if (!edge) continue;
                sum += Luminance(x, y);
                count++;
            }
        }
        return count == 0 ? double.NaN : sum / count;
    }

    /// <summary>Share of the opaque pixels at least as bright as <paramref name="luminance"/>.</summary>
    public double BrightShare(double luminance)
    {
        int bright = 0, count = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Alpha(x, y) >= Opaque)
                {
                    count++;
                    if (Luminance(x, y) >= luminance) bright++;
                }
        return count == 0 ? double.NaN : bright / (double)count;
    }

    /// <summary>Number of opaque pixels in a row.</summary>
    public int OpaqueInRow(int y)
    {
        int count = 0;
        for (int x = 0; x < Width; x++)
            if (Alpha(x, y) >= Opaque) count++;
        return count;
    }

    /// <summary>Bounds (left, top, right, bottom, exclusive ends) of the opaque pixels.</summary>
    public (int Left, int Top, int Right, int Bottom) OpaqueBounds()
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Alpha(x, y) < Opaque) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = y;
            }
        }
        return (left, top, right + 1, bottom + 1);
    }

    /// <summary>Alpha-weighted mean column: where the picture's visual mass sits horizontally.</summary>
    public double CentroidX()
    {
        double sum = 0, weight = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                byte a = Alpha(x, y);
                sum += (x + 0.5) * a;
                weight += a;
            }
        }
        return weight == 0 ? double.NaN : sum / weight;
    }

    /// <summary>The longest line of opaque pixels along <paramref name="count"/> steps from (x, y) by (dx, dy).</summary>
    public int LongestOpaqueRun(int x, int y, int dx, int dy, int count)
    {
        int longest = 0, run = 0;
        for (int i = 0; i < count; i++, x += dx, y += dy)
        {
            run = Alpha(x, y) >= Opaque ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
