using System.Numerics;

namespace Quillion.Engine.Headless;

/// <summary>A sprite as it stood at the end of a frame, in world units; listed back to front.</summary>
public sealed record SpriteRecord(
    string Name,
    string Picture,
    Vector2 Position,
    Vector2 WorldSize,
    float Rotation,
    int SortOrder,
    bool FlipX,
    Color Tint);
