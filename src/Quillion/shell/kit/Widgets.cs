using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Rules;
using Quillion.Shell.Audio;
using Quillion.Shell.Settings;

namespace Quillion.Shell.Kit;

/// <summary>
/// The shared widgets every screen draws with: cards, ribbons, buttons, shadowed labels and paragraphs, star
/// ratings and the drifting sky, in the interface font and the painted shapes.
/// </summary>
public sealed class Widgets(IEngine engine, GameSettings settings)
{
    /// <summary>Resource path of the interface typeface.</summary>
    public const string InterfaceFontPath = "QuillionArt/Interface";

    /// <summary>The pale rim of every card.</summary>
    static readonly Color CardRim = new(0.49f, 0.83f, 0.86f, 0.45f);
    /// <summary>Face of a plain (not primary) button, at rest and hovered.</summary>
    static readonly Color PlainFace = Palette.Ink;
    static readonly Color PlainFaceHover = new(0.11f, 0.25f, 0.34f, 1f);
    /// <summary>How far a primary button's face moves towards white, hovered and at rest.</summary>
    const float PrimaryHoverLift = 0.27f;
    const float PrimaryRestLift = 0.03f;
    /// <summary>How far a hovered ribbon moves towards white.</summary>
    const float BannerHoverLift = 0.25f;
    /// <summary>Width of a card's rim and a button's edge (canvas units).</summary>
    const float RimWidth = 2f;
    /// <summary>The gold halo of a ribbon reaches this far beyond it (canvas units).</summary>
    const float BannerHalo = 3f;
    /// <summary>Automatic button font sizes: narrow, medium and wide buttons, and the widths that part them.</summary>
    const int NarrowButtonFont = 19, MediumButtonFont = 18, WideButtonFont = 22;
    const float NarrowButtonWidth = 126f, MediumButtonWidth = 210f;
    /// <summary>The darkening over a paused or finished run, its dialog card and title.</summary>
    static readonly Color DialogShade = new(0.016f, 0.045f, 0.073f, 0.59f);
    public static readonly Color DialogCard = new(0.025f, 0.087f, 0.146f, 0.98f);
    static readonly Rect DialogBounds = new(367f, 184f, 546f, 380f);
    static readonly Rect DialogTitle = new(389f, 224f, 502f, 51f);
    const int DialogTitleFont = 41;
    /// <summary>Colour of a star not earned.</summary>
    static readonly Color StarUnearned = new(0.31f, 0.40f, 0.52f, 1f);
    /// <summary>A hollow mark's cut-out: its share of the mark's size, and its colour (a dark face like the cards behind it).</summary>
    const float HollowShare = 0.56f;
    static readonly Color HollowFace = new(0.04f, 0.05f, 0.13f, 0.92f);
    /// <summary>Gap between the stars of a rating (canvas units).</summary>
    public const float StarGap = 3f;
    /// <summary>The drop shadow of outlined text: its colour and how far below the text it sits.</summary>
    static readonly Color OutlineShadow = new(0.08f, 0.06f, 0.25f, 0.95f);
    const float OutlineDrop = 2f;
    /// <summary>Paragraph lines are the font size plus this apart; paragraphs a further share of the font.</summary>
    const int ParagraphLeading = 7;
    const float ParagraphGap = 0.44f;
    /// <summary>A paragraph too tall for its box shrinks down to this share of its size at most.</summary>
    const float ParagraphSmallestShare = 0.7f;
    /// <summary>Sky bubbles drifting behind the menu screens: count, sizes and tint.</summary>
    const int SkyBubbles = 12;
    static readonly Color SkyBubbleTint = new(0.94f, 1f, 1f, 0.48f);

    /// <summary>The groove under a volume slider: how far its ends sit inside the track, and its colour.</summary>
    const float VolumeRailInset = 6f;
    static readonly Color VolumeRail = new(0.62f, 0.58f, 0.9f, 0.6f);

    /// <summary>A button's text keeps this share of its height clear at each end, within these limits (canvas units).</summary>
    const float ButtonMarginShare = 0.18f, ButtonMarginMin = 4f, ButtonMarginMax = 12f;

    readonly List<string> paragraphLines = new(12);
    readonly TextFit fit = new(engine.Gui);
    readonly ParagraphMemo paragraphs = new();
    GuiStyle? text;
    GuiStyle? click;
    GuiStyle? hitTarget;

    /// <summary>Plain white: square boxes, and where a texture is only a colour.</summary>
    public Texture? Paper { get; set; }
    /// <summary>White rounded square of soft boxes.</summary>
    public Texture? Rounded { get; set; }
    /// <summary>Light grey panel with rounded corners (adventure screens).</summary>
    public Texture? Ribbon { get; set; }
    /// <summary>White five-pointed star of star ratings.</summary>
    public Texture? Star { get; set; }
    /// <summary>Light grey disc lit from above (adventure screens).</summary>
    public Texture? Rune { get; set; }
    /// <summary>The bubble drifting behind the menu screens.</summary>
    public Texture? SkyBubble { get; set; }
    /// <summary>The soft box and the ribbon painted for nine-slice drawing, so they stay crisp at any size.</summary>
    public PanelShapes? PanelShapes { get; set; }

    /// <summary>Plain text: the engine's label style in the interface font, clipped to its box.</summary>
    public GuiStyle Text => text ?? throw new InvalidOperationException("The styles are made in the first interface pass.");

    /// <summary>Draws nothing: a button with it is an invisible click target.</summary>
    public GuiStyle HitTarget => hitTarget ??= new GuiStyle(engine.Gui.EmptyStyle);

    /// <summary>Makes the text styles in the first interface pass, when the engine's styles exist.</summary>
    public void EnsureStyles()
    {
        if (text is not null) return;
        var font = engine.Resources.LoadFont(InterfaceFontPath);
        text = new GuiStyle(engine.Gui.LabelStyle) { Clipping = TextClipping.Clip, RichText = false };
        if (font is not null) text.Font = font;
        click = new GuiStyle(text) { Alignment = TextAnchor.MiddleCenter };
    }

    /// <summary>A texture stretched over the rectangle in a colour; nothing when the texture is missing.</summary>
    public void ColorTexture(Rect bounds, Texture? texture, Color colour)
    {
        if (texture is null) return;
        var gui = engine.Gui;
        var tint = gui.Color;
        gui.Color = colour;
        if (PanelShapes?.Draw(gui, bounds, texture) != true) gui.DrawTexture(bounds, texture);
        gui.Color = tint;
    }

    /// <summary>A coloured box, with soft rounded corners or square.</summary>
    public void Fill(Rect bounds, Color colour, bool soft) => ColorTexture(bounds, soft ? Rounded ?? Paper : Paper, colour);

    /// <summary>A rounded box with a pale rim.</summary>
    public void Card(Rect bounds, Color colour)
    {
        Fill(bounds, CardRim, true);
        Fill(Inset(bounds, RimWidth), colour, true);
    }

    /// <summary>Text in its box, set smaller when it would not fit; <paramref name="air"/> of the width is kept clear of it.</summary>
    public void Label(Rect box, string content, int size, Color colour, TextAnchor anchor, float air = 0f) =>
        LabelAtSize(box, content, Scaled(size), colour, anchor, air);

    /// <summary>A label at a size already at the player's text size.</summary>
    void LabelAtSize(Rect box, string content, int size, Color colour, TextAnchor anchor, float air)
    {
        var style = Text;
        style.Alignment = anchor;
        style.FontSize = fit.Size(box, content, style, size, air, Unscaled(size));
        style.Normal.TextColor = colour;
        engine.Gui.Label(box, content, style);
    }

    /// <summary>Centred text over a dark shadow, readable on any background.</summary>
    public void OutlinedLabel(Rect box, string content, int size, Color colour, float air = 0f) =>
        OutlinedAtSize(box, content, Scaled(size), colour, air);

    void OutlinedAtSize(Rect box, string content, int size, Color colour, float air = 0f)
    {
        LabelAtSize(box with { Y = box.Y + OutlineDrop }, content, size, OutlineShadow, TextAnchor.MiddleCenter, air);
        LabelAtSize(box, content, size, colour, TextAnchor.MiddleCenter, air);
    }

    /// <summary>
    /// A clickable ribbon in a tone, haloed in gold (white when hovered); true when clicked. <paramref name="air"/>
    /// of its width is kept clear of the text, for marks drawn at its ends.
    /// </summary>
    public bool Banner(Rect box, string content, Color tone, int size, float air = 0f)
    {
        bool hover = Hovered(box);
        ColorTexture(box.Inflate(BannerHalo), Ribbon, hover ? Color.White : Palette.Gold);
        ColorTexture(box, Ribbon, hover ? Palette.Lighten(tone, BannerHoverLift) : tone);
        return ClickArea(box, content, size, Color.White, air);
    }

    /// <summary>A flat clickable button: primary ones are filled with their tone, plain ones are dark with a toned edge.</summary>
    public bool Button(Rect box, string content, Color tone, bool primary, int size)
    {
        bool hover = Hovered(box);
        Fill(box, tone, true);
        var face = primary ? Palette.Lighten(tone, hover ? PrimaryHoverLift : PrimaryRestLift) : hover ? PlainFaceHover : PlainFace;
        Fill(Inset(box, RimWidth), face, true);
        if (size == 0) size = AutoButtonFont(box.Width);
        return ClickArea(box, content, size, primary ? Palette.Ink : Color.White);
    }

    /// <summary>
    /// A design font size at the player's text size. Text fitting then sets it smaller wherever the box has no
    /// room, so a larger text size grows texts only as far as their boxes allow.
    /// </summary>
    public int Scaled(int size) => settings.TextSize == GameSettings.TextSizes[0] ? size : (int)MathF.Round(size * settings.TextScale);

    /// <summary>The design size a size at the player's text size was grown from.</summary>
    int Unscaled(int size) => settings.TextSize == GameSettings.TextSizes[0] ? size : (int)MathF.Round(size / settings.TextScale);

    /// <summary>The font size a button picks from its width when none is given.</summary>
    public static int AutoButtonFont(float width) =>
        width < NarrowButtonWidth ? NarrowButtonFont : width < MediumButtonWidth ? MediumButtonFont : WideButtonFont;

    /// <summary>Told of every button drawn, for the pointer's tick and the press; none in tests that build widgets alone.</summary>
    public InterfaceSounds? Sounds { get; set; }

    public bool ClickArea(Rect box, string content, int size, Color colour, float air = 0f)
    {
        var style = click!;
        style.FontSize = fit.Size(box, content, style, Scaled(size), air + 2f * Math.Clamp(box.Height * ButtonMarginShare, ButtonMarginMin, ButtonMarginMax), size);
        style.Normal.TextColor = colour;
        style.Hover.TextColor = colour;
        style.Active.TextColor = colour;
        bool pressed = engine.Gui.Button(box, content, style);
        Sounds?.Button(box, engine.Gui.Event.Type == GuiEventType.Repaint && Hovered(box), pressed);
        return pressed;
    }

    /// <summary>
    /// <paramref name="size"/>, or smaller in proportion when the text is wider than the box at that size, but
    /// never below <paramref name="smallest"/>.
    /// </summary>
    public int FittedFont(Rect box, string content, int size, int smallest)
    {
        var style = Text;
        style.FontSize = size;
        float measured = engine.Gui.CalcSize(content, style).X;
        int fitted = (int)MathF.Floor(box.Width * size / MathF.Max(box.Width, measured));
        return fitted < smallest ? smallest : Math.Min(fitted, size);
    }

    /// <summary>The width of one line of text at a size in the interface font.</summary>
    public float TextWidth(string content, int size)
    {
        var style = Text;
        style.FontSize = size;
        return engine.Gui.CalcSize(content, style).X;
    }

    /// <summary>Until disposed, a picture of the world: drawn where it is laid out in either language.</summary>
    public ReadingSide.Scope World() => ReadingSide.World(engine.Gui);

    /// <summary>Until disposed, one picture of several parts: moved as a whole to its mirrored place, never rearranged.</summary>
    public ReadingSide.Scope Placed(Rect box) => ReadingSide.Placed(engine.Gui, box);

    /// <summary>The mouse is over the box: left and top edges inside, right and bottom outside.</summary>
    public bool Hovered(Rect box) => box.Contains(engine.Gui.Event.MousePosition);

    /// <summary>Darkens the run canvas and puts a titled dialog card in its middle.</summary>
    public void ShadeDialog(string title)
    {
        Fill(new Rect(0f, 0f, CanvasFit.Landscape.X, CanvasFit.Landscape.Y), DialogShade, false);
        Card(DialogBounds, DialogCard);
        Label(DialogTitle, title, DialogTitleFont, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>A sprite's whole texture fitted into the box, aspect kept and centred; nothing when it is missing.</summary>
    public void DrawSprite(Picture? sprite, Rect box) => DrawSprite(sprite, box, Color.White);

    /// <summary>A sprite fitted into the box as <see cref="DrawSprite(Picture?, Rect)"/>, its colours multiplied by a tint.</summary>
    public void DrawSprite(Picture? sprite, Rect box, Color tint)
    {
        if (sprite is null) return;
        var texture = sprite.Texture;
        float scale = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        ColorTexture(new Rect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h), texture, tint);
    }

    /// <summary>
    /// Word-wrapped, centred, shadowed text. Lines are broken in reading order and each is then turned to visual
    /// order on its own, so Hebrew lines break at the same words and still read top to bottom. Callers pass the
    /// Hebrew text itself, not through the game's L.
    /// </summary>
    public void OutlineParagraph(Rect box, string content, int font)
    {
        int asked = Scaled(font);
        var layout = paragraphs.Find(content, asked, box.Y, box.Width, box.Height, engine.Gui.Matrix.M22, settings.Hebrew, notice: false)
            ?? paragraphs.Keep(LayOutParagraph(box, content, asked, (int)MathF.Ceiling(font * ParagraphSmallestShare)));
        DrawLayout(box.X, box.Width, layout, Color.White);
    }

    /// <summary>Sets the paragraph smaller until it fits its box (or reaches the floor) and breaks it into lines.</summary>
    ParagraphMemo.Layout LayOutParagraph(Rect box, string content, int font, int smallest)
    {
        // Too tall for its box at the size asked for, the paragraph is set smaller until it fits (or reaches the
        // floor, which a larger text size does not raise: the box holds what it held at the normal size).
        while (font > smallest && ParagraphHeight(box.Width, content, font) > box.Height) font--;
        var lines = new List<string>();
        var tops = new List<float>();
        float y = box.Y;
        foreach (var piece in content.Split('\n'))
        {
            BreakLines(piece, font, box.Width);
            y = AddLines(lines, tops, y, font);
            y += ParagraphGap * font;
        }
        return new ParagraphMemo.Layout(font, [.. lines], [.. tops]);
    }

    /// <summary>How tall the paragraph is set at a size (less the last gap).</summary>
    float ParagraphHeight(float width, string content, int font)
    {
        float y = 0f;
        foreach (var piece in content.Split('\n'))
        {
            BreakLines(piece, font, width);
            y += paragraphLines.Count * (font + ParagraphLeading);
            y += ParagraphGap * font;
        }
        return y - ParagraphGap * font;
    }

    /// <summary>
    /// A notice line in the interface language, centred in its box; one too wide for the box is broken into lines
    /// in reading order (as <see cref="OutlineParagraph"/> does), so wrapped Hebrew still reads from the top.
    /// </summary>
    public void OutlinedNotice(Rect box, string english, string hebrew, int size, Color colour)
    {
        string content = settings.Hebrew ? hebrew : english;
        int design = size;
        size = Scaled(size);
        var layout = paragraphs.Find(content, size, box.Y, box.Width, box.Height, engine.Gui.Matrix.M22, settings.Hebrew, notice: true);
        if (layout is null)
        {
            BreakLines(content, size, box.Width);
            // Grown by the text size, the notice may take more lines than its box holds: it grows only as far as
            // its box allows, and never below the size the screen asked for.
            while (size > design && paragraphLines.Count * (size + ParagraphLeading) > MathF.Max(box.Height, design + ParagraphLeading))
            {
                size--;
                BreakLines(content, size, box.Width);
            }
            float height = paragraphLines.Count * (size + ParagraphLeading);
            List<string> lines = [];
            List<float> tops = [];
            AddLines(lines, tops, box.Y + (box.Height - height) / 2f, size);
            layout = paragraphs.Keep(new ParagraphMemo.Layout(size, [.. lines], [.. tops]));
        }
        DrawLayout(box.X, box.Width, layout, colour);
    }

    /// <summary>The broken lines from <paramref name="y"/> down, each in visual order; gives the y below them.</summary>
    float AddLines(List<string> lines, List<float> tops, float y, int font)
    {
        foreach (var wrapped in paragraphLines)
        {
            lines.Add(settings.Hebrew ? BilingualText.VisualHebrew(wrapped) : wrapped);
            tops.Add(y);
            y += font + ParagraphLeading;
        }
        return y;
    }

    /// <summary>Draws laid-out lines, each at its own top.</summary>
    void DrawLayout(float x, float width, ParagraphMemo.Layout layout, Color colour)
    {
        int font = layout.Font;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            OutlinedAtSize(new Rect(x, layout.Tops[i], width, font + ParagraphLeading), layout.Lines[i], font, colour);
        }
    }

    /// <summary>Breaks one piece of text at spaces into lines no wider than <paramref name="width"/>, into <see cref="paragraphLines"/>.</summary>
    void BreakLines(string piece, int font, float width)
    {
        var style = Text;
        style.FontSize = font;
        paragraphLines.Clear();
        string line = "";
        foreach (var word in piece.Split(' '))
        {
            if (line.Length == 0)
            {
                line = word;
                continue;
            }
            string candidate = line + " " + word;
            if (engine.Gui.CalcSize(candidate, style).X > width)
            {
                paragraphLines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        paragraphLines.Add(line);
    }

    /// <summary>Three stars in a row, the first <paramref name="earned"/> of them gold and whole, the others hollow.</summary>
    public void Rating(float x, float y, float size, int earned, float gap = StarGap)
    {
        for (int i = 0; i < CampaignRules.MaxStars; i++)
        {
            var box = new Rect(x + (size + gap) * i, y, size, size);
            if (i < earned) ColorTexture(box, Star, Palette.Gold);
            else Hollow(box, Star, StarUnearned);
        }
    }

    /// <summary>
    /// A shape drawn as its outline only: the shape in <paramref name="rim"/> with a smaller one cut out of its
    /// middle. Marks not earned or lost (stars, hearts) are hollow, so they differ from whole ones by their shape
    /// and not by colour alone.
    /// </summary>
    public void Hollow(Rect box, Texture? shape, Color rim)
    {
        ColorTexture(box, shape, rim);
        float inset = box.Width * (1f - HollowShare) / 2f, drop = box.Height * (1f - HollowShare) / 2f;
        ColorTexture(new Rect(box.X + inset, box.Y + drop, box.Width * HollowShare, box.Height * HollowShare), shape, HollowFace);
    }

    /// <summary>An information panel: its face in deep violet inside a gold frame reaching <paramref name="frame"/> beyond it.</summary>
    public void FramedPanel(Rect panel, float frame)
    {
        ColorTexture(panel.Inflate(frame), Ribbon, Palette.Gold);
        ColorTexture(panel, Ribbon, Palette.DeepViolet);
    }

    /// <summary>A pale groove round the engine's thin dark slider track, lit in gold up to the level, so it reads on a dark panel.</summary>
    public void VolumeGroove(Rect track, float value, float thickness)
    {
        var left = new Vector2(track.X + VolumeRailInset, track.Center.Y);
        var right = new Vector2(track.XMax - VolumeRailInset, track.Center.Y);
        TrailPainter.Line(engine.Gui, Rune, left, right, VolumeRail, thickness);
        TrailPainter.Line(engine.Gui, Rune, left, Vector2.Lerp(left, right, Math.Clamp(value, 0f, 1f)), Palette.Gold, thickness);
    }

    /// <summary>Bubbles drifting slowly up behind the menu screens.</summary>
    public void PaintAdventureSky(Rect canvas)
    {
        // Part of the sky behind the screen, which keeps its side in either language.
        using var world = World();
        float t = settings.ReducedMotion ? 0f : engine.Time.UnscaledTime;
        for (int i = 0; i < SkyBubbles; i++)
        {
            float u = Math.Clamp(Frac(0.271f * i + 0.025f * MathF.Sin(0.19f * t + i)), 0f, 1f);
            float v = Math.Clamp(Frac(0.177f * i - 0.015f * t * (i % 3 + 1)), 0f, 1f);
            float size = 21f + 14f * (i % 4);
            ColorTexture(new Rect(36f + (canvas.Width - 90f) * u, 54f + (canvas.Height - 105f) * v, size, size), SkyBubble, SkyBubbleTint);
        }
    }

    /// <summary>
    /// A background stretched to cover the whole screen, cropped evenly on the long side, left to right or
    /// <paramref name="mirrored"/>; nothing without one.
    /// </summary>
    public void PaintScreenCovering(Texture? texture, bool mirrored)
    {
        if (texture is null) return;
        using var world = World();
        int width = engine.Screen.Width, height = engine.Screen.Height;
        float scale = MathF.Max(width / (float)texture.Width, height / (float)texture.Height);
        var size = new Vector2(texture.Width * scale, texture.Height * scale);
        var tint = engine.Gui.Color;
        engine.Gui.Color = Color.White;
        engine.Gui.DrawTexture(new Rect((width - size.X) / 2f, (height - size.Y) / 2f, size.X, size.Y), texture, mirrored ? MirroredUv : WholeUv);
        engine.Gui.Color = tint;
    }

    /// <summary>The whole of a picture, read left to right or from its right edge to its left.</summary>
    static readonly Rect WholeUv = new(0f, 0f, 1f, 1f), MirroredUv = new(1f, 0f, -1f, 1f);

    static float Frac(float x) => x - MathF.Floor(x);

    public static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
