namespace Quillion.Engine;

/// <summary>Where the application lives and where it may keep throw-away files.</summary>
public interface IPaths
{
    /// <summary>The folder of the installed application (read-only content may sit here).</summary>
    string PackageFolder { get; }

    /// <summary>A per-user folder for files that may be deleted at any time; created on demand.</summary>
    string CacheFolder { get; }

    /// <summary>The absolute address a web build was launched from; "" on every other platform.</summary>
    string LaunchAddress { get; }

    /// <summary>A per-user folder for replay files the player keeps and sends on; null where there is none.</summary>
    string? ReplayFolder => null;
}
