using System.Numerics;
using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>
/// Design canvases are drawn at a fixed size and scaled uniformly into the screen's safe area, centred in it.
/// </summary>
public static class CanvasFit
{
    /// <summary>The in-run canvas and the landscape menu canvas (interface units).</summary>
    public static readonly Vector2 Landscape = new(1280f, 720f);

    /// <summary>The portrait menu canvas (interface units).</summary>
    public static readonly Vector2 Portrait = new(640f, 1050f);

    /// <summary>Below this width-to-height share of the safe area the layout is portrait.</summary>
    public const float PortraitShare = 0.8f;

    /// <summary>Whether a safe area asks for the portrait layout.</summary>
    public static bool IsPortrait(Rect safe) => safe.Width < PortraitShare * safe.Height;

    /// <summary>The largest uniform scale at which the canvas fits the safe area.</summary>
    public static float Scale(Rect safe, Vector2 canvas) => MathF.Min(safe.Width / canvas.X, safe.Height / canvas.Y);

    /// <summary>
    /// Canvas to screen pixels (y down): scaled to fit and centred in the safe area, whose y is counted from the
    /// bottom of a screen <paramref name="screenHeight"/> pixels high.
    /// </summary>
    public static Matrix3x2 Transform(Rect safe, float screenHeight, Vector2 canvas)
    {
        float s = Scale(safe, canvas);
        float x = safe.X + (safe.Width - canvas.X * s) / 2f;
        float y = (safe.Height - canvas.Y * s) / 2f + (screenHeight - (safe.Height + safe.Y));
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(x, y);
    }
}
