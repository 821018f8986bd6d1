namespace Quillion.ContentTool.Art;

/// <summary>Every picture the game loads by name, family by family.</summary>
public static class ArtCatalog
{
    /// <summary>All pictures, in a fixed order (worlds, map, heroes, outfits, creatures).</summary>
    public static IReadOnlyList<Artwork> All { get; } =
    [
        .. Vistas.All(),
        .. Ledges.All(),
        .. MapArt.All(),
        .. Heroes.All(),
        .. Wardrobe.All(),
        .. Creatures.All(),
    ];
}
