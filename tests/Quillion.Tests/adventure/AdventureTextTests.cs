using Quillion.Interface;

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
