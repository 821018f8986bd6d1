namespace Quillion.Rules;

/// <summary>The five outfit styles every hero can wear, their names and prices; style 0 is the hero's own look and costs nothing.</summary>
public static class OutfitTable
{
    /// <summary>Number of styles, the free one included.</summary>
    public const int OutfitCount = 5;
    /// <summary>Price of the cheapest bought style (coins, before the per-style step).</summary>
    public const int BasePrice = 50;
    /// <summary>Price added by each style step (coins).</summary>
    public const int PriceStep = 45;

    public static readonly string[] WardrobeNames = ["Original", "Meadow", "Twilight", "Sunburst", "Moonlit"];
    public static readonly string[] WardrobeNamesHe = ["מקורי", "אחו", "דמדומים", "קרן שמש", "אור ירח"];

    /// <summary>Coins a style costs: 95, 140, 185 and 230 for styles 1 to 4.</summary>
    public static int OutfitPrice(int style) => BasePrice + PriceStep * style;

    /// <summary>
    /// The account wallet's name for a hero's style: the hero's and the style's English names in lower case,
    /// joined by "-" (hero 0, style 1 is "vorod-meadow").
    /// </summary>
    public static string ProductId(int hero, int style) =>
        HeroTable.HeroNames[hero].ToLowerInvariant() + "-" + WardrobeNames[style].ToLowerInvariant();
}
