using System.Text;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// One font rasterised at one pixel size, with its glyph metrics cached. Draws text itself, one character at a
/// time, because raylib's own text calls advance the pen by the width of zero-width combining marks (niqqud).
/// </summary>
internal sealed class FontAtlas
{
    readonly Dictionary<int, (GlyphInfo Info, Rectangle Rec)> glyphs = [];

    public FontAtlas(Raylib_cs.Font native, float drawSize, bool owned)
    {
        Native = native;
        DrawSize = drawSize;
        Owned = owned;
    }

    public Raylib_cs.Font Native { get; }

    /// <summary>The size passed to raylib when drawing: the atlas's own size, or the wanted size for the scaled default font.</summary>
    public float DrawSize { get; }

    /// <summary>Whether this atlas was loaded by us (and so may be unloaded); raylib owns its default font.</summary>
    public bool Owned { get; }

    float Scale => DrawSize / Native.BaseSize;

    public static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    public float Measure(string text)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
            if (!IsMark(rune)) width += Advance(rune.Value);
        return width;
    }

    /// <summary>Draws one line with its top-left at (x, y), whole pixels so an exact-size atlas maps texel to pixel.</summary>
    public void Draw(string text, float x, float y, Raylib_cs.Color tint)
    {
        float pen = MathF.Round(x), top = MathF.Round(y);
        float baseStart = pen, baseEnd = pen;
        foreach (var rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            if (IsMark(rune))
            {
                // A mark drawn over the letter before it. Fonts draw most marks to the left of their origin,
                // expecting the pen to stand after the letter; the others expect it at the letter's start.
                var (info, _) = Glyph(codepoint);
                float at = info.OffsetX < 0 ? baseEnd : baseStart;
                Raylib.DrawTextCodepoint(Native, codepoint, new System.Numerics.Vector2(at, top), DrawSize, tint);
                continue;
            }
            if (!Rune.IsWhiteSpace(rune)) Raylib.DrawTextCodepoint(Native, codepoint, new System.Numerics.Vector2(pen, top), DrawSize, tint);
            baseStart = pen;
            pen += Advance(codepoint);
            baseEnd = pen;
        }
    }

    float Advance(int codepoint)
    {
        var (info, rec) = Glyph(codepoint);
        return (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) * Scale;
    }

    unsafe (GlyphInfo Info, Rectangle Rec) Glyph(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var known)) return known;
        int index = Raylib.GetGlyphIndex(Native, codepoint);
        var found = index >= 0 && index < Native.GlyphCount ? (Native.Glyphs[index], Native.Recs[index]) : (default(GlyphInfo), default(Rectangle));
        glyphs[codepoint] = found;
        return found;
    }
}
