namespace Quillion.Tests.Engine;

/// <summary>
/// A test that plays the game's sound into a private PulseAudio server under a virtual display. It is skipped only
/// where that cannot be had: a program is missing and we are not root (root runs scripts/setup-system, which
/// installs them, so on CI the test always runs; there a missing program fails the test instead).
/// </summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the audio smoke test records through PulseAudio, on Linux.";
            return;
        }
        if (Environment.UserName == "root") return;
        var missing = string.Join(", ", new[] { DesktopProgram.XvfbRun is null ? "xvfb-run" : null, PulseNullSink.Missing }.OfType<string>());
        if (missing.Length > 0)
            Skip = $"{missing} not installed and this user cannot install them: run scripts/setup-system as root.";
    }
}
