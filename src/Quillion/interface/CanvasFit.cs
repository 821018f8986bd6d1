using System.Numerics;
using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>
/// Design canvases are drawn at a fixed size and scaled uniformly into the screen's safe area, centred in it.
/// </summary>
public static class CanvasFit
{
    /// <summary>The in-run canvas and the landscape menu canvas on a 16:9 screen (interface units).</summary>
    public static readonly Vector2 Landscape = new(LandscapeWidth, 720f);
    public const float LandscapeWidth = 1280f;

    /// <summary>The portrait menu canvas (interface units).</summary>
    public static readonly Vector2 Portrait = new(640f, 1050f);

    /// <summary>Below this width-to-height share of the safe area the layout is portrait.</summary>
    public const float PortraitShare = 0.8f;

    /// <summary>
    /// The widest the landscape menu canvas grows (interface units): 2.39 to 1, a little beyond 21:9, so wider
    /// screens still keep their menus together in the middle.
    /// </summary>
    public const float WidestMenu = 1720f;

    /// <summary>Whether a safe area asks for the portrait layout.</summary>
    public static bool IsPortrait(Rect safe) => safe.Width < PortraitShare * safe.Height;

    /// <summary>
    /// The menu canvas for a safe area: portrait, or the landscape canvas as high as ever and, on a screen wider
    /// than 16:9, as wide as the screen (up to <see cref="WidestMenu"/>), so the menus can use the width.
    /// </summary>
    public static Vector2 Menu(Rect safe)
    {
        if (IsPortrait(safe)) return Portrait;
        float width = Landscape.Y * safe.Width / safe.Height;
        return new Vector2(Math.Clamp(width, Landscape.X, WidestMenu), Landscape.Y);
    }

    /// <summary>How much wider than the 16:9 canvas a menu canvas is (interface units; 0 on 16:9 and narrower).</summary>
    public static float Extra(float canvasWidth) => MathF.Max(0f, canvasWidth - Landscape.X);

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
