/*
 * Turns the command-line arguments into one immutable record. Parse starts from the defaults and
 * walks the arguments from left to right, replacing the record with a changed copy for each
 * option, so a repeated option keeps its last value. Options that take a value consume the next
 * argument through the local function Value. The first wrong argument throws a FormatException
 * whose message says what was wrong, so a caller gets either a complete record or none. Parse only
 * records the requests; opening files, printing help and the like are left to its callers.
 */
using System.Globalization;

namespace Quillion.Desktop;

/// <summary>Command-line options, mostly for tests and tools that drive the program.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Window size when none is asked for, in pixels.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>
    /// The default size and the stage range are typed into this text, not taken from DefaultWidth,
    /// DefaultHeight or the catalogue, so a change there needs an edit here too.
    /// </summary>
    public const string Usage =
        """
        usage: Quillion.Desktop [options]
          --frames N         quit after N frames
          --screenshot PATH  write a PNG of the last frame to PATH (needs --frames or a script's quit)
          --size WxH         window size in pixels (default 1280x720)
          --script FILE      scripted input, one "FRAME ACTION ..." per line (press/hold/release KEY,
                             click X Y, type TEXT, pad N press|hold|release BUTTON, stall MS, quit)
          --preferences FILE keep preferences in FILE instead of the user's data folder
          --mute             do not open the audio device
          --online FILE      read the online configuration from FILE (before the user's online.json)
          --join CODE        offer the online room CODE (8 hex digits) in the co-op lobby after the film
          --screen NAME      open a menu screen after start (Achievements, Characters, Trials ...), for screenshots
          --measure          print when the first frame was drawn and, at exit, the peak memory (for bench/startup)
          --stage N          start stage N of the catalogue (0 to 54) after start, for screenshots; with
                             --screen, that screen opens over the run in the frame before the last
          --replay FILE      watch the replay FILE after start (a damaged or missing one is reported
                             on the home screen)
          --version          print the game's version
          --help             show this text
        """;

    /// <summary>
    /// Null means the option was not given, here and in the other nullable properties; for Stage
    /// this keeps "no stage" apart from stage 0.
    /// </summary>
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string? Script { get; init; }
    public string? Preferences { get; init; }
    public bool Mute { get; init; }
    /// <summary>An online configuration file that comes before the user's and the packaged one.</summary>
    public string? Online { get; init; }
    /// <summary>A room code offered in the lobby, standing in for a web build's "room" launch value.</summary>
    public string? Join { get; init; }
    /// <summary>A screen to show right after start, so a screenshot can reach it without clicks.</summary>
    public Shell.Flow.ScreenMode? Screen { get; init; }
    /// <summary>Print the moments and sizes bench/startup reads: first drawn frame, peak resident memory.</summary>
    public bool Measure { get; init; }
    /// <summary>A stage (catalogue index) to start right after start, so a screenshot can show any kingdom's arena.</summary>
    public int? Stage { get; init; }
    /// <summary>A replay file to watch right after start.</summary>
    public string? Replay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Reads the arguments; a wrong one is reported as a <see cref="FormatException"/> naming it.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Value moves i on to the argument it returns, so the loop's own i++ then steps past it.
        // When it throws, i has not moved yet, and the message names the option rather than its
        // value.
        for (int i = 0; i < args.Count; i++)
        {
            // An empty value ("--preferences ''") names nothing and is refused like a missing one.
            string Value() => i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]) ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            // Names are matched exactly, including case, and a value must be a separate argument:
            // "--frames 10" works, while "--frames=10" ends up in the default case.
            switch (args[i])
            {
                case "--frames":
                    var text = Value();
                    // NumberStyles.None allows digits only, so "+5", "-5" and "1,000" fail, as
                    // does a number too large for a long. "0" parses but is refused by the lower
                    // bound.
                    options = options with
                    {
                        Frames = long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : throw new FormatException($"--frames {text}: expected a whole number of at least 1"),
                    };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Value() };
                    break;
                case "--size":
                    var size = Value();
                    // "1280x720" gives two parts. "1280" gives one and "1x2x3" three, both refused
                    // by the length test, while "1280x" gives an empty second part that fails to
                    // parse.
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w is < 64 or > 16384 || h is < 64 or > 16384)
                        throw new FormatException($"--size {size}: expected WIDTHxHEIGHT, each 64 to 16384");
                    // Both sides are set together, and only after both have passed the range test,
                    // whose limits 64 and 16384 are themselves allowed.
                    options = options with { Width = w, Height = h };
                    break;
                case "--script":
                    options = options with { Script = Value() };
                    break;
                case "--preferences":
                    var store = Value();
                    // PathProblem returns null for a usable path; otherwise its text becomes the
                    // whole error message.
                    options = options with { Preferences = Engine.FilePreferences.PathProblem(store) is { } problem ? throw new FormatException(problem) : store };
                    break;
                case "--online":
                    options = options with { Online = Value() };
                    break;
                case "--join":
                    var code = Value();
                    // The code is checked here but kept as typed, with no change of case.
                    options = options with
                    {
                        Join = Quillion.Online.OnlineSession.ValidRoomCode(code) ? code : throw new FormatException($"--join {code}: expected a room code of 8 hexadecimal digits"),
                    };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--screen":
                    var name = Value();
                    // Enum.TryParse also accepts numbers, and IsDefined would let through one that
                    // matches a member, so "3" is refused by the int.TryParse test. IsDefined in
                    // turn refuses a comma-separated list that combines into no known member. Case
                    // does not matter.
                    options = options with
                    {
                        Screen = Enum.TryParse<Shell.Flow.ScreenMode>(name, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(name, out _)
                            ? mode
                            : throw new FormatException($"--screen {name}: unknown screen"),
                    };
                    break;
                case "--measure":
                    options = options with { Measure = true };
                    break;
                case "--stage":
                    var number = Value();
                    // Only the upper bound is tested because NumberStyles.None already refuses a
                    // minus sign. With 55 playable stages, 54 passes and 55 is refused with a
                    // message that gives the range.
                    options = options with
                    {
                        Stage = int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < Content.CampaignCatalog.TotalPlayable
                            ? index
                            : throw new FormatException($"--stage {number}: expected a stage number from 0 to {Content.CampaignCatalog.TotalPlayable - 1}"),
                    };
                    break;
                case "--replay":
                    options = options with { Replay = Value() };
                    break;
                case "--help" or "-h":
                    // Reading goes on after this, so a wrong argument later in the line still
                    // throws.
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                default:
                    throw new FormatException($"unknown option {args[i]}");
            }
        }
        return options;
    }
}
