namespace Quillion.Engine;

/// <summary>Makes textures from pixels the game computes.</summary>
public interface IGraphics
{
    /// <summary>A plain opaque white texture, for filled boxes and untextured sprites.</summary>
    Texture White { get; }

    /// <summary>
    /// Uploads a texture of 8-bit RGBA made from <paramref name="pixels"/>: row-major, <paramref name="width"/> per
    /// row, row 0 at the BOTTOM. Channels are clamped to 0..1. Bilinear filtering unless <paramref name="smooth"/> is false.
    /// </summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<Color> pixels, bool smooth = true);
}
