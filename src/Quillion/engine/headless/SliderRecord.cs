namespace Quillion.Engine.Headless;

/// <summary>A horizontal slider drawn in a repaint pass.</summary>
public sealed record SliderRecord(Rect Rect, float Value, float LeftValue, float RightValue);
