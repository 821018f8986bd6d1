using Quillion.Interface;
using Quillion.Progress;
using Quillion.Rules;

namespace Quillion.Tests.Interface;

public class AdventureTextTests
{
    public static TheoryData<string, string, int> Pairs => new()
    {
        // English, Hebrew, paragraphs
        { AdventureTexts.HowToPlay, AdventureTexts.HowToPlayHe, 3 },
        { AdventureTexts.Dedication, AdventureTexts.DedicationHe, 5 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EveryParagraphHasItsHebrewPair(string english, string hebrew, int paragraphs)
    {
        Assert.Equal(paragraphs, english.Split('\n').Length);
        Assert.Equal(paragraphs, hebrew.Split('\n').Length);
        Assert.All(hebrew.Split('\n'), line => Assert.Contains(line, c => c is >= '\u05D0' and <= '\u05EA'));
        Assert.All(english.Split('\n'), line => Assert.DoesNotContain(line, c => c is >= '\u0590' and <= '\u05FF'));
    }

    [Fact]
    public void TheDedicationLinesAreShortAndTheHebrewOneHasNoLatinLetters()
    {
        Assert.All(AdventureTexts.Dedication.Split('\n'), line => Assert.InRange(line.Length, 10, 40));
        Assert.All(AdventureTexts.DedicationHe.Split('\n'), line => Assert.InRange(line.Length, 10, 40));
        Assert.DoesNotContain(AdventureTexts.DedicationHe, char.IsAsciiLetter);
    }

    public static TheoryData<string> HebrewHeroTexts()
    {
        var texts = new TheoryData<string>();
        foreach (var text in HeroTable.HeroNamesHe.Concat(HeroTable.LoreHe)) texts.Add(text);
        texts.Add(AdventureTexts.FinaleHe(HeroTable.HeroNamesHe[0], HeroTable.HeroNamesHe[1]));
        return texts;
    }

    /// <summary>The Hebrew names, stories and finale are written in Hebrew letters throughout (no Latin stand-in names).</summary>
    [Theory]
    [MemberData(nameof(HebrewHeroTexts))]
    public void HebrewHeroTextsHaveNoLatinLetters(string text) => Assert.DoesNotContain(text, char.IsAsciiLetter);

    [Fact]
    public void TheFirstTwoHeroesKeepTheirNamesInHebrew()
    {
        Assert.Equal(["וורוד", "דוזב"], HeroTable.HeroNamesHe[..2]);
        Assert.Contains("וורוד", HeroTable.LoreHe[0]);
        Assert.Contains("דוזב", HeroTable.LoreHe[1]);
    }

    /// <summary>Every text pair of the hero stories and the achievements, English then Hebrew.</summary>
    public static IEnumerable<(string English, string Hebrew)> HeroTextPairs() =>
        HeroTable.Lore.Zip(HeroTable.LoreHe)
            .Concat(AchievementTable.Achievements.SelectMany(a => new[] { (a.Name, a.Hebrew), (a.Hint, a.HebrewHint) }));

    /// <summary>
    /// Wherever English names a hero, Hebrew names the same hero by the hero table's Hebrew name (which
    /// transliterates the English one), and never by a name that is not in the table.
    /// </summary>
    [Theory]
    // column: hero, its Hebrew name, a name Hebrew once used for it
    [InlineData(0, "וורוד", "")]
    [InlineData(1, "דוזב", "דדב")]
    [InlineData(2, "רידב", "פופי")]
    public void HebrewNamesTheHeroesTheEnglishTextsName(int hero, string name, string leftover)
    {
        Assert.Equal(name, HeroTable.HeroNamesHe[hero]);
        int named = 0;
        foreach (var (english, hebrew) in HeroTextPairs())
        {
            if (leftover.Length > 0) Assert.DoesNotContain(leftover, hebrew, StringComparison.Ordinal);
            if (!english.Contains(HeroTable.HeroNames[hero], StringComparison.Ordinal)) continue;
            Assert.Contains(name, hebrew, StringComparison.Ordinal);
            named++;
        }
        // Each is named at least in its own story.
        Assert.True(named >= 1);
    }

    [Fact]
    public void KingdomTablesCoverEveryIsland()
    {
        Assert.Equal(5, KingdomTable.Count);
        Assert.Equal(KingdomTable.Count, KingdomTable.WorldNamesHe.Length);
        Assert.Equal(KingdomTable.Count, KingdomTable.WorldColors.Length);
        Assert.Equal(KingdomTable.Count, KingdomTable.ParticleColors.Length);
        Assert.Equal(KingdomTable.Count, WorldMapLayout.IslandLocations.Length);
        Assert.Equal(10, WorldMapLayout.Trail.Length);
    }
}
