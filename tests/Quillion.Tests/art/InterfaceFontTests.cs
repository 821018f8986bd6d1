using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Quillion.Tests.Art;

/// <summary>The interface font can draw every character of every interface text, in both languages.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class InterfaceFontTests(BuiltContent content)
{
    private static IReadOnlyList<string> Texts() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "art", "InterfaceTexts.txt"))
            .Where(line => !line.StartsWith('#'))
            .ToList();

    [Fact]
    public void TheTextListCoversHebrewPointsAndTheSymbols()
    {
        string all = string.Concat(Texts());
        // A truncated or mis-encoded list would make the coverage test pass vacuously.
        foreach (char c in "Aאת\u05BC\u05B8‹›✓•·…−’״־")
            Assert.Contains(c, all);
    }

    [Fact]
    public void TheInterfaceFontHasAGlyphForEveryCharacterOfEveryText()
    {
        using var typeface = SKTypeface.FromFile(content.PathOf("QuillionArt/Interface", ".ttf"));
        Assert.NotNull(typeface);
        using var font = new SKFont(typeface, 20);
        var missing = Texts()
            .SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsControl(r))
            .Distinct()
            .Where(r => !font.ContainsGlyph(r.Value))
            .Select(r => "U+" + r.Value.ToString("X4", CultureInfo.InvariantCulture))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void TheContentFontIsTheSourceFontUnchanged()
    {
        Assert.Equal(File.ReadAllBytes(content.FontFile), File.ReadAllBytes(content.PathOf("QuillionArt/Interface", ".ttf")));
    }
}
