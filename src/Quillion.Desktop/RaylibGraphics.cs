/*
 * Creates raylib textures from engine colours or as transparent blanks, and overwrites the pixels
 * of existing ones. Each new texture starts as an image in main memory that is no longer needed
 * once uploaded. Row order differs by entry point: CreateTexture takes the bottom row first and
 * flips it, while UpdateTexture takes bytes with the top row first.
 */
using Raylib_cs;
using Color = Quillion.Engine.Color;
using IGraphics = Quillion.Engine.IGraphics;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>Uploads textures the game paints. Needs the window (and its OpenGL context) to exist.</summary>
internal sealed class RaylibGraphics : IGraphics
{
    public RaylibGraphics()
    {
        var image = Raylib.GenImageColor(4, 4, new Raylib_cs.Color(255, 255, 255, 255));
        White = new RaylibTexture("White", Raylib.LoadTextureFromImage(image));
        Raylib.UnloadImage(image);
    }

    public Texture White { get; }

    public unsafe Texture CreateTexture(string name, int width, int height, ReadOnlySpan<Color> pixels, bool smooth = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        // Keeps each index in the copy below inside the span: 3 by 2 needs exactly 6 pixels.
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        var rgba = new byte[width * height * 4];
        // The game gives row 0 at the bottom; OpenGL uploads through raylib take row 0 at the top.
        for (int y = 0; y < height; y++)
        {
            // With width 2 and height 3, y = 0 reads from pixel 4, the last row given, and writes
            // from byte 0.
            int source = (height - 1 - y) * width, target = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[source + x];
                int i = target + x * 4;
                rgba[i] = Color.ToByte(c.R);
                rgba[i + 1] = Color.ToByte(c.G);
                rgba[i + 2] = Color.ToByte(c.B);
                rgba[i + 3] = Color.ToByte(c.A);
            }
        }
        Texture2D native;
        // Pinned so the address holds during the upload; the array is managed memory, so
        // UnloadImage must not be called on this image.
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return new RaylibTexture(name, native);
    }

    public Texture CreateBlankTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        var native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        return new RaylibTexture(name, native);
    }

    public unsafe void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        // The byte count below assumes four bytes per pixel, which this format guarantees.
        if (texture is not RaylibTexture target || target.Native.Format != PixelFormat.UncompressedR8G8B8A8)
            throw new ArgumentException("Only textures made by CreateTexture or CreateBlankTexture can be updated.", nameof(texture));
        // raylib gets a bare pointer with no length, so a short span would be read past its end.
        if (rgba.Length != target.Width * target.Height * 4)
            throw new ArgumentException($"Expected {target.Width * target.Height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        // Top row first is what raylib uploads, so the bytes go straight to the GPU.
        fixed (byte* data = rgba)
            Raylib.UpdateTexture(target.Native, data);
    }
}
