using System.Diagnostics.CodeAnalysis;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

// The colours and bilingual text every screen uses; the widgets themselves are a Widgets object.
public sealed partial class QuillionGame
{
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Teal = Palette.Teal;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Sky = Palette.Sky;
    public static readonly Color Violet = Palette.Violet;
    public static readonly Color Lime = Palette.Lime;
    public static readonly Color Berry = Palette.Berry;
    public static readonly Color DeepViolet = Palette.DeepViolet;

    /// <summary>Text in the interface language: the English text, or the Hebrew one in visual order.</summary>
    public string L(string english, string hebrewText) => settings.L(english, hebrewText);

    /// <summary>Logical Hebrew to the order it is drawn in.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? VisualHebrew(string? value) => BilingualText.VisualHebrew(value);

    /// <summary>Switches the interface language and stores the choice.</summary>
    public void SetLanguage() => settings.ToggleLanguage();

    /// <summary>The safe area is portrait: narrower than 0.8 of its height.</summary>
    public bool IsPortrait => CanvasFit.IsPortrait(engine.Screen.SafeArea);
}
