namespace Quillion.Engine;

/// <summary>The screen or window the game draws into.</summary>
public interface IScreen
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>
    /// The part of the screen not covered by notches or system bars, in pixels, with <see cref="Rect.Y"/> measured
    /// from the BOTTOM of the screen. The whole screen on a desktop.
    /// </summary>
    Rect SafeArea { get; }

    /// <summary>True on phones and tablets (touch is the main input), false on desktops.</summary>
    bool IsMobile { get; }

    /// <summary>Two-letter lower-case ISO 639-1 code of the system's language, e.g. "he" or "en".</summary>
    string SystemLanguage { get; }

    /// <summary>Whether the game covers the whole display. Setting it switches mode (a no-op where there is no choice).</summary>
    bool FullScreen { get; set; }

    /// <summary>When true the display is kept from dimming or sleeping while the game runs.</summary>
    bool KeepAwake { get; set; }
}
