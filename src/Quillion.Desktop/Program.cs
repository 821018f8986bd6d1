using Quillion.Engine;
using Quillion.Shell;

namespace Quillion.Desktop;

/// <summary>Entry point of the desktop build: reads the options, checks for a display and runs the game's component.</summary>
public static class Program
{
    /// <summary>The desktop has no launch address: --join puts its code where a web build's "room" value would be.</summary>
    const string JoinAddress = "quillion://desktop/?room=";

    /// <summary>The launch address the game reads its "room" value from.</summary>
    internal static string LaunchAddress(IEngine engine, DesktopOptions options) =>
        options.Join is { } code ? JoinAddress + Uri.EscapeDataString(code) : engine.Paths.LaunchAddress;

    /// <summary>The game, opened on the screen or stage the options ask for.</summary>
    static IGameComponent CreateGame(IEngine engine, DesktopOptions options)
    {
        var game = QuillionGame.StartGame(engine, LaunchAddress(engine, options));
        return options.Screen is not null || options.Stage is not null || options.Replay is not null
            ? new ScreenOpener(game, options.Screen, options.Stage, Math.Max((options.Frames ?? 1) - 1, 1), options.Replay)
            : game;
    }

    /// <summary>What is wrong with the interface font, or null when it is sound or there is none (the built-in font is used then).</summary>
    static string? InterfaceFontProblem() =>
        ContentFolder.DefaultRoot() is { } root && new ContentFolder(root).Find(QuillionGame.InterfaceFontPath, ContentFolder.FontExtensions) is { } font
            ? FontCheck.Problem(font)
            : null;

    public static int Main(string[] args)
    {
        var log = new ConsoleLog();
        DesktopOptions options;
        InputScript script = InputScript.Empty;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.Script is { } file) script = InputScript.Parse(File.ReadLines(file));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Quillion.Desktop: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine("Quillion " + AboutScreen.Version);
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // The native font loader and the window library crash the process on what they cannot use, so both are checked first.
        if (InterfaceFontProblem() is { } damaged)
        {
            Console.Error.WriteLine($"Quillion cannot start: {damaged}. Rebuild the content (scripts/build-content) or reinstall the game.");
            return 4;
        }
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, File.Exists)
            ?? (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? DisplayCheck.Unreachable(display) : null);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        NativeHeap.KeepLean();
        return DesktopHost.Run(options, script, engine => CreateGame(engine, options), log, QuillionGame.StartPictures);
    }
}
