namespace Quillion.ContentTool.Art;

/// <summary>Every picture of the game, written as "QuillionArt/" + name + ".png".</summary>
public sealed class ArtStep : IContentStep
{
    /// <summary>Folder of every picture resource.</summary>
    public const string Folder = "QuillionArt/";

    public string Title => "pictures";

    public IReadOnlyList<ContentFile> Files { get; } = ArtCatalog.All
        .Select(art => new ContentFile(Folder + art.Name, ".png", () =>
        {
            using var bitmap = art.Render();
            return Artwork.Png(bitmap);
        }))
        .ToList();
}
