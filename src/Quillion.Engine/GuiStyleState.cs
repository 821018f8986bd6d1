namespace Quillion.Engine;

/// <summary>The look of a control in one state (normal, hovered, pressed, focused).</summary>
public sealed class GuiStyleState
{
    public GuiStyleState()
    {
    }

    public GuiStyleState(GuiStyleState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        TextColor = other.TextColor;
        Background = other.Background;
    }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>A flat box drawn behind the text; fully transparent (the default) draws nothing.</summary>
    public Color Background { get; set; } = Color.Clear;
}
