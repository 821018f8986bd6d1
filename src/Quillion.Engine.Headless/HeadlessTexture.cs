namespace Quillion.Engine.Headless;

/// <summary>A texture kept in memory, pixels and all, so tests can read back what the game painted.</summary>
public sealed class HeadlessTexture : Texture
{
    public HeadlessTexture(string name, int width, int height, byte[]? rgba = null) : base(name, width, height) =>
        Rgba = rgba ?? new byte[width * height * 4];

    /// <summary>Set when its resources released it: a texture nothing may draw any more.</summary>
    public bool Released { get; internal set; }

    /// <summary>8-bit RGBA, row 0 at the bottom; all zero for a texture loaded from a file (only its size is read).</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the bottom, as 0..1 channels.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }
}
