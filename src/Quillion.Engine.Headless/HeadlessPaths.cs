namespace Quillion.Engine.Headless;

/// <summary>Folders a test chooses; by default the test's own folder and a shared temporary cache folder.</summary>
public sealed class HeadlessPaths : IPaths
{
    public string PackageFolder { get; set; } = AppContext.BaseDirectory;
    public string CacheFolder { get; set; } = Path.Combine(Path.GetTempPath(), "quillion-headless-cache");
    public string LaunchAddress { get; set; } = "";
    public string? ReplayFolder { get; set; } = Path.Combine(Path.GetTempPath(), "quillion-headless-replays");
}
