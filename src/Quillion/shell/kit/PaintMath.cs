using Quillion.Engine;

namespace Quillion.Shell.Kit;

/// <summary>The small colour and shape formulas the painted textures and the run's tints share.</summary>
internal static class PaintMath
{
    public static float Clamp01(float v) => MathF.Min(MathF.Max(v, 0f), 1f);

    /// <summary>Distance of (x, y) from the origin.</summary>
    public static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Each channel moved towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Whiten(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    /// <summary>Standard HSV to RGB, hue 0..1 once around the wheel.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
