using Quillion.Engine;

namespace Quillion.Shell.Settings;

/// <summary>
/// The words the controls screen shows: the actions, the keys and the pad buttons, in English and Hebrew. Keys
/// with a letter or sign on their cap show it; the others are named.
/// </summary>
public static class ControlNames
{
    static readonly (string English, string Hebrew)[] actions =
    [
        ("Move left", "תזוזה שמאלה"),
        ("Move right", "תזוזה ימינה"),
        ("Jump", "קפיצה"),
        ("Bubble", "בועה"),
        ("Prism", "פריזמה"),
    ];

    static readonly Dictionary<Key, (string English, string Hebrew)> named = new()
    {
        [Key.Space] = ("Space", "רווח"),
        [Key.Return] = ("Enter", "Enter"),
        [Key.KeypadEnter] = ("Keypad Enter", "Enter מקלדת נומרית"),
        [Key.Tab] = ("Tab", "Tab"),
        [Key.Backspace] = ("Backspace", "Backspace"),
        [Key.UpArrow] = ("Up arrow", "חץ למעלה"),
        [Key.DownArrow] = ("Down arrow", "חץ למטה"),
        [Key.LeftArrow] = ("Left arrow", "חץ שמאלה"),
        [Key.RightArrow] = ("Right arrow", "חץ ימינה"),
        [Key.LeftShift] = ("Left Shift", "Shift שמאלי"),
        [Key.RightShift] = ("Right Shift", "Shift ימני"),
        [Key.LeftControl] = ("Left Ctrl", "Ctrl שמאלי"),
        [Key.RightControl] = ("Right Ctrl", "Ctrl ימני"),
        [Key.LeftAlt] = ("Left Alt", "Alt שמאלי"),
        [Key.RightAlt] = ("Right Alt", "Alt ימני"),
        [Key.PageUp] = ("Page Up", "Page Up"),
        [Key.PageDown] = ("Page Down", "Page Down"),
        [Key.Comma] = (",", ","),
        [Key.Period] = (".", "."),
        [Key.Slash] = ("/", "/"),
        [Key.Semicolon] = (";", ";"),
        [Key.Quote] = ("'", "'"),
        [Key.Minus] = ("-", "-"),
        [Key.Equals] = ("=", "="),
        [Key.LeftBracket] = ("[", "["),
        [Key.RightBracket] = ("]", "]"),
        [Key.Backslash] = ("\\", "\\"),
        [Key.BackQuote] = ("`", "`"),
    };

    static readonly Dictionary<PadButton, (string English, string Hebrew)> buttons = new()
    {
        [PadButton.A] = ("Pad A", "A בשלט"),
        [PadButton.B] = ("Pad B", "B בשלט"),
        [PadButton.X] = ("Pad X", "X בשלט"),
        [PadButton.Y] = ("Pad Y", "Y בשלט"),
        [PadButton.LeftBumper] = ("Pad LB", "LB בשלט"),
        [PadButton.RightBumper] = ("Pad RB", "RB בשלט"),
        [PadButton.LeftTrigger] = ("Pad LT", "LT בשלט"),
        [PadButton.RightTrigger] = ("Pad RT", "RT בשלט"),
        [PadButton.Back] = ("Pad Back", "Back בשלט"),
        [PadButton.Start] = ("Pad Start", "Start בשלט"),
        [PadButton.LeftStick] = ("Left stick press", "לחיצת מקל שמאלי"),
        [PadButton.RightStick] = ("Right stick press", "לחיצת מקל ימני"),
        [PadButton.DPadUp] = ("D-pad up", "כרית כיוונים למעלה"),
        [PadButton.DPadDown] = ("D-pad down", "כרית כיוונים למטה"),
        [PadButton.DPadLeft] = ("D-pad left", "כרית כיוונים שמאלה"),
        [PadButton.DPadRight] = ("D-pad right", "כרית כיוונים ימינה"),
    };

    /// <summary>The action's name: (English, Hebrew).</summary>
    public static (string English, string Hebrew) OfAction(ControlAction action) => actions[(int)action];

    /// <summary>The key's name: its cap's letter, digit or sign, or its name.</summary>
    public static (string English, string Hebrew) OfKey(Key key)
    {
        if (named.TryGetValue(key, out var pair)) return pair;
        string text = key.ToString();
        // Digit keys are named Alpha0…Alpha9 after their row; their cap shows the digit.
        if (text.StartsWith("Alpha", StringComparison.Ordinal)) text = text["Alpha".Length..];
        return (text, text);
    }

    public static (string English, string Hebrew) OfButton(PadButton button) => buttons[button];
}
