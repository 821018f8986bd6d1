using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// A font file rasterised lazily at each pixel size the interface actually uses: an atlas made at the exact size
/// is far crisper than one atlas scaled. Without a file it stands for raylib's built-in font, scaled.
/// </summary>
internal sealed class RaylibFont(string name, string? file) : Quillion.Engine.Font(name)
{
    /// <summary>Smallest and largest pixel size rasterised; sizes outside are clamped (a 0 or 2000 px atlas helps nobody).</summary>
    public const int MinPixelSize = 4, MaxPixelSize = 256;

    readonly Dictionary<int, FontAtlas> atlases = [];

    public string? File { get; } = file;

    public FontAtlas Atlas(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (atlases.TryGetValue(pixelSize, out var atlas)) return atlas;
        if (File is null)
        {
            atlas = new FontAtlas(Raylib.GetFontDefault(), pixelSize, owned: false);
        }
        else
        {
            var native = Raylib.LoadFontEx(File, pixelSize, FontCodepoints.All, FontCodepoints.All.Length);
            Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
            atlas = native.GlyphCount > 0 ? new FontAtlas(native, pixelSize, owned: true) : new FontAtlas(Raylib.GetFontDefault(), pixelSize, owned: false);
        }
        atlases[pixelSize] = atlas;
        return atlas;
    }

    /// <summary>Pixel sizes rasterised so far.</summary>
    public IEnumerable<int> Sizes => atlases.Keys;
}
