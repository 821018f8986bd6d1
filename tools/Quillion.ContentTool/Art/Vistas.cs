namespace Quillion.ContentTool.Art;

public static class Vistas
{
    public static IEnumerable<Artwork> All() => [];
}
