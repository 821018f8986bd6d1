namespace Quillion.Engine.Headless;

/// <summary>A text or password field drawn in a repaint pass: its text, what it showed, and whether it had focus.</summary>
public sealed record TextFieldRecord(Rect Rect, string Text, string Shown, bool Focused, bool Password);
