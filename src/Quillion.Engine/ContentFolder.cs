namespace Quillion.Engine;

/// <summary>
/// Finds content files for resource paths: "QuillionArt/Forest" is the first existing file
/// &lt;root&gt;/QuillionArt/Forest plus one of the extensions the caller accepts, tried in order.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>Environment variable that names the content root explicitly.</summary>
    public const string RootVariable = "QUILLION_CONTENT";

    public static readonly string[] TextureExtensions = [".png"];
    public static readonly string[] FontExtensions = [".ttf", ".otf"];
    public static readonly string[] AudioExtensions = [".ogg", ".wav"];
    public static readonly string[] TextExtensions = [".txt", ".json"];

    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>
    /// The content root: $QUILLION_CONTENT when set, else a release package's own (see <see cref="Packaged"/>), else the nearest "artifacts/content" folder found walking up
    /// from the executable's folder, then from the working folder; null when there is none.
    /// </summary>
    public static string? DefaultRoot()
    {
        var named = Environment.GetEnvironmentVariable(RootVariable);
        if (!string.IsNullOrEmpty(named)) return Path.GetFullPath(named);
        return Packaged(AppContext.BaseDirectory) ?? FindUpwards(AppContext.BaseDirectory) ?? FindUpwards(Environment.CurrentDirectory);
    }

    /// <summary>Name of the content folder in a release package.</summary>
    public const string PackagedName = "content";

    /// <summary>
    /// A release package's content: "content" beside the program (Linux, Windows), or in the bundle's Resources
    /// beside its MacOS folder (macOS); null when the program is not in a package.
    /// </summary>
    public static string? Packaged(string programFolder)
    {
        string beside = Path.Combine(programFolder, PackagedName);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        string bundle = Path.Combine(programFolder, "..", "Resources", PackagedName);
        return Directory.Exists(bundle) ? Path.GetFullPath(bundle) : null;
    }

    /// <summary>The nearest &lt;folder&gt;/artifacts/content at or above <paramref name="start"/>.</summary>
    public static string? FindUpwards(string start)
    {
        for (var folder = new DirectoryInfo(Path.GetFullPath(start)); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "artifacts", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The file for a resource path, or null when none exists or the path tries to leave the root.</summary>
    public string? Find(string resourcePath, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(resourcePath)) return null;
        var stem = Path.Combine(Root, resourcePath.Replace('\\', '/'));
        foreach (var extension in extensions)
        {
            var file = stem + extension;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    // Resource paths are relative names like "QuillionArt/Forest"; anything that could point outside the
    // content folder is refused rather than resolved.
    static bool IsSafe(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0')) return false;
        foreach (var part in resourcePath.Split('/', '\\'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
