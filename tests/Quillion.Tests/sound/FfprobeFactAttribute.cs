namespace Quillion.Tests.Sound;

/// <summary>
/// A fact that needs ffprobe. It is skipped only where ffprobe is missing and could not have been installed
/// (not root); as root a missing ffprobe is a failure, because scripts/setup-system installs it.
/// </summary>
public sealed class FfprobeFactAttribute : FactAttribute
{
    public FfprobeFactAttribute()
    {
        if (Ffprobe.Path == null && Environment.UserName != "root")
            Skip = "ffprobe is not installed and this user cannot install it (scripts/setup-system, as root)";
    }
}
