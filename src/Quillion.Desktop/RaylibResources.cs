using Quillion.Engine;
using Raylib_cs;
using Font = Quillion.Engine.Font;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>
/// Loads content files found through the content folder; each resource is loaded once and then shared until it is
/// released. A prefetched picture is decoded on a pool thread (<see cref="PictureDecodes"/>); only the upload to
/// video memory happens on the window's thread, when the picture is first loaded.
/// </summary>
internal sealed class RaylibResources(PictureDecodes decodes, FontsAhead fonts, RaylibAudio audio, ILog log) : IResources
{
    readonly Dictionary<string, object?> loaded = new(StringComparer.Ordinal);

    public ContentFolder? Content => decodes.Content;

    public string? LoadText(string path) => Cached(path, ContentFolder.TextExtensions, file => File.ReadAllText(file)) as string;

    public Texture? LoadTexture(string path) => Cached(path, ContentFolder.TextureExtensions, file =>
    {
        var image = decodes.TryTake(path, out var decoded) ? decoded : Raylib.LoadImage(file);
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
        var font = new RaylibFont(path, file, fonts);
        if (font.File is null) log.Warning($"Font {path} ({file}) is damaged; the interface uses raylib's built-in font.");
        return font;
    }) as Font;

    public AudioClip? LoadAudioClip(string path) => Cached(path, ContentFolder.AudioExtensions, file => audio.LoadClip(path, file)) as AudioClip;

    public void PrefetchTexture(string path)
    {
        if (!loaded.ContainsKey(path)) decodes.Start(path);
    }

    public void ReleaseTexture(string path)
    {
        decodes.Drop(path);
        if (!loaded.Remove(path, out var held)) return;
        if (held is RaylibTexture texture) Raylib.UnloadTexture(texture.Native);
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
