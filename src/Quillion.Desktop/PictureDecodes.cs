using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>A decoded picture at its stored size, with the size it was painted at (the size layouts see).</summary>
internal readonly record struct DecodedPicture(Image Image, int PaintedWidth, int PaintedHeight);

/// <summary>
/// Pictures being decoded on pool threads, by resource path. Decoding touches no GL state, so it may start before
/// the window exists; the upload to video memory waits for the window's thread. Used from that thread only.
/// </summary>
internal sealed class PictureDecodes(ContentFolder? content, PictureFit fit) : IDisposable
{
    /// <summary>
    /// Pictures decoded at the same time. Each holds its whole decoded and compressed pixels until it is done, and a
    /// kingdom starts about twenty at once: all side by side took 24 MB more at the peak than two at a time.
    /// </summary>
    public const int DecodesAtOnce = 2;

    readonly Dictionary<string, Task<DecodedPicture>> decoding = new(StringComparer.Ordinal);
    readonly SemaphoreSlim turns = new(DecodesAtOnce);

    public ContentFolder? Content { get; } = content;

    public PictureFit Fit { get; } = fit;

    public bool Started(string path) => decoding.ContainsKey(path);

    /// <summary>Starts decoding the picture at <paramref name="path"/>; nothing when it is missing or already started.</summary>
    public void Start(string path)
    {
        if (decoding.ContainsKey(path)) return;
        if (Content?.Find(path, ContentFolder.TextureExtensions) is not { } file) return;
        decoding[path] = Task.Run(async () =>
        {
            // Waiting for a turn holds no pool thread.
            await turns.WaitAsync().ConfigureAwait(false);
            try
            {
                return Decode(file, Fit);
            }
            finally
            {
                turns.Release();
            }
        });
    }

    /// <summary>
    /// Decodes a picture file and shrinks it to the size <paramref name="fit"/> keeps for the screen; the caller
    /// owns the image (invalid when the file is not a picture). Any thread.
    /// </summary>
    public static DecodedPicture Decode(string file, PictureFit fit)
    {
        var image = Raylib.LoadImage(file);
        int width = image.Width, height = image.Height;
        if (Raylib.IsImageValid(image))
        {
            var (w, h) = fit.Stored(width, height);
            if (w != width || h != height) Raylib.ImageResize(ref image, w, h);
        }
        return new DecodedPicture(image, width, height);
    }

    /// <summary>The decoded picture of a started decode, waiting for it; the caller then owns the image.</summary>
    public bool TryTake(string path, out DecodedPicture picture)
    {
        picture = default;
        if (!decoding.Remove(path, out var started)) return false;
        picture = started.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Drops a started decode, freeing its image once it is done.</summary>
    public void Drop(string path)
    {
        if (decoding.Remove(path, out var started)) started.ContinueWith(done => Raylib.UnloadImage(done.Result.Image), TaskScheduler.Default);
    }

    /// <summary>Waits for the decodes still running, so no image is left allocated when the window closes.</summary>
    public void Dispose()
    {
        foreach (var started in decoding.Values) Raylib.UnloadImage(started.GetAwaiter().GetResult().Image);
        decoding.Clear();
    }
}
