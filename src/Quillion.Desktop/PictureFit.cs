namespace Quillion.Desktop;

/// <summary>
/// How many of a large picture's pixels are kept in video memory for the screen's present height. The vistas,
/// islands, logo and grounds are painted for a 1080-row view and drawn at the screen's share of it (never more than
/// 2% over); under a software renderer video memory is ordinary memory, so a 720-row window keeps less than half
/// their pixels. Small pictures (heroes, creatures, ledges) are kept whole: some are drawn larger than painted.
/// Read from pool threads that decode pictures; set from the window's thread.
/// </summary>
internal sealed class PictureFit(int screenHeight)
{
    /// <summary>The view height, in rows, the large pictures are painted for.</summary>
    public const float PaintedRows = 1080f;

    /// <summary>Room over the screen's share, for the small drift and zoom some screens draw them with.</summary>
    public const float Headroom = 1.05f;

    /// <summary>Pictures with fewer pixels than this are kept whole.</summary>
    public const int LargePixels = 256 * 1024;

    volatile int rows = screenHeight;

    /// <summary>The tallest screen so far, in rows; a taller screen asks for more of each large picture's pixels.</summary>
    public int ScreenRows
    {
        get => rows;
        set => rows = value;
    }

    /// <summary>The stored size for a picture painted at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public (int Width, int Height) Stored(int width, int height)
    {
        if ((long)width * height < LargePixels) return (width, height);
        float scale = Math.Min(1f, rows * Headroom / PaintedRows);
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)MathF.Ceiling(width * scale)), Math.Max(1, (int)MathF.Ceiling(height * scale)));
    }
}
