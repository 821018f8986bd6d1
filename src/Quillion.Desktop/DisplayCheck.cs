namespace Quillion.Desktop;

/// <summary>
/// Finds out before opening a window whether there is a display to open it on: the window library crashes the
/// whole process when there is none, instead of reporting it.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, otherwise why not, in words for the player.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "Quillion needs a graphical display, but DISPLAY is not set. On a machine without a screen, run it inside a virtual one: xvfb-run -a scripts/play";
        // A local display ":N" or ":N.S" is a socket in /tmp/.X11-unix; remote or unusual names are left to try.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !socketExists($"/tmp/.X11-unix/X{number}"))
                return $"Quillion needs a graphical display, but the X display {display} is not running. On a machine without a screen, run it inside a virtual one: xvfb-run -a scripts/play";
        }
        return null;
    }
}
