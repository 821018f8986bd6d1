/*
 * Creates textures as RGBA byte arrays, four bytes per pixel with the bottom row first, and lets
 * their content be replaced later. Both create methods add to one list, and that list decides
 * which textures an update accepts.
 */
namespace Quillion.Engine.Headless;

/// <summary>Textures as plain byte arrays.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    public HeadlessGraphics()
    {
        // Sixteen pixels of four bytes, all 255, which is opaque white. It is not added to
        // Created, so UpdateTexture refuses it.
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        White = new HeadlessTexture("White", 4, 4, white);
    }

    public Texture White { get; }

    /// <summary>Every texture created, in order.</summary>
    public List<HeadlessTexture> Created { get; } = [];

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<Color> pixels, bool smooth = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        // Checked before anything is stored, so a failed call leaves no entry in Created.
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Pixel i fills bytes 4i to 4i + 3, so pixel 5 lands in 20 to 23. Rows keep the order
            // they were given in.
            rgba[4 * i] = Color.ToByte(pixels[i].R);
            rgba[4 * i + 1] = Color.ToByte(pixels[i].G);
            rgba[4 * i + 2] = Color.ToByte(pixels[i].B);
            rgba[4 * i + 3] = Color.ToByte(pixels[i].A);
        }
        var texture = new HeadlessTexture(name, width, height, rgba);
        Created.Add(texture);
        return texture;
    }

    public Texture CreateBlankTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        // A new array is all zeros, so the texture starts as transparent black.
        var texture = new HeadlessTexture(name, width, height, new byte[width * height * 4]);
        Created.Add(texture);
        return texture;
    }

    /// <summary>Calls of <see cref="UpdateTexture"/> so far.</summary>
    public int Updates { get; private set; }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        if (texture is not HeadlessTexture target || !Created.Contains(target))
            throw new ArgumentException("Only textures made by CreateTexture or CreateBlankTexture can be updated.", nameof(texture));
        // Bytes in one row. At width 2 and height 3 a row is 8 bytes and the input must be 24; the
        // loop then fills bytes 0 to 7 from 16 to 23, turning the picture over.
        int row = target.Width * 4;
        if (rgba.Length != row * target.Height) throw new ArgumentException($"Expected {row * target.Height} bytes, got {rgba.Length}.", nameof(rgba));
        // Given top row first; kept bottom row first like every other headless texture.
        for (int y = 0; y < target.Height; y++)
            rgba.Slice((target.Height - 1 - y) * row, row).CopyTo(target.Rgba.AsSpan(y * row, row));
        // Reached only after the copy, so rejected calls are not counted.
        Updates++;
    }
}
