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
}
