/*
 * Drives the engine's scene, drawing, text and input services with a small animated picture and a
 * panel of controls. Start builds the camera, the sprites and the two text styles, painting the
 * sky and bubble pixel by pixel from formulas. Update then refits the camera to the window and
 * moves the bubble by the clock, while OnGui lays out the interface on its own scaled canvas. Both
 * return early until Start has made what they need, and the click count, slider level and typed
 * text live in fields between passes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>
/// A stand-in game that exercises the backend until the real one arrives: a letterboxed 16:9 field with two
/// sprites, English and Hebrew labels (with points), a button, a slider and a text field on a 1280 × 720 canvas.
/// </summary>
internal sealed class DemoComponent(IEngine engine) : IGameComponent
{
    /// <summary>Design canvas of the interface, in interface units.</summary>
    const float CanvasWidth = 1280f, CanvasHeight = 720f;

    /// <summary>Camera half-height and field, in world units (a 20 by 11.25 field at 16:9).</summary>
    const float CameraSize = 5.625f, FieldWidth = 20f;

    /// <summary>Aspect ratio the field is fitted to.</summary>
    const float DesignAspect = 16f / 9f;

    /// <summary>Bubble drift speed, radians per second.</summary>
    const float BubbleSpeed = 0.8f;

    /// <summary>
    /// Shared by the labels: Label overwrites size, alignment and colour on each call, so only the
    /// clipping and the font set in Start carry over.
    /// </summary>
    readonly GuiStyle text = new() { Clipping = TextClipping.Clip };
    readonly GuiStyle click = new() { Alignment = TextAnchor.MiddleCenter };
    Camera? camera;
    Sprite? bubble;
    Texture? paper;
    int clicks;
    float level = 0.68f;
    string entry = "";

    public void Start()
    {
        engine.Time.TargetFrameRate = 60;
        engine.Screen.KeepAwake = true;
        camera = engine.Scene.CreateCamera("Campaign Camera");
        camera.OrthographicSize = CameraSize;
        camera.Position = new Vector2(FieldWidth / 2f, CameraSize);
        camera.ClearColor = new Color(0.018f, 0.055f, 0.094f, 1f);
        paper = engine.Graphics.White;
        var board = engine.Scene.CreateObject("Campaign Arena");
        var sky = engine.Scene.CreateSprite("World vista", board);
        sky.Picture = Picture.Whole(Paint(64, (x, y) => new Color(0.2f + 0.2f * y, 0.45f + 0.25f * y, 0.55f + 0.2f * y, 1f)));
        sky.SortOrder = -30;
        sky.Position = new Vector2(10f, 5.625f);
        // Dividing the wanted size by the picture's own world size makes the sprite cover the 20
        // by 11.25 field whatever the texture's resolution.
        sky.Scale = new Vector2(20f / sky.Picture.WorldSize.X, 11.25f / sky.Picture.WorldSize.Y);
        bubble = engine.Scene.CreateSprite("Bubble field", board);
        bubble.Picture = Picture.Whole(Paint(96, Bubble));
        bubble.SortOrder = 10;
        bubble.Scale = new Vector2(2f / bubble.Picture.WorldSize.X);
        var ledge = engine.Scene.CreateSprite("Forest terrain 0", board);
        ledge.Picture = Picture.Whole(paper);
        ledge.Color = new Color(0.27f, 0.7f, 0.18f);
        ledge.Position = new Vector2(10f, 0.9f);
        ledge.Scale = new Vector2(19.2f / ledge.Picture.WorldSize.X, 0.5f / ledge.Picture.WorldSize.Y);
        // When the font does not load, both styles keep the font they were created with and the
        // demo still runs.
        if (engine.Resources.LoadFont("QuillionArt/Interface") is { } font)
        {
            text.Font = font;
            click.Font = font;
        }
    }

    public void Update()
    {
        if (camera is null || bubble is null) return;
        float aspect = engine.Screen.Width / (float)Math.Max(engine.Screen.Height, 1);
        // One of the two factors is always 1 and the other shrinks the viewport to 16:9. A 1600 by
        // 1200 window has aspect 1.333, so w is 1, h is 0.75 and the bars above and below take
        // 0.125 each.
        float w = MathF.Min(DesignAspect / aspect, 1f), h = MathF.Min(aspect / DesignAspect, 1f);
        camera.Viewport = new Rect((1f - w) / 2f, (1f - h) / 2f, w, h);
        float t = engine.Time.UnscaledTime * BubbleSpeed;
        // The doubled angle traces a figure of eight around (10, 5.5), with x from 4 to 16 and y
        // from 3.5 to 7.5, so the two-unit bubble stays inside the field.
        bubble.Position = new Vector2(10f + 6f * MathF.Sin(t), 5.5f + 2f * MathF.Sin(2f * t));
        bubble.Rotation = 20f * MathF.Sin(t);
        // The cosine is the slope of the sine that drives x, so it is negative exactly while the
        // bubble moves left.
        bubble.FlipX = MathF.Cos(t) < 0f;
    }

    public void OnGui()
    {
        if (paper is null) return;
        var gui = engine.Gui;
        var safe = engine.Screen.SafeArea;
        float s = MathF.Min(safe.Width / CanvasWidth, safe.Height / CanvasHeight);
        // Scales the canvas to fit the safe area and centres what is left over. The last term
        // turns the safe area's bottom-based Y into a distance from the top. With a 1280 by 800
        // screen that is all safe, s is 1 and the canvas starts 40 pixels down.
        gui.Matrix = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(
            safe.X + (safe.Width - CanvasWidth * s) / 2f,
            (safe.Height - CanvasHeight * s) / 2f + (engine.Screen.Height - (safe.Height + safe.Y)));

        gui.Color = new Color(0.034f, 0.098f, 0.16f, 0.8f);
        gui.DrawTexture(new Rect(40, 40, 620, 300), paper);
        gui.Color = Color.White;
        Label(new Rect(60, 50, 580, 60), "Quillion engine demo", 40, new Color(1f, 0.77f, 0.34f));
        Label(new Rect(60, 110, 580, 40), "Crisp text at 16 px: the quick brown fox ‹ › ✓ • … − ●", 16, Color.White);
        Label(new Rect(60, 150, 580, 50), Visual("שלום 123 עולם"), 34, Color.White, TextAnchor.MiddleRight);
        Label(new Rect(60, 200, 580, 60), Visual("שָׁלוֹם וּבְרָכָה"), 44, new Color(0.24f, 0.89f, 0.71f), TextAnchor.MiddleRight);
        Label(new Rect(60, 270, 580, 30), $"Clicks: {clicks}   Level: {level.ToString("0.00", CultureInfo.InvariantCulture)}   Frame: {engine.Time.FrameCount}", 18, Color.White);

        click.FontSize = 24;
        click.Normal.TextColor = Color.White;
        click.Hover.TextColor = new Color(1f, 0.77f, 0.34f);
        click.Active.TextColor = new Color(0.24f, 0.89f, 0.71f);
        var box = new Rect(940, 560, 280, 90);
        bool hover = box.Contains(gui.Event.MousePosition);
        gui.Color = hover ? new Color(0.47f, 0.33f, 0.86f) : new Color(0.39f, 0.22f, 0.76f);
        gui.DrawTexture(box, paper);
        gui.Color = Color.White;
        if (gui.Button(box, "Press me", click)) clicks++;

        // The controls take the current value and return the new one, so the result must be stored
        // back or the change is lost on the next pass.
        level = gui.HorizontalSlider(new Rect(60, 600, 320, 30), level, 0f, 1f);
        entry = gui.TextField(new Rect(420, 596, 400, 40), entry, 24);
    }

    public void OnFocusChanged(bool focused)
    {
    }

    public void OnPauseChanged(bool paused)
    {
    }

    public void OnDestroy()
    {
    }

    void Label(Rect box, string value, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        text.FontSize = size;
        text.Alignment = anchor;
        text.Normal.TextColor = color;
        engine.Gui.Label(box, value, text);
    }

    /// <summary>
    /// Samples the formula at pixel centres, with both coordinates running from -1 to 1: at size 64
    /// the first sample is at -0.984. Rows are stored one after another, and y grows with the row
    /// index.
    /// </summary>
    Texture Paint(int size, Func<float, float, Color> sample)
    {
        var pixels = new Color[size * size];
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
                pixels[i * size + j] = sample((j + 0.5f) * 2f / size - 1f, (i + 0.5f) * 2f / size - 1f);
        return engine.Graphics.CreateTexture("Painted" + size, size, size, pixels);
    }

    static Color Bubble(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float e = MathF.Exp(-(18f * (x + 0.33f) * (x + 0.33f) + 30f * (y - 0.45f) * (y - 0.45f)));
        // The product leaves a ring: zero up to radius 0.76, full from about 0.91 to 0.97, and
        // zero again from 1, which gives the edge a soft falloff. The e term is a highlight
        // centred at (-0.33, 0.45), where alpha reaches 0.84.
        float rim = Math.Clamp((1f - r) * 36f, 0f, 1f) * Math.Clamp((r - 0.76f) * 6.7f, 0f, 1f);
        float alpha = Math.Clamp((r < 0.96f ? 0.1f : 0f) + 0.74f * e + 0.97f * rim, 0f, 1f);
        return new Color(0.7f + 0.3f * e, 0.85f + 0.15f * e, 1f, alpha);
    }

    // The demo's own simple right-to-left reversal (digit runs kept); the game has the real conversion.
    static string Visual(string logical)
    {
        // Splitting into text elements rather than chars keeps each Hebrew letter together with
        // its points when the order is reversed.
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(logical);
        while (e.MoveNext()) elements.Add((string)e.Current);
        var output = new StringBuilder();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            if (char.IsAsciiDigit(elements[i][0]))
            {
                // Walks back to the first digit of the run and copies it forwards, so 123 does not
                // come out as 321. Setting i to start lets the loop's decrement continue with the
                // element before the run.
                int start = i;
                while (start > 0 && char.IsAsciiDigit(elements[start - 1][0])) start--;
                for (int k = start; k <= i; k++) output.Append(elements[k]);
                i = start;
                continue;
            }
            output.Append(elements[i]);
        }
        return output.ToString();
    }
}
