using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>The eight named colours every screen draws with.</summary>
public static class Palette
{
    /// <summary>Deep blue-black: text on bright buttons, the face of plain buttons, bands around the game view.</summary>
    public static readonly Color Ink = new(0.034f, 0.098f, 0.16f, 1f);
    public static readonly Color Teal = new(0.24f, 0.89f, 0.71f, 1f);
    public static readonly Color Gold = new(1f, 0.77f, 0.34f, 1f);
    public static readonly Color Sky = new(0.34f, 0.76f, 1f, 1f);
    public static readonly Color Violet = new(0.39f, 0.22f, 0.76f, 1f);
    public static readonly Color Lime = new(0.27f, 0.70f, 0.18f, 1f);
    public static readonly Color Berry = new(0.72f, 0.20f, 0.56f, 1f);
    public static readonly Color DeepViolet = new(0.14f, 0.10f, 0.34f, 1f);

    /// <summary>A tone moved <paramref name="share"/> of the way to white on all four channels.</summary>
    public static Color Lighten(Color tone, float share) =>
        new(tone.R + (1f - tone.R) * share, tone.G + (1f - tone.G) * share,
            tone.B + (1f - tone.B) * share, tone.A + (1f - tone.A) * share);
}
