using System.Runtime.InteropServices;

namespace Quillion.Desktop;

/// <summary>
/// Finds out before opening a window whether there is a display to open it on: the window library crashes the
/// whole process when there is none, or when the display named cannot be reached, instead of reporting it.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>How long the X server may take to accept a connection before it counts as unreachable.</summary>
    static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(10);

    const string Hint = "On a machine without a screen, run it inside a virtual one: xvfb-run -a scripts/play";

    /// <summary>Null when a window can be tried, otherwise why not, in words for the player.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return $"Quillion needs a graphical display, but DISPLAY is not set. {Hint}";
        // A local display ":N" or ":N.S" is a socket in /tmp/.X11-unix; remote or unusual names are left to the connection test.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !socketExists($"/tmp/.X11-unix/X{number}"))
                return $"Quillion needs a graphical display, but the X display {display} is not running. {Hint}";
        }
        return null;
    }

    /// <summary>
    /// Null when the X server named by <paramref name="display"/> accepts a connection (and has the screen named),
    /// otherwise why not. The connection is made the way the window library makes it, then closed at once.
    /// </summary>
    public static string? Unreachable(string display)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? problem = null;
        var connect = new Thread(() => problem = TryConnect(display)) { IsBackground = true };
        connect.Start();
        if (!connect.Join(ConnectLimit)) return $"Quillion needs a graphical display, but the X display {display} does not answer. {Hint}";
        return problem;
    }

    static string? TryConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return $"Quillion needs a graphical display, but the X display \"{display}\" cannot be reached (no such server or screen). {Hint}";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Quillion needs the X11 client library (libX11) to open its window, and it is not installed ({e.Message}).";
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(IntPtr display);
}
