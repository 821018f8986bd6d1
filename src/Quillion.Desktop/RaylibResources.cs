using Quillion.Engine;
using Raylib_cs;
using Font = Quillion.Engine.Font;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>
/// Loads content files found through the content folder; each resource is loaded once and then shared until it is
/// released. A prefetched picture is decoded on a pool thread (decoding touches no GL state); only the upload to
/// video memory happens on the window's thread, when the picture is first loaded.
/// </summary>
internal sealed class RaylibResources(ContentFolder? content, RaylibAudio audio, ILog log) : IResources, IDisposable
{
    readonly Dictionary<string, object?> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<Image>> decoding = new(StringComparer.Ordinal);

    public ContentFolder? Content { get; } = content;

    public string? LoadText(string path) => Cached(path, ContentFolder.TextExtensions, file => File.ReadAllText(file)) as string;

    public Texture? LoadTexture(string path) => Cached(path, ContentFolder.TextureExtensions, file =>
    {
        var image = decoding.Remove(path, out var started) ? started.GetAwaiter().GetResult() : Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return null;
        var native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (native.Id == 0) return null;
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        // Filtering samples past the picture's edge; with the default repeat, the bottom row then shows as a hairline on top.
        Raylib.SetTextureWrap(native, TextureWrap.Clamp);
        return new RaylibTexture(path, native);
    }) as Texture;

    public Font? LoadFont(string path) => Cached(path, ContentFolder.FontExtensions, file =>
    {
        var font = new RaylibFont(path, file);
        if (font.File is null) log.Warning($"Font {path} ({file}) is damaged; the interface uses raylib's built-in font.");
        return font;
    }) as Font;

    public AudioClip? LoadAudioClip(string path) => Cached(path, ContentFolder.AudioExtensions, file => audio.LoadClip(path, file)) as AudioClip;

    public void PrefetchTexture(string path)
    {
        if (loaded.ContainsKey(path) || decoding.ContainsKey(path)) return;
        if (Content?.Find(path, ContentFolder.TextureExtensions) is not { } file) return;
        decoding[path] = Task.Run(() => Raylib.LoadImage(file));
    }

    public void ReleaseTexture(string path)
    {
        if (decoding.Remove(path, out var started)) started.ContinueWith(done => Raylib.UnloadImage(done.Result), TaskScheduler.Default);
        if (!loaded.Remove(path, out var held)) return;
        if (held is RaylibTexture texture) Raylib.UnloadTexture(texture.Native);
    }

    /// <summary>Waits for the decodes still running, so no image is left allocated when the window closes.</summary>
    public void Dispose()
    {
        foreach (var started in decoding.Values) Raylib.UnloadImage(started.GetAwaiter().GetResult());
        decoding.Clear();
    }

    object? Cached(string path, IReadOnlyList<string> extensions, Func<string, object?> load)
    {
        if (loaded.TryGetValue(path, out var known)) return known;
        object? result = null;
        if (Content?.Find(path, extensions) is { } file)
        {
            try
            {
                result = load(file);
                if (result is null) log.Warning($"Resource {path} ({file}) could not be loaded.");
            }
            catch (IOException e)
            {
                log.Warning($"Resource {path} ({file}) could not be read: {e.Message}");
            }
        }
        loaded[path] = result;
        return result;
    }
}
