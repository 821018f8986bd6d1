using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// Told about every control drawn in a repaint pass, in screen pixels (y from the TOP). The headless driver records
/// these; a desktop backend needs none.
/// </summary>
public interface IGuiObserver
{
    /// <summary>
    /// A label; <paramref name="textRect"/> is where its laid-out lines lie, and <paramref name="alignment"/> how
    /// they are aligned on the screen (the style's, turned left for right when mirrored).
    /// </summary>
    void OnLabel(string text, Rect screenRect, GuiStyle style, Color color, Rect textRect, TextAnchor alignment);
    void OnButton(string text, Rect screenRect, GuiStyle style, GuiControlState state, Color color, Rect textRect);
    void OnTexture(Texture texture, Rect screenRect, Rect uv, Color tint);

    /// <summary>A turned texture: <paramref name="local"/> relative to <paramref name="screenOrigin"/>, turned about it by <paramref name="angle"/> radians.</summary>
    void OnRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint);
    /// <summary>A slider; <paramref name="thumb"/> is where its thumb is drawn.</summary>
    void OnSlider(Rect screenRect, float value, float leftValue, float rightValue, Rect thumb);
    void OnTextField(Rect screenRect, string text, string shown, bool focused, bool password);

    /// <summary>The pad's focus ring, drawn around <paramref name="screenRect"/> (at most once a frame).</summary>
    void OnFocus(Rect screenRect)
    {
    }
}
