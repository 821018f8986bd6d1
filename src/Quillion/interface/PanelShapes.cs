using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>
/// The soft boxes and ribbons of the interface, painted for nine-slice drawing: corners painted pixel for pixel at
/// a few sizes, so a button or panel of any size gets sharp, round corners and clean straight edges instead of a
/// small picture stretched until its corners smear.
/// </summary>
public sealed class PanelShapes
{
    /// <summary>Corner radii the shapes are painted at (texture pixels), smallest first.</summary>
    static readonly int[] CornerSizes = [6, 12, 24, 48, 96];

    /// <summary>A soft box's corner as a share of its shorter side (the stretched square's corners were 0.12).</summary>
    const float RoundedCornerShare = 0.12f;
    /// <summary>A ribbon's corner as a share of its shorter side, and the largest it gets (interface units).</summary>
    const float RibbonCornerShare = 0.25f;
    const float RibbonCornerMost = 48f;

    /// <summary>
    /// Ribbon shading runs down the box; a corner band covers this much of the half-height in the painting (the
    /// height of the stretched ribbon's corners), the middle the rest.
    /// </summary>
    const float RibbonCornerBand = 0.365f;

    readonly Texture rounded;
    readonly Texture ribbon;
    readonly SlicedTexture roundedSlices;
    readonly SlicedTexture ribbonSlices;

    /// <param name="graphics">Where the paintings are made.</param>
    /// <param name="rounded">The stretched soft-box texture these stand in for.</param>
    /// <param name="ribbon">The stretched ribbon texture these stand in for.</param>
    /// <param name="ribbonShade">The ribbon's colour down its height, y from -1 (bottom) to 1 (top).</param>
    public PanelShapes(IGraphics graphics, Texture rounded, Texture ribbon, Func<float, Color> ribbonShade)
    {
        this.rounded = rounded;
        this.ribbon = ribbon;
        roundedSlices = Paint(graphics, "Painted/RoundedSlices", _ => Color.White, middle: 2);
        ribbonSlices = Paint(graphics, "Painted/RibbonSlices", ribbonShade, middle: 0);
    }

    /// <summary>Draws <paramref name="texture"/> over the box in nine slices when it is one of the two shapes; false otherwise.</summary>
    public bool Draw(IGui gui, Rect box, Texture texture)
    {
        if (texture == rounded) gui.DrawSliced(box, roundedSlices, RoundedCorner(box));
        else if (texture == ribbon) gui.DrawSliced(box, ribbonSlices, RibbonCorner(box));
        else return false;
        return true;
    }

    /// <summary>A soft box's corner radius (interface units).</summary>
    public static float RoundedCorner(Rect box) => RoundedCornerShare * MathF.Min(box.Width, box.Height);

    /// <summary>A ribbon's corner radius (interface units).</summary>
    public static float RibbonCorner(Rect box) => MathF.Min(RibbonCornerShare * MathF.Min(box.Width, box.Height), RibbonCornerMost);

    /// <summary>
    /// One painting per corner size: a rounded rectangle whose corners have that radius, edges anti-aliased over
    /// one pixel. <paramref name="middle"/> rows (0: as many as keep the corner bands at their share) carry the
    /// shading between the corner bands.
    /// </summary>
    static SlicedTexture Paint(IGraphics graphics, string name, Func<float, Color> shade, int middle)
    {
        var levels = new List<(Texture, float)>(CornerSizes.Length);
        foreach (int r in CornerSizes)
        {
            int width = 2 * r + 2;
            int rows = middle > 0 ? middle : (int)MathF.Ceiling(2f * r * (1f - RibbonCornerBand) / RibbonCornerBand);
            int height = 2 * r + rows;
            var pixels = new Color[width * height];
            for (int i = 0; i < height; i++)
            {
                // Row i counts up from the bottom; its shade is where it falls on the box it stands for.
                var colour = shade(ShadeY(height - i - 0.5f, r, rows));
                for (int j = 0; j < width; j++)
                    pixels[i * width + j] = colour.WithAlpha(colour.A * Coverage(j + 0.5f, i + 0.5f, width, height, r));
            }
            levels.Add((graphics.CreateTexture($"{name}/{r}", width, height, pixels), r));
        }
        return new SlicedTexture(levels);
    }

    /// <summary>
    /// How much of a pixel centred at (<paramref name="x"/>, <paramref name="y"/>) the rounded rectangle covers: its
    /// outline runs half a pixel inside the texture's border, so straight edges blend too.
    /// </summary>
    static float Coverage(float x, float y, int width, int height, int r)
    {
        float radius = r - 0.5f;
        float qx = MathF.Max(MathF.Abs(x - width / 2f) - (width / 2f - r), 0f);
        float qy = MathF.Max(MathF.Abs(y - height / 2f) - (height / 2f - r), 0f);
        float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    /// <summary>The box's y (1 top, -1 bottom) of a painting row counted <paramref name="fromTop"/> pixels down.</summary>
    static float ShadeY(float fromTop, int r, int rows)
    {
        float band = 1f - RibbonCornerBand;
        if (fromTop < r) return 1f - fromTop / r * RibbonCornerBand;
        if (fromTop < r + rows) return band - (fromTop - r) / rows * 2f * band;
        return -band - (fromTop - r - rows) / r * RibbonCornerBand;
    }
}
