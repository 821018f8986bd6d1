namespace Quillion.Engine;

/// <summary>A typeface the interface draws text with; the backend rasterises it at each pixel size used.</summary>
public abstract class Font
{
    protected Font(string name) => Name = name;

    /// <summary>The resource path it was loaded from.</summary>
    public string Name { get; }

    public override string ToString() => Name;
}
