using Quillion.ContentTool;
using Quillion.ContentTool.Art;

namespace Quillion.Tests.Art;

/// <summary>One full content build into a temporary folder, shared by the content tests and removed afterwards.</summary>
public sealed class BuiltContent : IDisposable
{
    public BuiltContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillion-content-" + Guid.NewGuid().ToString("N"));
        FontFile = FontSource.File();
        Steps = ContentBuild.Steps(FontFile);
        ContentBuild.Build(Root, Steps, TextWriter.Null);
    }

    public string Root { get; }

    public string FontFile { get; }

    public IReadOnlyList<IContentStep> Steps { get; }

    /// <summary>Path of a written resource, such as "QuillionArt/Hopper" with ".png".</summary>
    public string PathOf(string resource, string extension = ".png") =>
        Path.Combine(Root, resource.Replace('/', Path.DirectorySeparatorChar) + extension);

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
