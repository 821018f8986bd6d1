using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Quillion.Tests.Shell;
using SkiaSharp;

namespace Quillion.Tests.Art;

/// <summary>
/// The interface font can draw every character of every interface text, in both languages. The texts come from
/// the game itself, so a new one cannot be missed: every text the screen sweep draws (composed texts and numbers
/// included), and every text written into the game's code (each English and Hebrew pair, each table of names and
/// stories, each notice), whether or not the sweep reaches it.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class InterfaceFontTests(BuiltContent content)
{
    /// <summary>Pointed Hebrew, which the interface must also be able to show (in names the players type).</summary>
    const string PointedHebrew = "בְּרֵאשִׁית שָׁלוֹם עוֹלָם חֲבֵרִים קֻמָּץ";

    static readonly Lazy<IReadOnlySet<string>> Drawn = new(SweepTexts);

    static IEnumerable<string> Texts() => Drawn.Value.Concat(WrittenTexts()).Append(PointedHebrew);

    /// <summary>Every text drawn in the screen sweep, in both languages, on both canvases, fresh and half-way.</summary>
    static IReadOnlySet<string> SweepTexts()
    {
        var cases = ScreenSweepTests.Cases().Select(c => ((string)c[0], (int)c[1], (int)c[2], (string)c[3])).ToList();
        var drawn = new HashSet<string>[cases.Count];
        Parallel.For(0, cases.Count, i =>
        {
            var (language, width, height, progress) = cases[i];
            drawn[i] = [];
            ScreenSweepTests.Sweep(language, width, height, progress, drawn[i]);
        });
        return drawn.SelectMany(d => d).ToHashSet();
    }

    /// <summary>The game's assemblies, whose code holds the interface texts.</summary>
    static readonly Assembly[] GameAssemblies = [typeof(Quillion.Shell.QuillionGame).Assembly, typeof(Quillion.Content.Stage).Assembly];

    /// <summary>
    /// Every text literal compiled into the game (the assemblies' string heap: each <c>L</c> pair, each table entry)
    /// and every text or character constant.
    /// </summary>
    static IEnumerable<string> WrittenTexts()
    {
        foreach (var assembly in GameAssemblies)
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            var metadata = image.GetMetadataReader();
            for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
                yield return metadata.GetUserString(handle);
            foreach (var field in metadata.FieldDefinitions)
            {
                var constant = metadata.GetFieldDefinition(field).GetDefaultValue();
                if (constant.IsNil) continue;
                var value = metadata.GetConstant(constant);
                var blob = metadata.GetBlobReader(value.Value);
                if (value.TypeCode == ConstantTypeCode.String) yield return blob.ReadConstant(ConstantTypeCode.String) as string ?? "";
                else if (value.TypeCode == ConstantTypeCode.Char) yield return ((char)blob.ReadConstant(ConstantTypeCode.Char)!).ToString();
            }
        }
    }

    /// <summary>Both languages of every notice the game declares (online, lobby and account texts), found by reflection so a new one cannot be missed.</summary>
    private static IEnumerable<(string Name, Quillion.Online.Notice Notice)> Notices() =>
        typeof(Quillion.Online.Notice).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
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
    public void TheGatheredTextsCoverBothLanguagesTheSymbolsAndEveryNotice()
    {
        // Texts that failed to gather would make the coverage test pass vacuously.
        string drawn = string.Concat(Drawn.Value), written = string.Concat(WrittenTexts());
        // Drawn texts hold both scripts and composed numbers; written ones every symbol the interface uses.
        foreach (char c in "Aאת‹›") Assert.Contains(c, drawn);
        Assert.Contains(drawn, char.IsAsciiDigit);
        foreach (char c in "Aאת‹›✓•·…−’״־\u25CF") Assert.Contains(c, written);
        var texts = Texts().ToHashSet();
        Assert.All(Notices(), n => Assert.Superset(new HashSet<string> { n.Notice.English, n.Notice.Hebrew }, texts));
        Assert.Contains(texts, t => t.Contains('\u05BC'));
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
