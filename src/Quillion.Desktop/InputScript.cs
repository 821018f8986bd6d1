using System.Globalization;
using System.Numerics;
using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>
/// Scripted input for smoke tests, one action per line, frames counted from 1, '#' starts a comment:
/// <code>
/// 30 press Escape        key down in frame 30, up in frame 31
/// 40 hold Space          held from frame 40 ...
/// 70 release Space       ... until frame 70
/// 90 click 640 360       left click at window pixel (640, 360) from the top-left
/// 95 type hello          typed text for a focused field
/// 99 pad 0 press A       gamepad 0's button A (0 = A, 1 = B, 2 = X, 3 = Y)
/// 100 stall 250          frame 100 takes 250 ms longer, as a loading hitch would
/// 120 quit               close the program after this frame
/// </code>
/// </summary>
internal sealed class InputScript
{
    /// <summary>Longest stall a script may ask for, milliseconds.</summary>
    public const int MaxStallMilliseconds = 10_000;

    readonly Dictionary<long, List<ScriptAction>> byFrame = [];

    InputScript()
    {
    }

    public static InputScript Empty { get; } = new();

    /// <summary>The actions of a frame, in file order (empty for most frames).</summary>
    public IReadOnlyList<ScriptAction> At(long frame) => byFrame.TryGetValue(frame, out var list) ? list : [];

    public static InputScript Parse(IEnumerable<string> lines)
    {
        var script = new InputScript();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw;
            int comment = line.IndexOf('#');
            if (comment >= 0) line = line[..comment];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                var action = ParseAction(words);
                if (!script.byFrame.TryGetValue(action.Frame, out var list)) script.byFrame[action.Frame] = list = [];
                list.Add(action);
            }
            catch (FormatException e)
            {
                throw new FormatException($"script line {number}: {e.Message}", e);
            }
        }
        return script;
    }

    static ScriptAction ParseAction(string[] w)
    {
        long frame = long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 1
            ? f
            : throw new FormatException($"\"{w[0]}\" is not a frame number (1 or more)");
        string verb = w.Length > 1 ? w[1].ToLowerInvariant() : throw new FormatException("missing action");
        return verb switch
        {
            "press" or "hold" or "release" when w.Length == 3 => new ScriptAction(frame, verb, Key: ParseKey(w[2])),
            "click" when w.Length == 4 => new ScriptAction(frame, verb, Point: new Vector2(ParseNumber(w[2]), ParseNumber(w[3]))),
            "type" when w.Length >= 3 => new ScriptAction(frame, verb, Text: string.Join(' ', w[2..])),
            "pad" when w.Length == 5 && w[3].ToLowerInvariant() is "press" or "hold" or "release" =>
                new ScriptAction(frame, "pad" + w[3].ToLowerInvariant(), Pad: ParsePad(w[2]), Button: ParseButton(w[4])),
            "stall" when w.Length == 3 => new ScriptAction(frame, verb, Milliseconds: ParseMilliseconds(w[2])),
            "quit" when w.Length == 2 => new ScriptAction(frame, verb),
            _ => throw new FormatException($"cannot read \"{string.Join(' ', w[1..])}\""),
        };
    }

    static Key ParseKey(string word) =>
        Enum.TryParse<Key>(word, ignoreCase: true, out var key) && Enum.IsDefined(key) && !int.TryParse(word, out _)
            ? key
            : throw new FormatException($"unknown key \"{word}\"");

    static PadButton ParseButton(string word) =>
        Enum.TryParse<PadButton>(word, ignoreCase: true, out var b) && Enum.IsDefined(b) ? b : throw new FormatException($"unknown pad button \"{word}\"");

    static int ParsePad(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p < InputState.MaxPads ? p : throw new FormatException($"pad \"{word}\" is not 0 to {InputState.MaxPads - 1}");

    static int ParseMilliseconds(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms <= MaxStallMilliseconds
            ? ms
            : throw new FormatException($"\"{word}\" is not a stall of 0 to {MaxStallMilliseconds} ms");

    static float ParseNumber(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"\"{word}\" is not a number");
}
