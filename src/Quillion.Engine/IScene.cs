namespace Quillion.Engine;

/// <summary>The 2D scene: sprites and plain parent objects, seen through the main camera.</summary>
public interface IScene
{
    /// <summary>A plain object to group others under (destroying it destroys them).</summary>
    SceneObject CreateObject(string name, SceneObject? parent = null);

    /// <summary>A sprite with no picture yet, white tint, sort order 0, at the parent's origin.</summary>
    Sprite CreateSprite(string name, SceneObject? parent = null);

    /// <summary>A camera; the first camera created is the one the backend draws through.</summary>
    Camera CreateCamera(string name);

    /// <summary>Removes the object and everything under it. Destroying twice, or null, does nothing.</summary>
    void Destroy(SceneObject? target);

    /// <summary>The camera the scene is drawn through, or null before one exists.</summary>
    Camera? MainCamera { get; }

    /// <summary>The first live object with this name, or null.</summary>
    SceneObject? Find(string name);
}
