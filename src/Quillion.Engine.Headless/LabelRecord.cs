namespace Quillion.Engine.Headless;

/// <summary>
/// A label drawn in a repaint pass: its box in screen pixels (y from the top, after the interface matrix), and
/// where its laid-out lines lie (<see cref="TextRect"/>, empty for no text).
/// </summary>
public sealed record LabelRecord(string Text, Rect Rect, int FontSize, Color Color, TextAnchor Alignment, Font? Font, Rect TextRect = default);
