using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// A sprite picture: a region of a texture with a pivot and a pixel density. Its world size is the region's pixel
/// size divided by <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Picture
{
    /// <summary>The density pictures get unless told otherwise: 100 texture pixels per world unit.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>
    /// A picture of <paramref name="source"/> (texture pixels, y from the texture's BOTTOM row) with its
    /// <paramref name="pivot"/> as a fraction of the region ((0.5, 0.5) is the centre).
    /// </summary>
    public Picture(Texture texture, Rect source, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Texture = texture;
        Source = source;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A picture of the whole texture with its pivot at the centre.</summary>
    public static Picture Whole(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture Texture { get; }
    public Rect Source { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    /// <summary>The texture's name; recordings and logs use it to say which picture a sprite shows.</summary>
    public string Name => Texture.Name;
}
