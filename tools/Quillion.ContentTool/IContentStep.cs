namespace Quillion.ContentTool;

/// <summary>
/// One family of generated content (pictures, the interface font, and later music and the film).
/// A step only describes its files; <see cref="ContentBuild"/> decides when and where they are produced.
/// </summary>
public interface IContentStep
{
    /// <summary>Short name shown in the build log.</summary>
    string Title { get; }

    /// <summary>Every file the step writes, each produced on demand and independently of the others.</summary>
    IReadOnlyList<ContentFile> Files { get; }
}
