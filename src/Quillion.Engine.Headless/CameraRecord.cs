using System.Numerics;

namespace Quillion.Engine.Headless;

/// <summary>The main camera at the end of a frame.</summary>
public sealed record CameraRecord(string Name, Vector2 Position, float OrthographicSize, Rect Viewport, Color ClearColor);
