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

    /// <summary>
    /// Uploads a fully transparent texture of that size, to be filled by <see cref="UpdateTexture"/> (a film's
    /// frames): the same as <see cref="CreateTexture"/> with clear pixels, without a screenful of them in memory.
    /// </summary>
    Texture CreateBlankTexture(string name, int width, int height);

    /// <summary>
    /// Replaces every pixel of a texture made by <see cref="CreateTexture"/> or <see cref="CreateBlankTexture"/> with 8-bit RGBA bytes, row 0 at the
    /// TOP: the order decoders produce, so a film frame goes up without another pass. Cheap enough to call every
    /// frame; the texture keeps its size and filtering.
    /// </summary>
    void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba);
}
