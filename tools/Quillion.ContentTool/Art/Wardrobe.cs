namespace Quillion.ContentTool.Art;

public static class Wardrobe
{
    public static IEnumerable<Artwork> All() => [];
}
