namespace Quillion.Tests.Engine;

/// <summary>
/// A test that needs a virtual display. It is skipped only where one cannot be had: xvfb-run is missing and we
/// are not root (root runs scripts/setup-system, which installs it, so on CI the test always runs).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProgram.XvfbRun is null && Environment.UserName != "root")
            Skip = "xvfb-run is not installed and this user cannot install it: run scripts/setup-system as root.";
    }
}
