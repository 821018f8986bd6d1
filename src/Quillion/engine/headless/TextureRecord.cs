namespace Quillion.Engine.Headless;

/// <summary>A texture drawn by the interface, in screen pixels (y from the top), with its tint and UV region.</summary>
public sealed record TextureRecord(string Texture, Rect Rect, Rect Uv, Color Tint);
