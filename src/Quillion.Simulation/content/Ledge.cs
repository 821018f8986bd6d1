namespace Quillion.Content;

/// <summary>A flat platform: its two ends, the height of its walking surface and its behaviour.</summary>
public readonly record struct Ledge(float Left, float Right, float Height, Terrain Kind);
