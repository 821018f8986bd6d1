namespace Quillion.ContentTool.Art;

public static class Ledges
{
    public static IEnumerable<Artwork> All() => [];
}
