/*
 * Turns colours into raylib's byte channels through Color.ToByte and passes rectangles across
 * field by field, without flipping the y axis.
 */
using Quillion.Engine;
using Color = Quillion.Engine.Color;

namespace Quillion.Desktop;

/// <summary>Conversions between the engine's value types and raylib's.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Raylib_cs.Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
