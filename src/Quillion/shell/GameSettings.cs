using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

/// <summary>The player's stored settings: interface language, reduced motion and the effects volume.</summary>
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

    public bool Hebrew { get; private set; }
    public bool ReducedMotion { get; private set; }
    /// <summary>Effects volume 0..1; setting it changes what plays, <see cref="SetSoundLevel"/> also stores it.</summary>
    public float SoundLevel { get; set; } = DefaultSoundLevel;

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

    /// <summary>Stores a new effects volume at once.</summary>
    public void SetSoundLevel(float level)
    {
        SoundLevel = level;
        preferences.SetFloat(SoundKey, SoundLevel);
        preferences.Save();
    }
}
