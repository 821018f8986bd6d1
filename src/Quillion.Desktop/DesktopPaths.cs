using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>The program's own folder and the per-user cache folder (created when first asked for).</summary>
internal sealed class DesktopPaths : IPaths
{
    public string PackageFolder => AppContext.BaseDirectory;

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
}
