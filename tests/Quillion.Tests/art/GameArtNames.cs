using Quillion.Content;

namespace Quillion.Tests.Art;

/// <summary>
/// Every picture name the game loads, written out from the naming rules independently of the content tool,
/// so a name the tool forgets or misspells shows up as a failing test.
/// </summary>
public static class GameArtNames
{
    public static readonly string[] Worlds = ["Forest", "Candy", "Frozen", "Volcano", "Sky"];

    public static readonly string[] LedgePrefixes = ["Terrain", "Candy", "Frozen", "Volcano", "Sky"];

    public static readonly string[] Sizes = ["Short", "Medium", "Wide", "Ground"];

    public static readonly string[] Heroes = ["Vorod", "Duzav", "Ridav", "Blaze", "Frosty", "Spark", "Shadow", "Rocky"];

    /// <summary>Suffixes of a hero's pictures: base, four run frames, four actions, four reactions.</summary>
    public static readonly string[] HeroFrames =
        ["", "Run0", "Run1", "Run2", "Run3", "Rise", "Fall", "Shoot", "Win", "Blink", "Flinch", "Defeat", "Cheer"];

    public static readonly Creature[] Specials = [Creature.PrismSnail, Creature.CinderToad, Creature.ZephyrMoth];

    /// <summary>Surface fraction of each world's ledge pictures, by size (short, medium, wide, ground).</summary>
    public static readonly float[][] Surface =
    [
        [0.82f, 0.78f, 0.82f, 0.838f],
        [0.87f, 0.86f, 0.75f, 0.85f],
        [0.79f, 0.79f, 0.79f, 0.76f],
        [0.8f, 0.8f, 0.8f, 0.76f],
        [0.8f, 0.8f, 0.8f, 0.71f],
    ];

    public static IEnumerable<string> HeroPictures() =>
        Heroes.SelectMany(h => HeroFrames.Select(f => h + f));

    /// <summary>Every hero picture but the knocked-out one again as a plain white shape, which the game tints with an outfit's colour.</summary>
    public static IEnumerable<string> HeroShapes() => HeroPictures().Where(p => !p.EndsWith("Defeat", StringComparison.Ordinal)).Select(p => p + "Shape");

    public static IEnumerable<string> CreaturePictures() =>
        Enum.GetValues<Creature>().SelectMany(c => Specials.Contains(c)
            ? new[] { c.ToString(), c + "Windup", c + "Attack" }
            : new[] { c.ToString() });

    public static IEnumerable<string> Ledges() =>
        LedgePrefixes.SelectMany(p => Sizes.Select(s => p + s));

    /// <summary>Every resource below "QuillionArt/" the game loads, pictures and the font.</summary>
    public static IEnumerable<string> All() =>
    [
        .. Worlds,
        .. Ledges(),
        "Portal",
        .. HeroPictures(),
        .. HeroShapes(),
        "Wardrobe1", "Wardrobe2", "Wardrobe3", "Wardrobe4",
        .. CreaturePictures(),
        "MapSky", "AdventureLogo", "Island0", "Island1", "Island2", "Island3", "Island4",
        "Interface",
    ];
}
