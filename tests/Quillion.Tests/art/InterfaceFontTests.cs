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
            .Concat(NoticeTexts())
            .Append(PasswordMask)
            .ToList();

    /// <summary>The password field shows each character as this circle.</summary>
    const string PasswordMask = "\u25CF";

    /// <summary>Both languages of every notice the game declares (online, lobby and account texts), found by reflection so a new one cannot be missed.</summary>
    private static IEnumerable<string> NoticeTexts() => Notices().SelectMany(n => new[] { n.Notice.English, n.Notice.Hebrew });

    private static IEnumerable<(string Name, Quillion.Online.Notice Notice)> Notices() =>
        typeof(Quillion.Online.Notice).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.FieldType == typeof(Quillion.Online.Notice))
            .Select(f => (f.Name, (Quillion.Online.Notice)f.GetValue(null)!));

    [Fact]
    public void EveryNoticeHasBothLanguages()
    {
        var notices = Notices().ToList();
        Assert.Contains(notices, n => n.Name == "JoinByCode");
        Assert.All(notices, n =>
        {
            Assert.False(string.IsNullOrWhiteSpace(n.Notice.English), n.Name);
            Assert.Contains(n.Notice.Hebrew, c => c is >= '\u05D0' and <= '\u05EA');
        });
    }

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
