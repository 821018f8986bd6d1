using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// What the interface needs from a backend: text metrics and drawing in screen pixels (y from the TOP).
/// <see cref="ImmediateGui"/> does all layout, state and clipping logic above it.
/// </summary>
public interface IGuiRenderer
{
    /// <summary>Width in pixels of one line of text at that pixel size (combining marks add no width).</summary>
    float MeasureText(Font? font, int pixelSize, string text);

    /// <summary>Distance between baselines of consecutive lines, in pixels.</summary>
    float LineHeight(Font? font, int pixelSize);

    /// <summary>Draws one line with its box's top-left at <paramref name="topLeft"/>.</summary>
    void DrawText(Font? font, int pixelSize, string text, Vector2 topLeft, Color color);

    /// <summary>
    /// Draws <paramref name="uv"/> (0..1, y from the texture's BOTTOM) of the texture over the screen rectangle; a
    /// negative width reads it from its X back to X + Width, so the picture is drawn mirrored.
    /// </summary>
    void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint);

    /// <summary>
    /// Draws <paramref name="uv"/> of the texture over <paramref name="local"/> (pixels, relative to
    /// <paramref name="screenOrigin"/>) turned about that point by <paramref name="angle"/> radians, clockwise.
    /// </summary>
    void DrawRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint);

    /// <summary>Restricts drawing to a screen rectangle, or lifts the restriction with null.</summary>
    void SetClip(Rect? screenRect);
}
