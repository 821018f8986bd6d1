using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// A node of the 2D scene with a local transform relative to its parent. World units, y up, rotation in degrees
/// counter-clockwise. Destroying a node destroys its children.
/// </summary>
public class SceneObject
{
    readonly List<SceneObject> children = [];
    SceneObject? parent;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        this.parent = parent;
        parent?.children.Add(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>Inactive objects and everything under them are neither drawn nor recorded.</summary>
    public bool Active { get; set; } = true;

    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    public bool IsDestroyed { get; private set; }
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Active and every ancestor active too.</summary>
    public bool ActiveInHierarchy => Active && !IsDestroyed && (parent is null || parent.ActiveInHierarchy);

    /// <summary>Local to parent: scale, then rotate, then translate.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Most sprites never turn; skipping the sine and cosine keeps thousands of them cheap to place.
            if (Rotation == 0f) return new Matrix3x2(Scale.X, 0f, 0f, Scale.Y, Position.X, Position.Y);
            float radians = Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            return new Matrix3x2(Scale.X * cos, Scale.X * sin, -Scale.Y * sin, Scale.Y * cos, Position.X, Position.Y);
        }
    }

    /// <summary>Local to world, through every ancestor.</summary>
    public Matrix3x2 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    /// <summary>Position in world units.</summary>
    public Vector2 WorldPosition => parent is null ? Position : Vector2.Transform(Position, parent.WorldMatrix);

    /// <summary>Moves the object under another parent (or to the root), keeping its local values.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be its own ancestor.");
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in children) child.MarkDestroyed();
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public override string ToString() => Name;
}
