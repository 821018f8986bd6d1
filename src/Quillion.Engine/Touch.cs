using System.Numerics;

namespace Quillion.Engine;

/// <summary>One finger on the screen this frame. <see cref="Position"/> is in pixels with y measured from the BOTTOM.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
