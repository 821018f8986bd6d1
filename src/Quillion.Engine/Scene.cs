namespace Quillion.Engine;

/// <summary>
/// The scene graph every backend shares: plain managed objects the game edits freely during a frame, which the
/// backend reads once per frame to draw (or the headless driver to record).
/// </summary>
public sealed class Scene : IScene
{
    readonly List<SceneObject> objects = [];
    readonly List<Sprite> sprites = [];
    readonly List<Sprite> drawOrder = [];
    readonly List<Camera> cameras = [];
    long serial;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        CheckParent(parent);
        var created = new SceneObject(this, name, parent);
        objects.Add(created);
        return created;
    }

    public Sprite CreateSprite(string name, SceneObject? parent = null)
    {
        CheckParent(parent);
        var created = new Sprite(this, name, parent, serial++);
        objects.Add(created);
        sprites.Add(created);
        return created;
    }

    public Camera CreateCamera(string name)
    {
        var created = new Camera(this, name);
        objects.Add(created);
        cameras.Add(created);
        return created;
    }

    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        if (target.Scene != this) throw new ArgumentException($"{target.Name} belongs to another scene.", nameof(target));
        target.MarkDestroyed();
        target.DetachFromParent();
        objects.RemoveAll(o => o.IsDestroyed);
        sprites.RemoveAll(o => o.IsDestroyed);
        cameras.RemoveAll(o => o.IsDestroyed);
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// Visible sprites (active in the hierarchy, with a picture) from back to front: sort order, then creation.
    /// The list is reused between calls: read it before calling again.
    /// </summary>
    public IReadOnlyList<Sprite> SpritesInDrawOrder()
    {
        drawOrder.Clear();
        foreach (var s in sprites)
            if (s.Picture is not null && s.ActiveInHierarchy) drawOrder.Add(s);
        // Orders rarely change between frames: a list that is already in order is not sorted again.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            if (Compare(drawOrder[i - 1], drawOrder[i]) > 0)
            {
                drawOrder.Sort(Compare);
                break;
            }
        }
        return drawOrder;
    }

    static int Compare(Sprite a, Sprite b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);

    void CheckParent(SceneObject? parent)
    {
        if (parent is null) return;
        if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot add to destroyed object {parent.Name}.");
        if (parent.Scene != this) throw new ArgumentException($"{parent.Name} belongs to another scene.", nameof(parent));
    }
}
