using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// A font file rasterised lazily at each pixel size the interface actually uses: an atlas made at the exact size
/// is far crisper than one atlas scaled. Without a file, or with one that fails the font check, it stands for
/// raylib's built-in font, scaled.
/// </summary>
internal sealed class RaylibFont : Quillion.Engine.Font
{
    /// <summary>Smallest and largest pixel size rasterised; sizes outside are clamped (a 0 or 2000 px atlas helps nobody).</summary>
    public const int MinPixelSize = 4, MaxPixelSize = 256;

    /// <summary>
    /// Atlases kept at once. One layout uses a dozen or two sizes; resizing the window passes through new ones at
    /// every step, and without a limit each stayed in video and main memory for good.
    /// </summary>
    public const int MaxAtlases = 40;

    readonly Quillion.Engine.RecentCache<int, FontAtlas> atlases = new(MaxAtlases, Unload);

    readonly FontsAhead? ahead;

    /// <param name="ahead">Atlases rasterised ahead, which this font takes before rasterising its own.</param>
    public RaylibFont(string name, string? file, FontsAhead? ahead = null) : base(name)
    {
        // A damaged file would take the process down inside the native loader; the built-in font stands in.
        File = file is not null && FontCheck.Problem(file) is null ? file : null;
        this.ahead = ahead;
        ahead?.Track(this);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? File { get; }

    public FontAtlas Atlas(int pixelSize) => atlases.Get(Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize), Load);

    FontAtlas Load(int pixelSize)
    {
        if (File is null) return new FontAtlas(Raylib.GetFontDefault(), pixelSize, owned: false);
        var raster = ahead?.Take(File, pixelSize) ?? FontRaster.Rasterise(File, pixelSize, FontCodepoints.All);
        if (raster is null) return new FontAtlas(Raylib.GetFontDefault(), pixelSize, owned: false);
        var native = raster.Upload();
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        return new FontAtlas(native, pixelSize, owned: true);
    }

    static void Unload(FontAtlas atlas)
    {
        if (!atlas.Owned) return;
        // Text already queued this frame may still sample the atlas: draw it before the texture goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(atlas.Native);
    }

    /// <summary>Pixel sizes rasterised and held now.</summary>
    public IEnumerable<int> Sizes => atlases.Keys;
}
