namespace Quillion.Tests.Film;

/// <summary>
/// A test that runs ffprobe. It is skipped only where ffprobe cannot be had: it is missing and we are not root
/// (root runs scripts/setup-system, which installs it, so on CI the test always runs).
/// </summary>
public sealed class FfprobeFactAttribute : FactAttribute
{
    public FfprobeFactAttribute()
    {
        if (Tool is null && Environment.UserName != "root")
            Skip = "ffprobe is not installed and this user cannot install it: run scripts/setup-system as root.";
    }

    /// <summary>The ffprobe found on the search path, or null.</summary>
    public static string? Tool { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "ffprobe"))
        .FirstOrDefault(File.Exists);
}
