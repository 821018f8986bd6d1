namespace Quillion.Engine;

/// <summary>A picture in video memory that the backend owns. Made by <see cref="IGraphics"/> or loaded by <see cref="IResources"/>.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The name it was created with, or the resource path it was loaded from.</summary>
    public string Name { get; }

    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
