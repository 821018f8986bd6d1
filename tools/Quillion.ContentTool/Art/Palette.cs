using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Colour arithmetic shared by every painter, so shading and outlines follow one rule.</summary>
public static class Palette
{
    /// <summary>The deep blue-violet every outline leans towards: dark, but never flat black.</summary>
    public static readonly SKColor Ink = Hex(0x24163A);

    /// <summary>Colour from 0xRRGGBB, opaque.</summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>Colour from 0-1 channels, as the game's tables write them.</summary>
    public static SKColor Rgb(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Linear blend from a to b by t (0 gives a).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));

    /// <summary>Towards white by t.</summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>Towards the outline ink by t, which keeps shadows coloured rather than grey.</summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, Ink.WithAlpha(c.Alpha), t);

    /// <summary>The outline colour for a body of colour c.</summary>
    public static SKColor Outline(SKColor c) => Mix(Ink, Dark(c, 0.6f), 0.35f);

    /// <summary>Same colour with alpha a (0-1).</summary>
    public static SKColor Fade(SKColor c, float a) => c.WithAlpha(ToByte(a * c.Alpha / 255f));

    /// <summary>Multiplies by a tint, as the game's sprite renderer does; used to preview tinted sprites.</summary>
    public static SKColor Multiply(SKColor c, float r, float g, float b) =>
        new(ToByte(c.Red / 255f * r), ToByte(c.Green / 255f * g), ToByte(c.Blue / 255f * b), c.Alpha);

    private static byte Lerp(byte a, byte b, float t) => ToByte((a + (b - a) * t) / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
