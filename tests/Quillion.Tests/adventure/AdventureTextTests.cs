/*
 * Checks the adventure's texts and tables as plain static data, without running a screen. English
 * and Hebrew versions must split into the same number of paragraphs and keep to their own script,
 * and the tables kept per world must agree in length. The theories take their rows from the static
 * members Pairs and HebrewHeroTexts, so a new text is covered only once it is reachable from
 * there.
 */
using Quillion.Interface;
using Quillion.Progress;

namespace Quillion.Tests.Adventure;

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
        // Three paragraphs mean two line breaks; a trailing break would count as an extra, empty
        // paragraph and fail.
        Assert.Equal(paragraphs, english.Split('\n').Length);
        Assert.Equal(paragraphs, hebrew.Split('\n').Length);
        // One Hebrew letter per line is enough, so digits and punctuation may be mixed in, but an
        // empty line fails.
        Assert.All(hebrew.Split('\n'), line => Assert.Contains(line, c => c is >= '\u05D0' and <= '\u05EA'));
        Assert.All(english.Split('\n'), line => Assert.DoesNotContain(line, c => c is >= '\u0590' and <= '\u05FF'));
    }

    [Fact]
    public void TheDedicationLinesAreShortAndTheHebrewOneHasNoLatinLetters()
    {
        // The length counts spaces and punctuation, and both limits are allowed.
        Assert.All(AdventureTexts.Dedication.Split('\n'), line => Assert.InRange(line.Length, 10, 40));
        Assert.All(AdventureTexts.DedicationHe.Split('\n'), line => Assert.InRange(line.Length, 10, 40));
        Assert.DoesNotContain(AdventureTexts.DedicationHe, char.IsAsciiLetter);
    }

    public static TheoryData<string> HebrewHeroTexts()
    {
        var texts = new TheoryData<string>();
        foreach (var text in HeroTable.HeroNamesHe.Concat(HeroTable.LoreHe)) texts.Add(text);
        // The finale is composed from two hero names, so it is checked with real ones filled in.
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
        // Names and stories are matched by index, so reordering one table alone breaks this.
        Assert.Contains("וורוד", HeroTable.LoreHe[0]);
        Assert.Contains("דוזב", HeroTable.LoreHe[1]);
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
