using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.RunView;

/// <summary>
/// The parent of every sprite of the current run and the way sprites are made under it; destroying the parent
/// removes them all.
/// </summary>
internal sealed class RunSprites(IScene scene)
{
    /// <summary>Name of the parent object of every sprite of a run.</summary>
    public const string BoardName = "Campaign Arena";

    /// <summary>The parent of the current run's sprites; null before the first run.</summary>
    public SceneObject? Board { get; private set; }

    /// <summary>A picture of the engine's plain white texture, shown where a picture is missing.</summary>
    public Picture Paper { get; set; } = null!;

    /// <summary>Removes the last run's sprites.</summary>
    public void Clear()
    {
        scene.Destroy(Board);
        Board = null;
    }

    /// <summary>A fresh parent for the sprites of a new run.</summary>
    public SceneObject Open() => Board = scene.CreateObject(BoardName);

    /// <summary>A sprite under the board showing the picture (a white square when it is missing), placed and tinted.</summary>
    public Sprite Make(string name, Picture? picture, Vector2 position, Vector2 size, int order, Color tint)
    {
        var sprite = scene.CreateSprite(name, Board);
        sprite.Picture = picture ?? Paper;
        sprite.SortOrder = order;
        sprite.Color = tint;
        Place(sprite, position, size);
        return sprite;
    }

    /// <summary>Centres the sprite on <paramref name="position"/> and scales its picture to cover exactly <paramref name="size"/> units.</summary>
    public static void Place(Sprite sprite, Vector2 position, Vector2 size)
    {
        sprite.Position = position;
        var world = sprite.Picture!.WorldSize;
        sprite.Scale = new Vector2(size.X / world.X, size.Y / world.Y);
    }

    /// <summary>Width over height of the sprite's picture.</summary>
    public static float Aspect(Sprite sprite)
    {
        var world = sprite.Picture!.WorldSize;
        return world.X / world.Y;
    }
}
