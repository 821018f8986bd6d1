namespace Quillion.Engine;

/// <summary>A scene object that shows a picture. Drawn in <see cref="SortOrder"/> order, higher on top; equal orders in creation order.</summary>
public sealed class Sprite : SceneObject
{
    internal Sprite(Scene scene, string name, SceneObject? parent, long serial) : base(scene, name, parent) => Serial = serial;

    /// <summary>The picture shown; nothing is drawn while it is null.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Multiplies the picture's colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left-right about its pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Creation order, the tie-break of equal sort orders.</summary>
    internal long Serial { get; }
}
