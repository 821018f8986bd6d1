using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// One picture of the game: its resource name (without the "QuillionArt/" folder) and how to render it.
/// The factories below fix the placement rules the game relies on, so no painter has to get them right by hand.
/// </summary>
public sealed class Artwork
{
    /// <summary>Alpha (0-255) from which a pixel counts as part of the subject when measuring; faint glows do not.</summary>
    public const byte SubjectAlpha = 128;

    /// <summary>Side of the square design space every fitted painter draws in, in design units.</summary>
    public const int DesignSize = 400;

    /// <summary>Extra room around the design space that measuring still sees, in design units.</summary>
    private const int DesignSlack = 200;

    private readonly Func<SKBitmap> render;

    private Artwork(string name, Func<SKBitmap> render)
    {
        Name = name;
        this.render = render;
    }

    /// <summary>Name below "QuillionArt/", such as "Hopper" or "VorodRun2".</summary>
    public string Name { get; }

    /// <summary>Paints the picture into a new premultiplied RGBA bitmap.</summary>
    public SKBitmap Render() => render();

    /// <summary>A picture of fixed size painted directly in pixels.</summary>
    public static Artwork Fixed(string name, int width, int height, Action<SKCanvas> paint) =>
        new(name, () => Paint(width, height, paint));

    /// <summary>Pixels with at least this alpha count as solid when finding the row a figure stands on.</summary>
    public const byte SolidAlpha = 128;

    /// <summary>How many solid pixels make a row the one a figure stands on (a lone anti-aliased tip does not).</summary>
    private const int FootPixels = 8;

    /// <summary>Rows below a standing figure's picture that measuring still sees (pixels).</summary>
    private const int StandingSlack = 64;

    /// <summary>
    /// A figure that stands on the bottom edge: painted in pixels, then moved down so the lowest row with solid
    /// pixels is the picture's last row (feet exactly on the line the game places on the ground).
    /// </summary>
    public static Artwork Standing(string name, int width, int height, Action<SKCanvas> paint) =>
        new(name, () =>
        {
            // Measured on a taller canvas: a foot painted past the bottom edge is found and lifted back in whole,
            // rather than standing on a row the edge cut flat.
            using var first = Paint(width, height + StandingSlack, paint);
            int row = LowestSolidRow(first);
            int drop = row < 0 ? 0 : height - 1 - row;
            return Paint(width, height, c =>
            {
                c.Translate(0, drop);
                paint(c);
            });
        });

    /// <summary>
    /// A picture made from another's pixels: <paramref name="source"/> rendered as it is written, then changed in
    /// place, so the two stay in register pixel for pixel.
    /// </summary>
    public static Artwork Derived(string name, Artwork source, Action<SKBitmap> change) =>
        new(name, () =>
        {
            var bitmap = source.Render();
            change(bitmap);
            return bitmap;
        });

    /// <summary>
    /// A group of pictures of one subject (a creature and its extra poses) drawn in the shared design space and
    /// fitted with one scale, chosen from the union of their visible bounds, so the subject keeps its size from
    /// pose to pose and the largest pose fills the picture height less the margin. Each pose is then centred on
    /// its own. The picture width follows the subject's proportions, clamped to the range the game stretches to.
    /// </summary>
    public static IReadOnlyList<Artwork> Fitted(int height, float minAspect, float maxAspect, float margin,
        params (string Name, Action<SKCanvas> Paint)[] poses)
    {
        var layout = new Lazy<(int Width, float Scale, SKRectI[] Boxes)>(() =>
        {
            var boxes = poses.Select(p => MeasureDesign(p.Paint)).ToArray();
            int tallest = boxes.Max(b => b.Height), widest = boxes.Max(b => b.Width);
            float aspect = Math.Clamp(widest / (float)tallest, minAspect, maxAspect);
            // Rounded down, so the proportions never leave the clamped range.
            int width = (int)MathF.Floor(height * aspect);
            float scale = Math.Min(height * (1 - 2 * margin) / tallest, width * (1 - 2 * margin) / widest);
            return (width, scale, boxes);
        }, LazyThreadSafetyMode.ExecutionAndPublication);

        return poses.Select((pose, index) => new Artwork(pose.Name, () =>
        {
            var (width, scale, boxes) = layout.Value;
            var box = boxes[index];
            var transform = SKMatrix.CreateTranslation(width / 2f, height / 2f)
                .PreConcat(SKMatrix.CreateScale(scale, scale))
                .PreConcat(SKMatrix.CreateTranslation(-(box.Left + box.Right) / 2f, -(box.Top + box.Bottom) / 2f));
            return Paint(width, height, c =>
            {
                c.SetMatrix(transform);
                pose.Paint(c);
            });
        })).ToList();
    }

    /// <summary>Encodes a bitmap as PNG with fixed settings, so equal pixels always give equal bytes.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("Bitmap has no pixels to encode.");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }

    /// <summary>Bounds of the pixels whose alpha reaches <see cref="SubjectAlpha"/>; empty when none do.</summary>
    public static SKRectI Measure(SKBitmap bitmap)
    {
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        int stride = bitmap.RowBytes;
        for (int y = 0; y < bitmap.Height; y++)
        {
            var row = pixels.Slice(y * stride, bitmap.Width * 4);
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (row[x * 4 + 3] < SubjectAlpha)
                    continue;
                if (x < left) left = x;
                if (x > right) right = x;
                if (y < top) top = y;
                bottom = y;
            }
        }
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, bottom + 1);
    }

    private static int LowestSolidRow(SKBitmap bitmap)
    {
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        for (int y = bitmap.Height - 1; y >= 0; y--)
        {
            var row = pixels.Slice(y * bitmap.RowBytes, bitmap.Width * 4);
            int solid = 0;
            for (int x = 0; x < bitmap.Width; x++)
                if (row[x * 4 + 3] >= SolidAlpha) solid++;
            if (solid >= FootPixels)
                return y;
        }
        return -1;
    }

    private static SKRectI MeasureDesign(Action<SKCanvas> paint)
    {
        int side = DesignSize + 2 * DesignSlack;
        using var scratch = Paint(side, side, c =>
        {
            c.Translate(DesignSlack, DesignSlack);
            paint(c);
        });
        var box = Measure(scratch);
        if (box.IsEmpty)
            throw new InvalidOperationException("A fitted picture painted nothing.");
        box.Offset(-DesignSlack, -DesignSlack);
        return box;
    }

    private static SKBitmap Paint(int width, int height, Action<SKCanvas> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();
        return bitmap;
    }
}
