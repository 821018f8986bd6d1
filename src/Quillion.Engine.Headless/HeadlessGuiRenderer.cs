using System.Numerics;

namespace Quillion.Engine.Headless;

/// <summary>
/// Text metrics without a font: every text element (a letter with its combining marks) advances by a fixed
/// fraction of the pixel size, so layouts are exact and the same on every machine. Also the recorder of every
/// control drawn.
/// </summary>
public sealed class HeadlessGuiRenderer : IGuiRenderer, IGuiObserver
{
    /// <summary>Advance of one text element, as a fraction of the pixel size.</summary>
    public const float AdvancePerSize = 0.5f;

    /// <summary>Line height, as a fraction of the pixel size.</summary>
    public const float LineHeightPerSize = 1.25f;

    /// <summary>The frame being recorded; nothing is recorded while it is null.</summary>
    internal FrameRecord? Frame { get; set; }

    /// <summary>Width of <paramref name="text"/> at <paramref name="pixelSize"/> under the headless metrics.</summary>
    public static float Width(string text, int pixelSize) => TextLayout.TextElements(text) * AdvancePerSize * pixelSize;

    /// <summary>
    /// Real text metrics in place of the fixed ones, for tests that check text against its box as a player
    /// would see it: the width of one line at a pixel size, and the line height per pixel of size.
    /// </summary>
    public (Func<int, string, float> Width, float LineHeightPerSize)? Metrics { get; set; }

    public float MeasureText(Font? font, int pixelSize, string text) => Metrics is { } m ? m.Width(pixelSize, text) : Width(text, pixelSize);

    public float LineHeight(Font? font, int pixelSize) => (Metrics?.LineHeightPerSize ?? LineHeightPerSize) * pixelSize;

    public void DrawText(Font? font, int pixelSize, string text, Vector2 topLeft, Color color)
    {
    }

    public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint)
    {
    }

    public void DrawRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint)
    {
    }

    public void SetClip(Rect? screenRect)
    {
    }

    public void OnLabel(string text, Rect screenRect, GuiStyle style, Color color, Rect textRect, TextAnchor alignment) =>
        Frame?.Labels.Add(new LabelRecord(text, screenRect, style.EffectiveFontSize, color, alignment, style.Font, textRect));

    public void OnButton(string text, Rect screenRect, GuiStyle style, GuiControlState state, Color color, Rect textRect) =>
        Frame?.Buttons.Add(new ButtonRecord(text, screenRect, style.EffectiveFontSize, color, state, textRect));

    public void OnTexture(Texture texture, Rect screenRect, Rect uv, Color tint) =>
        Frame?.Textures.Add(new TextureRecord(texture.Name, screenRect, uv, tint));

    public void OnRotatedTexture(Texture texture, Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint) =>
        Frame?.Textures.Add(new TextureRecord(texture.Name, new Rect(screenOrigin.X + local.X, screenOrigin.Y + local.Y, local.Width, local.Height), uv, tint, angle, screenOrigin));

    public void OnSlider(Rect screenRect, float value, float leftValue, float rightValue, Rect thumb) =>
        Frame?.Sliders.Add(new SliderRecord(screenRect, value, leftValue, rightValue, thumb));

    public void OnTextField(Rect screenRect, string text, string shown, bool focused, bool password) =>
        Frame?.TextFields.Add(new TextFieldRecord(screenRect, text, shown, focused, password));

    public void OnFocus(Rect screenRect)
    {
        if (Frame is { } frame) frame.Focus = screenRect;
    }
}
