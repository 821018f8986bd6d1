using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// A font's glyphs rasterised at one pixel size into an atlas image, as raylib's own font loading does it, split
/// so the rasterising (memory only) can run on any thread and only the upload waits for the window's thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Padding around each glyph in the atlas, in pixels: raylib's own for fonts it loads from files.</summary>
    const int GlyphPadding = 4;

    Raylib_cs.Font font;
    Image atlas;

    FontRaster(Raylib_cs.Font font, Image atlas)
    {
        this.font = font;
        this.atlas = atlas;
    }

    /// <summary>The glyphs and their places in the atlas (the texture is set by <see cref="Upload"/>).</summary>
    internal Raylib_cs.Font Font => font;

    /// <summary>The atlas picture until <see cref="Upload"/> hands it to video memory.</summary>
    internal Image Atlas => atlas;

    /// <summary>Rasterises the file's <paramref name="codepoints"/> at <paramref name="pixelSize"/>; null when the file gives no glyphs.</summary>
    public static FontRaster? Rasterise(string file, int pixelSize, int[] codepoints)
    {
        int size = 0;
        byte* data = Raylib.LoadFileData(file, ref size);
        if (data is null) return null;
        try
        {
            GlyphInfo* glyphs;
            fixed (int* wanted = codepoints) glyphs = Raylib.LoadFontData(data, size, pixelSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
            // Drawing and measuring read only the atlas and each glyph's place and advance; the glyphs' own pictures
            // (a font raylib loads keeps a copy of each, about 4 MB over the sizes a session uses) are let go.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var font = new Raylib_cs.Font
            {
                BaseSize = pixelSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Recs = recs,
                Glyphs = glyphs,
            };
            return new FontRaster(font, atlas);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands over the font, which the caller then unloads.</summary>
    public Raylib_cs.Font Upload()
    {
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        return font;
    }

    /// <summary>Frees a raster that is never uploaded.</summary>
    public void Discard()
    {
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
