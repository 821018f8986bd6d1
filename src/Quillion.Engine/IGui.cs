using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// The immediate-mode interface, used only inside <see cref="IGameComponent.OnGui"/>. Rectangles are in interface
/// coordinates: x right, y DOWN from the top-left, then mapped to the screen through <see cref="Matrix"/>.
/// Drawing calls draw in the repaint pass; buttons, sliders and fields react in the mouse and key passes.
/// </summary>
public interface IGui
{
    /// <summary>The event of the current pass.</summary>
    GuiEvent Event { get; }

    /// <summary>Interface-to-screen transform (translate and scale; rotation is not supported). Identity at the start of every pass.</summary>
    Matrix3x2 Matrix { get; set; }

    /// <summary>
    /// The screen x (pixels) of a vertical line every control, picture and text is placed mirrored across, for
    /// right-to-left reading; null for none, as at the start of every pass. Screens keep laying out in
    /// left-to-right coordinates and read the mouse in them: rectangles, the mouse, text alignment and slider
    /// travel are mirrored after <see cref="Matrix"/>, while pictures and glyphs are only moved, never flipped
    /// (a lone pointing glyph such as "‹" turns to point the other way). Text fields keep their text running
    /// left to right inside their mirrored box.
    /// </summary>
    float? MirrorAxis { get; set; }

    /// <summary>An interface rectangle in screen pixels (y from the top), through the matrix and the mirror.</summary>
    Rect ToScreen(Rect position);

    /// <summary>Tint applied to every texture and box drawn; white at the start of every pass.</summary>
    Color Color { get; set; }

    /// <summary>The built-in label style (top-left, word-wrapped, no box). Shared: copy before changing.</summary>
    GuiStyle LabelStyle { get; }

    /// <summary>The built-in button style (centred text on a box that lightens on hover). Shared: copy before changing.</summary>
    GuiStyle ButtonStyle { get; }

    /// <summary>The built-in text field style. Shared: copy before changing.</summary>
    GuiStyle TextFieldStyle { get; }

    /// <summary>A style that draws nothing; a button with it is an invisible click target.</summary>
    GuiStyle EmptyStyle { get; }

    void Label(Rect position, string text, GuiStyle? style = null);

    /// <summary>Draws a button; true in the pass where a press that started on it is released over it.</summary>
    bool Button(Rect position, string text, GuiStyle? style = null);

    /// <summary>Draws the whole texture stretched over the rectangle, tinted by <see cref="Color"/>, alpha blended.</summary>
    void DrawTexture(Rect position, Texture texture);

    /// <summary>Draws part of a texture: <paramref name="uv"/> in 0..1 texture fractions, y from the BOTTOM of the texture.</summary>
    void DrawTexture(Rect position, Texture texture, Rect uv);

    /// <summary>
    /// Draws part of a texture turned about a point: <paramref name="position"/> is in a frame whose origin is
    /// <paramref name="origin"/> and whose x axis is turned by <paramref name="angle"/> radians from x towards y
    /// (clockwise on the screen). Tinted by <see cref="Color"/>, <paramref name="uv"/> as in
    /// <see cref="DrawTexture(Rect, Texture, Rect)"/>. Keeps its shape under the canvases' uniform scale.
    /// </summary>
    void DrawRotatedTexture(Vector2 origin, float angle, Rect position, Texture texture, Rect uv);

    /// <summary>
    /// Draws a shape in nine slices over the rectangle, its corners <paramref name="corner"/> interface units large,
    /// tinted by <see cref="Color"/>: crisp at any size (see <see cref="SlicedTexture"/>).
    /// </summary>
    void DrawSliced(Rect position, SlicedTexture shape, float corner);

    /// <summary>Width and height the text needs in one line set in the style (interface units, at the current matrix's scale).</summary>
    Vector2 CalcSize(string text, GuiStyle? style = null);

    /// <summary>Height the text needs when wrapped into <paramref name="width"/>.</summary>
    float CalcHeight(string text, GuiStyle style, float width);

    /// <summary>A draggable horizontal slider; returns the new value, clamped between the two ends.</summary>
    float HorizontalSlider(Rect position, float value, float leftValue, float rightValue);

    /// <summary>A one-line editable text; returns the new text (never longer than <paramref name="maxLength"/> when it is positive).</summary>
    string TextField(Rect position, string text, int maxLength = -1, GuiStyle? style = null);

    /// <summary>Like <see cref="TextField"/> but showing <paramref name="mask"/> for every character.</summary>
    string PasswordField(Rect position, string password, char mask, int maxLength = -1, GuiStyle? style = null);

    /// <summary>Starts a group: later rectangles are relative to <paramref name="position"/> and drawing is clipped to it.</summary>
    void BeginGroup(Rect position);

    void EndGroup();

    /// <summary>Whether a pad may move a focus over the buttons this frame; off during play, where the pads drive the heroes.</summary>
    bool PadFocusAllowed { get; set; }

    /// <summary>Takes keyboard focus from any text field.</summary>
    void ClearFocus();
}
