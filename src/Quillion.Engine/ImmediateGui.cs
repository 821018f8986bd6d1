using System.Globalization;
using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// The immediate-mode interface every backend shares. A backend (or the headless driver) calls
/// <see cref="BeginPass"/> and <see cref="EndPass"/> around each call of <see cref="IGameComponent.OnGui"/>;
/// this class keeps the control state (pressed button, dragged slider, focused field) between passes and does
/// the text layout, leaving only pixels to the <see cref="IGuiRenderer"/>.
/// Controls are identified by the order they are called in, so a screen must make the same calls in every pass of a frame.
/// </summary>
public sealed class ImmediateGui : IGui
{
    /// <summary>How far one pad step moves a focused slider, as a share of its range.</summary>
    public const float SliderPadStep = 0.05f;

    /// <summary>Width of a slider's thumb, in interface units.</summary>
    public const float SliderThumbWidth = 12f;

    /// <summary>Height of a slider's track, in interface units.</summary>
    public const float SliderTrackHeight = 6f;

    /// <summary>A text field's caret shows for the first half of each period, in seconds.</summary>
    public const float CaretBlinkPeriod = 1f;

    /// <summary>Width of the caret, in interface units.</summary>
    public const float CaretWidth = 1.5f;

    /// <summary>Thickness of the pad's focus ring, in screen pixels.</summary>
    public const float FocusRingWidth = 4f;

    /// <summary>Space between a focused control and its ring, in screen pixels.</summary>
    public const float FocusRingGap = 3f;

    /// <summary>Thickness of the dark edge around the ring, so it shows on light and dark screens alike, in screen pixels.</summary>
    public const float FocusRingEdge = 2f;

    static readonly Rect fullUv = new(0f, 0f, 1f, 1f);
    static readonly Color focusRingColor = Color.White;
    static readonly Color focusRingEdgeColor = new(0.04f, 0.05f, 0.12f);

    readonly IGuiRenderer renderer;
    readonly Texture white;
    readonly ITime time;
    readonly IClipboard clipboard;
    readonly GuiEvent current;
    readonly List<(Vector2 Offset, Rect Clip)> groups = [];
    /// <summary>How far, in interface units, text may reach past its box and still count as fitting (rounding).</summary>
    const float FitTolerance = 0.01f;

    readonly List<string> lines = new(8);
    readonly List<float> lineWidths = new(8);
    readonly PadFocus padFocus = new();
    readonly PadMenuInput padMenus = new();
    GuiEventType passType;
    int nextId;
    int hotControl;
    int focusControl;
    int caret;
    /// <summary>This frame's pad step along the focused slider on the screen (-1 left, 1 right), or 0.</summary>
    int sliderNudge;
    Rect? appliedClip;
    bool clipApplied;

    public ImmediateGui(IGuiRenderer renderer, Texture white, ITime time, IClipboard clipboard)
    {
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        this.white = white ?? throw new ArgumentNullException(nameof(white));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        current = new GuiEvent(this);
        LabelStyle = new GuiStyle { WordWrap = true };
        ButtonStyle = new GuiStyle
        {
            Alignment = TextAnchor.MiddleCenter,
            Padding = 4f,
            Normal = new GuiStyleState { TextColor = new Color(0.92f, 0.94f, 0.96f), Background = new Color(0.2f, 0.24f, 0.3f) },
            Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.3f, 0.36f, 0.44f) },
            Active = new GuiStyleState { TextColor = Color.White, Background = new Color(0.12f, 0.15f, 0.2f) },
        };
        TextFieldStyle = new GuiStyle
        {
            Alignment = TextAnchor.MiddleLeft,
            Padding = 6f,
            Clipping = TextClipping.Clip,
            Normal = new GuiStyleState { TextColor = new Color(0.9f, 0.92f, 0.95f), Background = new Color(0.08f, 0.1f, 0.14f, 0.92f) },
            Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.12f, 0.15f, 0.2f, 0.95f) },
            Active = new GuiStyleState { TextColor = Color.White, Background = new Color(0.12f, 0.15f, 0.2f, 0.95f) },
            Focused = new GuiStyleState { TextColor = Color.White, Background = new Color(0.05f, 0.07f, 0.1f, 1f) },
        };
        EmptyStyle = new GuiStyle();
    }

    /// <summary>Told about every control drawn in repaint passes (the headless recorder); null for none.</summary>
    public IGuiObserver? Observer { get; set; }

    public GuiEvent Event => current;
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    public float? MirrorAxis { get; set; }
    public Color Color { get; set; } = Color.White;
    public GuiStyle LabelStyle { get; }
    public GuiStyle ButtonStyle { get; }
    public GuiStyle TextFieldStyle { get; }
    public GuiStyle EmptyStyle { get; }

    public bool PadFocusAllowed { get; set; } = true;

    /// <summary>The pads' menu buttons: the focus step, confirm and back.</summary>
    public PadMenuInput PadMenus => padMenus;

    /// <summary>Where the pad's focus ring is shown.</summary>
    public PadFocus PadFocus => padFocus;

    /// <summary>A confirm press or a slider step waits for a pass of its own (<see cref="GuiEventType.PadPress"/>) this frame.</summary>
    public bool PadPressPending => (padMenus.Confirmed || sliderNudge != 0) && padFocus.PressTarget != 0;

    /// <summary>
    /// Reads the pads for the menus once per frame, after the backend sampled <paramref name="input"/> and before the
    /// update, so the back button is seen as Escape by the same frame's update. Touches hide the focus ring.
    /// </summary>
    public void ReadPad(InputState input, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(input);
        padMenus.Read(input, deltaTime, PadFocusAllowed);
        if (input.Touches.Count > 0) padFocus.Hide();
        sliderNudge = padFocus.SliderFocused ? padMenus.Step.X : 0;
    }

    /// <summary>True while some control holds the mouse (a pressed button or a dragged slider).</summary>
    public bool HasHotControl => hotControl != 0;

    /// <summary>True while a text field has keyboard focus (backends may then hold back game keys).</summary>
    public bool HasKeyboardFocus => focusControl != 0;

    /// <summary>Prepares the pass for one event: matrix, tint and groups reset, control ids restart.</summary>
    public void BeginPass(GuiInputEvent input)
    {
        passType = input.Type;
        if (input.Type is GuiEventType.MouseDown or GuiEventType.MouseMove or GuiEventType.MouseDrag or GuiEventType.ScrollWheel) padFocus.Hide();
        // The focus is chosen among the controls of the layout pass just before the frame's repaint: ids are
        // numbered as in every input pass (a screen may paint some layer in another order).
        if (input.Type == GuiEventType.Layout) padFocus.ClearOffers();
        current.Type = input.Type;
        current.ScreenMouse = input.ScreenMouse;
        current.Button = input.Button;
        current.Key = input.Key;
        current.Character = input.Character;
        current.Shift = input.Shift;
        current.Control = input.Control;
        Matrix = Matrix3x2.Identity;
        MirrorAxis = null;
        Color = Color.White;
        groups.Clear();
        nextId = 0;
    }

    /// <summary>Closes the pass. A press nobody released (its control vanished) is dropped at mouse-up.</summary>
    public void EndPass()
    {
        if (passType == GuiEventType.MouseUp) hotControl = 0;
        if (clipApplied)
        {
            renderer.SetClip(null);
            clipApplied = false;
            appliedClip = null;
        }
        if (passType == GuiEventType.Repaint && padFocus.Settle(PadFocusAllowed, padMenus.Used, sliderNudge != 0 ? default : padMenus.Step) is { } ring) DrawFocusRing(ring);
        groups.Clear();
        Matrix = Matrix3x2.Identity;
        MirrorAxis = null;
        Color = Color.White;
    }

    public void ClearFocus() => focusControl = 0;

    /// <summary>The part of an interface rectangle of the current group left on the screen by the group's clipping.</summary>
    Rect Visible(Rect r) => groups.Count > 0 ? groups[^1].Clip.Intersect(ToScreen(r)) : ToScreen(r);

    // Drawn over everything of the frame, outside any clip: a white ring edged dark on both sides, around the focused control.
    void DrawFocusRing(Rect focused)
    {
        var inner = focused.Inflate(FocusRingGap);
        Bars(inner.Inflate(FocusRingWidth + FocusRingEdge), FocusRingWidth + 2f * FocusRingEdge, focusRingEdgeColor);
        Bars(inner.Inflate(FocusRingWidth), FocusRingWidth, focusRingColor);
        Observer?.OnFocus(focused);
    }

    /// <summary>Four bars of <paramref name="width"/> screen pixels just inside <paramref name="o"/>.</summary>
    void Bars(Rect o, float width, Color color)
    {
        renderer.DrawTexture(white, o with { Height = width }, fullUv, color);
        renderer.DrawTexture(white, o with { Y = o.YMax - width, Height = width }, fullUv, color);
        renderer.DrawTexture(white, new Rect(o.X, o.Y + width, width, o.Height - 2f * width), fullUv, color);
        renderer.DrawTexture(white, new Rect(o.XMax - width, o.Y + width, width, o.Height - 2f * width), fullUv, color);
    }

    /// <summary>A screen point (y from the top) in the coordinates of the current group.</summary>
    public Vector2 ToGui(Vector2 screen)
    {
        if (MirrorAxis is { } axis) screen.X = 2f * axis - screen.X;
        var p = Matrix3x2.Invert(Matrix, out var inverse) ? Vector2.Transform(screen, inverse) : screen;
        return groups.Count > 0 ? p - groups[^1].Offset : p;
    }

    /// <summary>An interface rectangle of the current group in screen pixels, mirrored when <see cref="MirrorAxis"/> is set.</summary>
    public Rect ToScreen(Rect r)
    {
        var offset = groups.Count > 0 ? groups[^1].Offset : Vector2.Zero;
        var a = Vector2.Transform(r.Position + offset, Matrix);
        var b = Vector2.Transform(r.Position + offset + r.Size, Matrix);
        var screen = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        return MirrorAxis is { } axis ? screen with { X = 2f * axis - screen.XMax } : screen;
    }

    /// <summary>
    /// The rectangle of the current group that lands, unmirrored, where <paramref name="r"/> lands mirrored: for
    /// the parts of a control that must keep running left to right inside its mirrored box.
    /// </summary>
    Rect Unmirrored(Rect r)
    {
        if (MirrorAxis is null) return r;
        float mirrored = ToScreen(r).X;
        float scale = Matrix.M11 == 0f ? 1f : Matrix.M11;
        return r with { X = r.X + (mirrored - ToScreenX(r.X)) / scale };
    }

    /// <summary>The unmirrored screen x of an x of the current group.</summary>
    float ToScreenX(float x)
    {
        var offset = groups.Count > 0 ? groups[^1].Offset : Vector2.Zero;
        return Vector2.Transform(new Vector2(x, 0f) + offset, Matrix).X;
    }

    // Only controls that react to input take a control id: a label or picture that comes and goes between
    // frames must not shift the ids of the buttons after it, or a press held across frames would be lost.
    public void Label(Rect position, string text, GuiStyle? style = null)
    {
        if (current.Type != GuiEventType.Repaint) return;
        style ??= LabelStyle;
        var color = style.Normal.TextColor;
        Box(position, style.Normal.Background);
        text = Pointing(text ?? "");
        var ink = Text(position, text, style, color, 0f);
        Observer?.OnLabel(text, ToScreen(position), style, color, ToScreen(ink), ShownAlignment(style.Alignment));
    }

    public bool Button(Rect position, string text, GuiStyle? style = null)
    {
        int id = NextId();
        style ??= ButtonStyle;
        switch (current.Type)
        {
            case GuiEventType.MouseDown:
                if (current.Button == 0 && Hit(position))
                {
                    hotControl = id;
                    focusControl = 0;
                    current.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (hotControl == id) current.Use();
                break;
            case GuiEventType.MouseUp:
                if (hotControl == id)
                {
                    hotControl = 0;
                    current.Use();
                    return Hit(position);
                }
                break;
            case GuiEventType.PadPress:
                if (padMenus.Confirmed && padFocus.PressTarget == id)
                {
                    current.Use();
                    return true;
                }
                break;
            case GuiEventType.Layout:
                padFocus.Offer(id, Visible(position));
                break;
            case GuiEventType.Repaint:
                var state = ControlState(id, position);
                var look = state switch
                {
                    GuiControlState.Active => style.Active,
                    GuiControlState.Hover => style.Hover,
                    _ => style.Normal,
                };
                Box(position, look.Background);
                string shown = Pointing(text ?? "");
                var ink = Text(position, shown, style, look.TextColor, 0f);
                Observer?.OnButton(shown, ToScreen(position), style, state, look.TextColor, ToScreen(ink));
                break;
        }
        return false;
    }

    public void DrawTexture(Rect position, Texture texture) => DrawTexture(position, texture, fullUv);

    public void DrawTexture(Rect position, Texture texture, Rect uv)
    {
        if (current.Type != GuiEventType.Repaint || texture is null) return;
        var screen = ToScreen(position);
        ApplyClip(GroupClip);
        renderer.DrawTexture(texture, screen, uv, Color);
        Observer?.OnTexture(texture, screen, uv, Color);
    }

    // The interface matrix only translates and scales, so the origin maps through it and the turned rectangle
    // scales about the origin; the turn itself is the renderer's.
    public void DrawRotatedTexture(Vector2 origin, float angle, Rect position, Texture texture, Rect uv)
    {
        if (current.Type != GuiEventType.Repaint || texture is null) return;
        var offset = groups.Count > 0 ? groups[^1].Offset : Vector2.Zero;
        var screenOrigin = Vector2.Transform(origin + offset, Matrix);
        float sx = Matrix.M11, sy = Matrix.M22;
        var local = new Rect(position.X * sx, position.Y * sy, position.Width * sx, position.Height * sy);
        if (MirrorAxis is { } axis)
        {
            // Mirrored, the turned frame's x axis points back: the same frame turned the other way, with the
            // rectangle on the other side of its origin, covers the mirror image without flipping the picture.
            // A piece of a picture turned (the caps of a trail's disc) shows the mirrored part of it, so the
            // pieces still join into the whole, which for the symmetric shapes drawn turned is its mirror image.
            screenOrigin.X = 2f * axis - screenOrigin.X;
            angle = -angle;
            local = local with { X = -local.XMax };
            uv = uv with { X = 1f - uv.XMax };
        }
        ApplyClip(GroupClip);
        renderer.DrawRotatedTexture(texture, screenOrigin, local, angle, uv, Color);
        Observer?.OnRotatedTexture(texture, screenOrigin, local, angle, uv, Color);
    }

    public void DrawSliced(Rect position, SlicedTexture shape, float corner)
    {
        if (current.Type != GuiEventType.Repaint || shape is null) return;
        var screen = ToScreen(position);
        float screenCorner = corner * MathF.Min(MathF.Abs(Matrix.M11), MathF.Abs(Matrix.M22));
        var (texture, textureCorner) = shape.LevelFor(screenCorner);
        ApplyClip(GroupClip);
        Span<SlicedTexture.Slice> slices = stackalloc SlicedTexture.Slice[SlicedTexture.SliceCount];
        int count = SlicedTexture.Cut(screen, screenCorner, texture, textureCorner, slices);
        for (int i = 0; i < count; i++) renderer.DrawTexture(texture, slices[i].Screen, slices[i].Uv, Color);
        // Observers see one shape over the whole box, as they do for a stretched texture.
        Observer?.OnTexture(texture, screen, fullUv, Color);
    }

    public Vector2 CalcSize(string text, GuiStyle? style = null)
    {
        style ??= LabelStyle;
        var (px, sx, sy) = PixelScale(style);
        TextLayout.BreakLines(text ?? "", 0f, MeasureLine, (renderer, style.Font, px, sx), lines);
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, renderer.MeasureText(style.Font, px, line) / sx);
        return new Vector2(width + 2f * style.Padding, lines.Count * renderer.LineHeight(style.Font, px) / sy + 2f * style.Padding);
    }

    public float CalcHeight(string text, GuiStyle style, float width)
    {
        ArgumentNullException.ThrowIfNull(style);
        var (px, sx, sy) = PixelScale(style);
        TextLayout.BreakLines(text ?? "", style.WordWrap ? width - 2f * style.Padding : 0f, MeasureLine, (renderer, style.Font, px, sx), lines);
        return lines.Count * renderer.LineHeight(style.Font, px) / sy + 2f * style.Padding;
    }

    public float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
    {
        int id = NextId();
        float low = MathF.Min(leftValue, rightValue), high = MathF.Max(leftValue, rightValue);
        value = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        switch (current.Type)
        {
            case GuiEventType.MouseDown:
                if (current.Button == 0 && Hit(position))
                {
                    hotControl = id;
                    focusControl = 0;
                    value = SliderValueAt(position, current.MousePosition.X, leftValue, rightValue);
                    current.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (hotControl == id)
                {
                    value = SliderValueAt(position, current.MousePosition.X, leftValue, rightValue);
                    current.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (hotControl == id)
                {
                    hotControl = 0;
                    current.Use();
                }
                break;
            case GuiEventType.PadPress:
                if (sliderNudge != 0 && padFocus.PressTarget == id)
                {
                    // A step to the right on the screen goes toward the end drawn there, which mirroring swaps.
                    float toward = MirrorAxis is null ? sliderNudge : -sliderNudge;
                    value = Math.Clamp(value + toward * SliderPadStep * (rightValue - leftValue), low, high);
                    current.Use();
                }
                break;
            case GuiEventType.Layout:
                padFocus.Offer(id, Visible(position), slider: true);
                break;
            case GuiEventType.Repaint:
                var state = ControlState(id, position);
                float t = rightValue == leftValue ? 0f : (value - leftValue) / (rightValue - leftValue);
                float trackHeight = MathF.Min(SliderTrackHeight, position.Height);
                Box(new Rect(position.X, position.Y + (position.Height - trackHeight) / 2f, position.Width, trackHeight), new Color(0.16f, 0.2f, 0.26f, 0.92f));
                float thumbX = position.X + t * MathF.Max(0f, position.Width - SliderThumbWidth);
                var thumb = state switch
                {
                    GuiControlState.Active => new Color(1f, 1f, 1f),
                    GuiControlState.Hover => new Color(0.95f, 0.97f, 1f),
                    _ => new Color(0.78f, 0.84f, 0.9f),
                };
                var thumbBox = new Rect(thumbX, position.Y, MathF.Min(SliderThumbWidth, position.Width), position.Height);
                Box(thumbBox, thumb);
                Observer?.OnSlider(ToScreen(position), value, leftValue, rightValue, ToScreen(thumbBox));
                break;
        }
        return value;
    }

    public string TextField(Rect position, string text, int maxLength = -1, GuiStyle? style = null) =>
        Field(position, text, maxLength, style, password: false, mask: '\0');

    public string PasswordField(Rect position, string password, char mask, int maxLength = -1, GuiStyle? style = null) =>
        Field(position, password, maxLength, style, password: true, mask: mask);

    public void BeginGroup(Rect position)
    {
        var screen = ToScreen(position);
        var clip = groups.Count > 0 ? groups[^1].Clip.Intersect(screen) : screen;
        var offset = (groups.Count > 0 ? groups[^1].Offset : Vector2.Zero) + position.Position;
        groups.Add((offset, clip));
    }

    public void EndGroup()
    {
        if (groups.Count > 0) groups.RemoveAt(groups.Count - 1);
    }

    // A field's text, caret and scrolling keep running left to right inside the mirrored box: an address or a
    // room code reads the same in either language.
    string Field(Rect position, string text, int maxLength, GuiStyle? style, bool password, char mask)
    {
        var axis = MirrorAxis;
        if (axis is null) return PlainField(position, text, maxLength, style, password, mask);
        var placed = Unmirrored(position);
        MirrorAxis = null;
        try
        {
            return PlainField(placed, text, maxLength, style, password, mask);
        }
        finally
        {
            MirrorAxis = axis;
        }
    }

    string PlainField(Rect position, string text, int maxLength, GuiStyle? style, bool password, char mask)
    {
        int id = NextId();
        style ??= TextFieldStyle;
        text ??= "";
        if (maxLength > 0 && text.Length > maxLength) text = text[..maxLength];
        bool focused = focusControl == id;
        if (focused) caret = Math.Clamp(caret, 0, text.Length);
        switch (current.Type)
        {
            case GuiEventType.MouseDown:
                if (current.Button == 0 && Hit(position))
                {
                    focusControl = id;
                    caret = text.Length;
                    current.Use();
                }
                else if (focused)
                {
                    focusControl = 0;
                }
                break;
            case GuiEventType.KeyDown when focused:
                text = Edit(text, maxLength, password);
                break;
            case GuiEventType.Repaint:
                var state = focused ? GuiControlState.Focused : ControlState(id, position);
                var look = state switch
                {
                    GuiControlState.Focused => style.Focused,
                    GuiControlState.Hover or GuiControlState.Active => style.Hover,
                    _ => style.Normal,
                };
                var shown = password ? new string(mask, new StringInfo(text).LengthInTextElements) : text;
                Box(position, look.Background);
                var (px, sx, _) = PixelScale(style);
                float inner = position.Width - 2f * style.Padding;
                // The caret belongs to the focused field; another field's may lie beyond this text.
                float caretX = focused ? renderer.MeasureText(style.Font, px, shown[..ShownCaret(text, shown, password)]) / sx : 0f;
                float scroll = focused && caretX > inner - CaretWidth ? caretX - (inner - CaretWidth) : 0f;
                var single = new GuiStyle(style) { WordWrap = false, Clipping = TextClipping.Clip };
                Text(position, shown, single, look.TextColor, scroll);
                if (focused && time.UnscaledTime % CaretBlinkPeriod < CaretBlinkPeriod / 2f)
                {
                    float lineHeight = renderer.LineHeight(style.Font, px) / PixelScale(style).Sy;
                    float top = position.Y + (position.Height - lineHeight) / 2f;
                    ApplyClip(ClipTo(position));
                    var caretRect = ToScreen(new Rect(position.X + style.Padding + caretX - scroll, top, CaretWidth, lineHeight));
                    renderer.DrawTexture(white, caretRect, fullUv, look.TextColor * Color);
                }
                Observer?.OnTextField(ToScreen(position), text, shown, focused, password);
                break;
        }
        return text;
    }

    int ShownCaret(string text, string shown, bool password) =>
        password ? new StringInfo(text[..caret]).LengthInTextElements : Math.Min(caret, shown.Length);

    string Edit(string text, int maxLength, bool password)
    {
        char typed = current.Character;
        if (typed != '\0' && !char.IsControl(typed))
        {
            if (maxLength <= 0 || text.Length < maxLength)
            {
                text = text.Insert(caret, typed.ToString());
                caret++;
            }
            current.Use();
            return text;
        }
        switch (current.Key)
        {
            case Key.Backspace:
                if (caret > 0)
                {
                    int from = TextLayout.PreviousBoundary(text, caret);
                    text = text.Remove(from, caret - from);
                    caret = from;
                }
                break;
            case Key.Delete:
                if (caret < text.Length) text = text.Remove(caret, TextLayout.NextBoundary(text, caret) - caret);
                break;
            case Key.LeftArrow:
                caret = TextLayout.PreviousBoundary(text, caret);
                break;
            case Key.RightArrow:
                caret = TextLayout.NextBoundary(text, caret);
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = text.Length;
                break;
            case Key.Return or Key.KeypadEnter or Key.Escape or Key.Tab:
                focusControl = 0;
                break;
            case Key.V when current.Control:
                var paste = (clipboard.Text ?? "").Replace("\r", "").Replace("\n", " ");
                if (maxLength > 0) paste = paste[..Math.Min(paste.Length, Math.Max(0, maxLength - text.Length))];
                text = text.Insert(caret, paste);
                caret += paste.Length;
                break;
            case Key.C when current.Control:
                // Copying a password would put it where any program can read it.
                if (!password) clipboard.Text = text;
                break;
            case Key.A when current.Control:
                caret = text.Length;
                break;
            default:
                return text;
        }
        current.Use();
        return text;
    }

    float SliderValueAt(Rect position, float mouseX, float leftValue, float rightValue)
    {
        float travel = position.Width - SliderThumbWidth;
        float t = travel > 0f ? Math.Clamp((mouseX - position.X - SliderThumbWidth / 2f) / travel, 0f, 1f) : 0f;
        return leftValue + (rightValue - leftValue) * t;
    }

    int NextId() => ++nextId;

    /// <summary>How an alignment looks on the screen: left and right trade places when mirrored.</summary>
    TextAnchor ShownAlignment(TextAnchor anchor)
    {
        if (MirrorAxis is null) return anchor;
        int column = (int)anchor % 3, row = (int)anchor / 3;
        return (TextAnchor)(row * 3 + 2 - column);
    }

    /// <summary>A lone glyph that points along the line points the other way when mirrored, as its control's place does.</summary>
    string Pointing(string text) => MirrorAxis is null || text.Length != 1 ? text : text[0] switch
    {
        '‹' => "›",
        '›' => "‹",
        '<' => ">",
        '>' => "<",
        '←' => "→",
        '→' => "←",
        '◀' => "▶",
        '▶' => "◀",
        _ => text,
    };

    GuiControlState ControlState(int id, Rect position)
    {
        bool inside = Hit(position);
        if (hotControl == id) return inside ? GuiControlState.Active : GuiControlState.Hover;
        return inside && hotControl == 0 ? GuiControlState.Hover : GuiControlState.Normal;
    }

    bool Hit(Rect position) =>
        position.Contains(current.MousePosition) && (groups.Count == 0 || groups[^1].Clip.Contains(current.ScreenMouse));

    Rect? GroupClip => groups.Count > 0 ? groups[^1].Clip : null;

    Rect ClipTo(Rect position)
    {
        var screen = ToScreen(position);
        return groups.Count > 0 ? groups[^1].Clip.Intersect(screen) : screen;
    }

    (int Px, float Sx, float Sy) PixelScale(GuiStyle style)
    {
        float sx = MathF.Abs(Matrix.M11), sy = MathF.Abs(Matrix.M22);
        if (sx <= 1e-6f) sx = 1f;
        if (sy <= 1e-6f) sy = 1f;
        return (Math.Max(1, (int)MathF.Round(style.EffectiveFontSize * sy)), sx, sy);
    }

    void Box(Rect position, Color background)
    {
        if (background.A <= 0f) return;
        ApplyClip(GroupClip);
        renderer.DrawTexture(white, ToScreen(position), fullUv, background * Color);
    }

    /// <summary>Width of one line in interface units: the renderer's pixels undone by the matrix's scale.</summary>
    static readonly Func<(IGuiRenderer Renderer, Font? Font, int Pixels, float Scale), string, float> MeasureLine =
        static (m, line) => m.Renderer.MeasureText(m.Font, m.Pixels, line) / m.Scale;

    /// <summary>Draws the text in its box and returns where its laid-out lines lie (empty for no text).</summary>
    Rect Text(Rect position, string text, GuiStyle style, Color color, float scroll)
    {
        if (text.Length == 0) return default;
        var (px, sx, sy) = PixelScale(style);
        float pad = style.Padding;
        var content = new Rect(position.X + pad, position.Y + pad, MathF.Max(0f, position.Width - 2f * pad), MathF.Max(0f, position.Height - 2f * pad));
        TextLayout.BreakLines(text, style.WordWrap ? content.Width : 0f, MeasureLine, (renderer, style.Font, px, sx), lines);
        float lineHeight = renderer.LineHeight(style.Font, px) / sy;
        float block = lines.Count * lineHeight;
        int column = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        float y = row switch
        {
            0 => content.Y,
            1 => content.Y + (content.Height - block) / 2f,
            _ => content.YMax - block,
        };
        lineWidths.Clear();
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float width = renderer.MeasureText(style.Font, px, line) / sx;
            lineWidths.Add(width);
            float x = LineX(content, column, width) - scroll;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }
        // Every change of clip makes a backend flush its draw batch, so text is cut at its box only when its
        // lines reach past it; text that fits draws under the group's clip, which it could not cross anyway.
        bool overflows = left < position.X - FitTolerance || right > position.XMax + FitTolerance
            || y < position.Y - FitTolerance || y + block > position.YMax + FitTolerance;
        ApplyClip(style.Clipping == TextClipping.Clip && overflows ? ClipTo(position) : GroupClip);
        var laidOut = new Rect(left, y, MathF.Max(0f, right - left), block);
        var tint = color * Color;
        for (int i = 0; i < lines.Count; i++)
        {
            float width = lineWidths[i];
            var screen = ToScreen(new Rect(LineX(content, column, width) - scroll, y, width, lineHeight));
            renderer.DrawText(style.Font, px, lines[i], screen.Position, tint);
            y += lineHeight;
        }
        return laidOut;
    }

    /// <summary>Left edge of a line in its content box for a column of the alignment (0 left, 1 centre, 2 right).</summary>
    static float LineX(Rect content, int column, float width) => column switch
    {
        0 => content.X,
        1 => content.X + (content.Width - width) / 2f,
        _ => content.XMax - width,
    };

    void ApplyClip(Rect? clip)
    {
        if (clipApplied && appliedClip == clip) return;
        if (!clipApplied && clip is null) return;
        renderer.SetClip(clip);
        appliedClip = clip;
        clipApplied = clip is not null;
    }
}
