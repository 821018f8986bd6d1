namespace Quillion.Engine;

/// <summary>
/// How an interface control draws its text and box. Styles are plain mutable objects: copy one with the copy
/// constructor and change the copy freely before each use (the built-in styles of <see cref="IGui"/> are shared).
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Pixel size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 14;

    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Font = other.Font;
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        Clipping = other.Clipping;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Padding = other.Padding;
        Normal = new GuiStyleState(other.Normal);
        Hover = new GuiStyleState(other.Hover);
        Active = new GuiStyleState(other.Active);
        Focused = new GuiStyleState(other.Focused);
    }

    /// <summary>The typeface; null means the backend's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Text height in interface units (pixels before the interface matrix scales it); 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public TextClipping Clipping { get; set; } = TextClipping.Overflow;

    /// <summary>Break lines at spaces to fit the box width (a word longer than the box stays whole).</summary>
    public bool WordWrap { get; set; }

    /// <summary>Accepted for completeness; markup is never interpreted, text is always drawn as given.</summary>
    public bool RichText { get; set; }

    /// <summary>Space between the box edge and the text on each side, in interface units.</summary>
    public float Padding { get; set; }

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState Focused { get; set; } = new();

    /// <summary>The size actually used: <see cref="FontSize"/>, or the default when it is 0 or less.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;
}
