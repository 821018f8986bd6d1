using System.Numerics;

namespace Quillion.Engine.Headless;

/// <summary>
/// A texture drawn by the interface, in screen pixels (y from the top), with its tint and UV region. A turned
/// texture covers <see cref="Rect"/> turned about <see cref="Pivot"/> by <see cref="Angle"/> radians, clockwise.
/// </summary>
public sealed record TextureRecord(string Texture, Rect Rect, Rect Uv, Color Tint, float Angle = 0f, Vector2 Pivot = default);
