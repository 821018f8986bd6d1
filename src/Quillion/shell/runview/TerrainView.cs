using Quillion.Engine;

namespace Quillion.Shell.RunView;

/// <summary>
/// A ledge's sprite, and how far (units) the walkable surface lies above the sprite's centre: the centre is
/// placed at the ledge height minus this, so moving ledges carry their sprite with them.
/// </summary>
public readonly record struct TerrainView(Sprite Renderer, float SurfaceOffset);
