using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>The five kingdoms as the map shows them: names in both languages, island tone and spark colour.</summary>
public static class KingdomTable
{
    /// <summary>Kingdom names, indexed by kingdom.</summary>
    public static readonly string[] WorldNames = ["Enchanted Forest", "Candy Kingdom", "Frozen Crystal", "Volcano Valley", "Sky Kingdom"];

    /// <summary>Kingdom names in Hebrew (reading order), indexed by kingdom.</summary>
    public static readonly string[] WorldNamesHe = ["היער המכושף", "ממלכת הממתקים", "גביש קפוא", "עמק הגעש", "ממלכת השמיים"];

    /// <summary>Tone of a kingdom's name ribbon, open stage markers and page dot.</summary>
    public static readonly Color[] WorldColors =
        [Palette.Lime, Palette.Berry, new(0.15f, 0.48f, 0.83f, 1f), new(0.75f, 0.29f, 0.19f, 1f), Palette.Violet];

    /// <summary>Colour of the sparks drifting over each island (alpha is set per spark).</summary>
    public static readonly Color[] ParticleColors =
    [
        new(0.89f, 1f, 0.45f),
        new(1f, 0.62f, 0.87f),
        new(0.85f, 0.96f, 1f),
        new(1f, 0.52f, 0.18f),
        new(0.99f, 0.91f, 1f),
    ];

    /// <summary>The kingdom whose sparks fall like snow instead of rising.</summary>
    public const int SnowKingdom = 2;

    /// <summary>Number of islands on the map.</summary>
    public static int Count => WorldNames.Length;
}
