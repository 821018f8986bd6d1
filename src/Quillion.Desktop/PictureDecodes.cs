using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// Pictures being decoded on pool threads, by resource path. Decoding touches no GL state, so it may start before
/// the window exists; the upload to video memory waits for the window's thread. Used from that thread only.
/// </summary>
internal sealed class PictureDecodes(ContentFolder? content) : IDisposable
{
    readonly Dictionary<string, Task<Image>> decoding = new(StringComparer.Ordinal);

    public ContentFolder? Content { get; } = content;

    public bool Started(string path) => decoding.ContainsKey(path);

    /// <summary>Starts decoding the picture at <paramref name="path"/>; nothing when it is missing or already started.</summary>
    public void Start(string path)
    {
        if (decoding.ContainsKey(path)) return;
        if (Content?.Find(path, ContentFolder.TextureExtensions) is not { } file) return;
        decoding[path] = Task.Run(() => Raylib.LoadImage(file));
    }

    /// <summary>The decoded picture of a started decode, waiting for it; the caller then owns the image.</summary>
    public bool TryTake(string path, out Image image)
    {
        image = default;
        if (!decoding.Remove(path, out var started)) return false;
        image = started.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Drops a started decode, freeing its image once it is done.</summary>
    public void Drop(string path)
    {
        if (decoding.Remove(path, out var started)) started.ContinueWith(done => Raylib.UnloadImage(done.Result), TaskScheduler.Default);
    }

    /// <summary>Waits for the decodes still running, so no image is left allocated when the window closes.</summary>
    public void Dispose()
    {
        foreach (var started in decoding.Values) Raylib.UnloadImage(started.GetAwaiter().GetResult());
        decoding.Clear();
    }
}
