namespace Quillion.Engine.Headless;

/// <summary>A button drawn in a repaint pass, with the state it was drawn in and its text colour in that state.</summary>
public sealed record ButtonRecord(string Text, Rect Rect, int FontSize, Color Color, GuiControlState State, Rect TextRect = default)
{
    /// <summary>Centre in screen pixels, where <see cref="HeadlessDriver.ClickButton"/> clicks.</summary>
    public System.Numerics.Vector2 Center => Rect.Center;
}
