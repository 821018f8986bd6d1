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
        var picture = decodes.TryTake(path, out var decoded) ? decoded : PictureDecodes.Decode(file, decodes.Fit);
        // Decoded ahead for a screen that has grown since: decode again rather than show it blurred.
        if (picture.Image.Height < decodes.Fit.Stored(picture.PaintedWidth, picture.PaintedHeight).Height)
        {
            Raylib.UnloadImage(picture.Image);
            picture = PictureDecodes.Decode(file, decodes.Fit);
        }
        if (Upload(picture) is not { } native) return null;
        return new RaylibTexture(path, picture.PaintedWidth, picture.PaintedHeight, native);
    }) as Texture;

    /// <summary>
    /// Follows the screen's height: when it grows past any height so far, pictures kept with fewer pixels than it
    /// now wants are decoded again with more (a shrinking or minimised screen keeps what is loaded). Cheap otherwise.
    /// </summary>
    public void FitScreen(int screenRows)
    {
        if (screenRows <= decodes.Fit.ScreenRows) return;
        decodes.Fit.ScreenRows = screenRows;
        foreach (var (path, held) in loaded)
        {
            if (held is not RaylibTexture texture || texture.Native.Height >= decodes.Fit.Stored(texture.Width, texture.Height).Height) continue;
            if (Content?.Find(path, ContentFolder.TextureExtensions) is not { } file) continue;
            if (Upload(PictureDecodes.Decode(file, decodes.Fit)) is { } native) Raylib.UnloadTexture(texture.Replace(native));
        }
    }

    /// <summary>Uploads a decoded picture and frees its pixels in main memory; null when either step fails.</summary>
    static Texture2D? Upload(DecodedPicture picture)
    {
        var image = picture.Image;
        if (!Raylib.IsImageValid(image)) return null;
        var native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (native.Id == 0) return null;
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        // Filtering samples past the picture's edge; with the default repeat, the bottom row then shows as a hairline on top.
        Raylib.SetTextureWrap(native, TextureWrap.Clamp);
        return native;
    }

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
