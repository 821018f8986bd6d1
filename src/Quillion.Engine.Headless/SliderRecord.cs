namespace Quillion.Engine.Headless;

/// <summary>A horizontal slider drawn in a repaint pass, and where its thumb was drawn (screen pixels, y from the top).</summary>
public sealed record SliderRecord(Rect Rect, float Value, float LeftValue, float RightValue, Rect Thumb = default);
