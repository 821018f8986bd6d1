namespace Quillion.Tests.Engine;

/// <summary>The <see cref="WindowFactAttribute"/> rule for a table of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProgram.XvfbRun is null && Environment.UserName != "root")
            Skip = "xvfb-run is not installed and this user cannot install it: run scripts/setup-system as root.";
    }
}
