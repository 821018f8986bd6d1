namespace Quillion.Engine;

/// <summary>The per-user folders of each desktop platform, with the game's own subfolder.</summary>
public static class PlatformFolders
{
    /// <summary>The game's subfolder in the user's data and cache folders.</summary>
    public const string AppFolder = "Quillion";

    /// <summary>
    /// The platform's folder for per-user application data: %APPDATA% on Windows, ~/Library/Application Support on
    /// macOS, and $XDG_DATA_HOME (when set to an absolute path) or ~/.local/share elsewhere.
    /// </summary>
    public static string UserData()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = Home();
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return Xdg("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
    }

    /// <summary>
    /// The game's cache folder: %LOCALAPPDATA%\Quillion\Cache on Windows, ~/Library/Caches/Quillion on macOS,
    /// and $XDG_CACHE_HOME/Quillion or ~/.cache/Quillion elsewhere.
    /// </summary>
    public static string Cache()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder, "Cache");
        var home = Home();
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", AppFolder);
        return Path.Combine(Xdg("XDG_CACHE_HOME") ?? Path.Combine(home, ".cache"), AppFolder);
    }

    /// <summary>
    /// The game's per-user settings folder: %APPDATA%\Quillion on Windows, ~/Library/Application Support/Quillion
    /// on macOS, and $XDG_CONFIG_HOME/Quillion or ~/.config/Quillion elsewhere.
    /// </summary>
    public static string UserConfig()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        var home = Home();
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolder);
        return Path.Combine(Xdg("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config"), AppFolder);
    }

    /// <summary>Where saved replay files go: a "Replays" folder in the game's folder of the user's data.</summary>
    public static string Replays() => Path.Combine(UserData(), AppFolder, "Replays");

    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules say a relative value is invalid and must be ignored.
    static string? Xdg(string variable)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;
    }
}
