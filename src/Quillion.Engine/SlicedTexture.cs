namespace Quillion.Engine;

/// <summary>
/// A shape drawn in nine slices: its four corners keep their painted size on screen, its edges stretch along one
/// direction only and its middle fills the rest, so rounded corners stay sharp and round however large the box.
/// It holds the same shape painted at several corner sizes; the one closest above the corner drawn is used, so a
/// corner is never magnified and never shrunk by more than half.
/// </summary>
public sealed class SlicedTexture
{
    /// <summary>Screen rectangle and texture region (uv, y from the texture's bottom) of each of the nine slices.</summary>
    public readonly record struct Slice(Rect Screen, Rect Uv);

    public const int SliceCount = 9;

    readonly (Texture Texture, float Corner)[] levels;

    /// <param name="levels">The paintings, smallest corner first: each texture and its corner size in texture pixels.</param>
    public SlicedTexture(IReadOnlyList<(Texture Texture, float Corner)> levels)
    {
        if (levels.Count == 0) throw new ArgumentException("A sliced texture needs at least one painting.", nameof(levels));
        this.levels = [.. levels];
    }

    /// <summary>The painting of the smallest corner at least <paramref name="screenCorner"/> pixels; the largest when none is.</summary>
    public (Texture Texture, float Corner) LevelFor(float screenCorner)
    {
        foreach (var level in levels)
            if (level.Corner >= screenCorner) return level;
        return levels[^1];
    }

    /// <summary>
    /// Cuts <paramref name="screen"/> into the slices of <paramref name="texture"/> with a corner of
    /// <paramref name="corner"/> texture pixels drawn <paramref name="screenCorner"/> pixels large (at most half the
    /// box's shorter side, so corners stay round). Empty slices are left out; returns how many were written.
    /// </summary>
    public static int Cut(Rect screen, float screenCorner, Texture texture, float corner, Span<Slice> into)
    {
        float r = Math.Clamp(screenCorner, 0f, MathF.Min(screen.Width, screen.Height) / 2f);
        float u = Math.Clamp(corner / texture.Width, 0f, 0.5f), v = Math.Clamp(corner / texture.Height, 0f, 0.5f);
        Span<float> xs = [screen.X, screen.X + r, screen.XMax - r, screen.XMax];
        Span<float> ys = [screen.Y, screen.Y + r, screen.YMax - r, screen.YMax];
        Span<float> us = [0f, u, 1f - u, 1f];
        // Screen rows run down from the top; texture rows are counted up from the bottom.
        Span<float> vs = [1f, 1f - v, v, 0f];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float w = xs[column + 1] - xs[column], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f || count >= into.Length) continue;
                into[count++] = new Slice(
                    new Rect(xs[column], ys[row], w, h),
                    new Rect(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]));
            }
        }
        return count;
    }
}
