using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell.Settings;

/// <summary>
/// The player's stored settings: interface language, reduced motion, the effects volume, whether held fire
/// repeats, and the size of interface texts.
/// </summary>
public sealed class GameSettings(IPreferences preferences)
{
    /// <summary>Interface language, 1 for Hebrew.</summary>
    public const string LanguageKey = "quillion.hb";
    /// <summary>Reduced motion, 1 to calm the camera and interface.</summary>
    public const string MotionKey = "quillion.motion";
    /// <summary>Effects volume 0..1.</summary>
    public const string SoundKey = "quillion.sound";
    /// <summary>Effects volume on a fresh install.</summary>
    public const float DefaultSoundLevel = 0.68f;
    /// <summary>Held fire repeats, 1 (as on a fresh install) or 0 for one bubble per press.</summary>
    public const string FireRepeatKey = "quillion.fire-repeat";
    /// <summary>Interface text size in percent, one of <see cref="TextSizes"/>.</summary>
    public const string TextSizeKey = "quillion.text-size";
    /// <summary>The interface text sizes offered, in percent; the first is a fresh install's.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public bool Hebrew { get; private set; }
    public bool ReducedMotion { get; private set; }
    /// <summary>Effects volume 0..1; setting it changes what plays, <see cref="SetSoundLevel"/> also stores it.</summary>
    public float SoundLevel { get; set; } = DefaultSoundLevel;
    /// <summary>
    /// Held fire fires again each time the bubble reloads (the hero's own reload: every 16 steps, 3.75 bubbles a
    /// second, as on a fresh install); off, each press fires one bubble.
    /// </summary>
    public bool FireRepeats { get; private set; } = true;
    /// <summary>Interface text size in percent.</summary>
    public int TextSize { get; private set; } = TextSizes[0];
    /// <summary>What interface texts are multiplied by.</summary>
    public float TextScale => TextSize / 100f;

    /// <summary>
    /// Reads the settings at start-up. A "lang" of "he" or "en" (from the launch address) wins over the stored
    /// language, which falls back to the system's.
    /// </summary>
    public void Load(string? lang, string systemLanguage)
    {
        if (lang == "he") Hebrew = true;
        else if (lang == "en") Hebrew = false;
        else Hebrew = preferences.GetInt(LanguageKey, systemLanguage == "he" ? 1 : 0) != 0;
        ReducedMotion = preferences.GetInt(MotionKey, 0) != 0;
        SoundLevel = preferences.GetFloat(SoundKey, DefaultSoundLevel);
        FireRepeats = preferences.GetInt(FireRepeatKey, 1) != 0;
        // A size this game does not offer (a damaged or foreign value) reads as the normal size.
        int size = preferences.GetInt(TextSizeKey, TextSizes[0]);
        TextSize = Array.IndexOf(TextSizes, size) >= 0 ? size : TextSizes[0];
    }

    /// <summary>Text in the interface language: the English text, or the Hebrew one in visual order.</summary>
    public string L(string english, string hebrewText) => BilingualText.Choose(Hebrew, english, hebrewText);

    /// <summary>Switches the interface language and stores the choice.</summary>
    public void ToggleLanguage()
    {
        Hebrew = !Hebrew;
        preferences.SetInt(LanguageKey, Hebrew ? 1 : 0);
        preferences.Save();
    }

    /// <summary>Flips reduced motion and stores it.</summary>
    public void ToggleMotion()
    {
        ReducedMotion = !ReducedMotion;
        preferences.SetInt(MotionKey, ReducedMotion ? 1 : 0);
        preferences.Save();
    }

    /// <summary>Flips whether held fire repeats, and stores it.</summary>
    public void ToggleFireRepeat()
    {
        FireRepeats = !FireRepeats;
        preferences.SetInt(FireRepeatKey, FireRepeats ? 1 : 0);
        preferences.Save();
    }

    /// <summary>Moves to the next interface text size, after the largest back to the normal one, and stores it.</summary>
    public void NextTextSize()
    {
        TextSize = TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length];
        preferences.SetInt(TextSizeKey, TextSize);
        preferences.Save();
    }

    /// <summary>Stores a new effects volume at once.</summary>
    public void SetSoundLevel(float level)
    {
        SoundLevel = level;
        preferences.SetFloat(SoundKey, SoundLevel);
        preferences.Save();
    }
}
