using Quillion.Desktop;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Tests.Art;
using Raylib_cs;

namespace Quillion.Tests.Engine;

/// <summary>
/// Atlases rasterised ahead (on a pool thread, before the window) are raylib's own: the same glyphs, metrics,
/// places in the atlas and pixels as raylib's font loading gives (without its copy of each glyph's picture), for
/// the game's font and the fallback, at small and large sizes. No window is needed: without one raylib loads the
/// glyphs and skips the upload.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class FontRasterTests(BuiltContent content)
{
    [Theory]
    [InlineData(13)]
    [InlineData(19)]
    [InlineData(35)]
    [InlineData(65)]
    public unsafe void ARasterIsRaylibsOwnFontAtThatSize(int size)
    {
        var files = new[] { new ContentFolder(content.Root).Find(QuillionGame.InterfaceFontPath, ContentFolder.FontExtensions), DesktopEngine.FallbackFontFile }
            .OfType<string>().Where(File.Exists).ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var raster = FontRaster.Rasterise(file, size, FontCodepoints.All);
            Assert.NotNull(raster);
            var ours = raster.Font;
            var theirs = Raylib.LoadFontEx(file, size, FontCodepoints.All, FontCodepoints.All.Length);
            try
            {
                Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                for (int i = 0; i < ours.GlyphCount; i++)
                {
                    GlyphInfo a = theirs.Glyphs[i], b = ours.Glyphs[i];
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                    // What is drawn is the glyph's place in our atlas: it holds raylib's own glyph picture. Ours keeps no copy.
                    Assert.True(b.Image.Data is null, $"{file} glyph {a.Value} keeps its own picture");
                    var drawn = Raylib.ImageFromImage(raster.Atlas, ours.Recs[i]);
                    try
                    {
                        Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (drawn.Width, drawn.Height, drawn.Format));
                        int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                        Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(drawn.Data, bytes)), $"{file} glyph {a.Value} at {size} px");
                    }
                    finally
                    {
                        Raylib.UnloadImage(drawn);
                    }
                }
            }
            finally
            {
                Raylib.UnloadFontData(theirs.Glyphs, theirs.GlyphCount);
                Raylib.MemFree(theirs.Recs);
                raster.Discard();
            }
        }
    }
}
