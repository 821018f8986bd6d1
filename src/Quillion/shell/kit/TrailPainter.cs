using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.Kit;

/// <summary>
/// Thick lines with rounded ends — the map's trails and links, the volume grooves — as capsules turned along
/// the line: the disc's left half for the start, its middle column stretched over the length, its right half
/// for the end. Three quads of one texture in one draw batch, however long the line. Stretching the whole disc
/// over the length instead would taper the line to points like an ellipse.
/// </summary>
public static class TrailPainter
{
    static readonly Rect StartCap = new(0f, 0f, 0.5f, 1f);
    static readonly Rect Body = new(0.5f, 0f, 0f, 1f);
    static readonly Rect EndCap = new(0.5f, 0f, 0.5f, 1f);

    /// <summary>A line of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> in the colour; nothing without the disc.</summary>
    public static void Line(IGui gui, Texture? disc, Vector2 a, Vector2 b, Color colour, float thickness)
    {
        if (disc is null) return;
        var along = b - a;
        float length = along.Length();
        float angle = length > 0f ? MathF.Atan2(along.Y, along.X) : 0f;
        float half = thickness / 2f;
        var tint = gui.Color;
        gui.Color = colour;
        // The pieces meet edge to edge, never overlap, so a see-through colour stays even along the line.
        gui.DrawRotatedTexture(a, angle, new Rect(-half, -half, half, thickness), disc, StartCap);
        if (length > 0f) gui.DrawRotatedTexture(a, angle, new Rect(0f, -half, length, thickness), disc, Body);
        gui.DrawRotatedTexture(a, angle, new Rect(length, -half, half, thickness), disc, EndCap);
        gui.Color = tint;
    }
}
