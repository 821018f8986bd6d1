using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>The content folder (or the program's own folder) and the per-user cache folder (created when first asked for).</summary>
internal sealed class DesktopPaths : IPaths
{
    /// <summary>
    /// The desktop build's installed read-only content is its content folder, which also holds the package
    /// archive (the film); without one, the program's folder.
    /// </summary>
    public string PackageFolder { get; } = ContentFolder.DefaultRoot() ?? AppContext.BaseDirectory;

    public string CacheFolder
    {
        get
        {
            var folder = PlatformFolders.Cache();
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public string LaunchAddress => "";

    /// <summary>Made when a replay is first saved, not here.</summary>
    public string? ReplayFolder => PlatformFolders.Replays();
}
