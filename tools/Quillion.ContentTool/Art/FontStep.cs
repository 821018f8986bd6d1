namespace Quillion.ContentTool.Art;

/// <summary>The interface font, copied unchanged into the content folder as "QuillionArt/Interface.ttf".</summary>
public sealed class FontStep(string fontFile) : IContentStep
{
    /// <summary>Resource name the interface loads its font from.</summary>
    public const string Resource = ArtStep.Folder + "Interface";

    public string Title => "interface font";

    public IReadOnlyList<ContentFile> Files { get; } =
    [
        new ContentFile(Resource, ".ttf", () => File.ReadAllBytes(fontFile)),
    ];
}
