namespace Quillion.ContentTool.Art;

public static class MapArt
{
    public static IEnumerable<Artwork> All() => [];
}
