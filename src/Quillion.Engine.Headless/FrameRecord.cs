namespace Quillion.Engine.Headless;

/// <summary>Everything one headless frame drew, played and stored.</summary>
public sealed class FrameRecord
{
    internal FrameRecord(long index, float time, float deltaTime)
    {
        Index = index;
        Time = time;
        DeltaTime = deltaTime;
    }

    /// <summary>1 for the first frame.</summary>
    public long Index { get; }

    /// <summary>Unscaled time at the start of the frame, in seconds.</summary>
    public float Time { get; }

    public float DeltaTime { get; }

    /// <summary>Labels of the repaint pass in drawing order (buttons are listed in <see cref="Buttons"/>, not here).</summary>
    public List<LabelRecord> Labels { get; } = [];

    public List<ButtonRecord> Buttons { get; } = [];
    public List<TextureRecord> Textures { get; } = [];
    public List<SliderRecord> Sliders { get; } = [];
    public List<TextFieldRecord> TextFields { get; } = [];

    /// <summary>Visible sprites back to front.</summary>
    public List<SpriteRecord> Sprites { get; } = [];

    /// <summary>Where the pad's focus ring was drawn (screen pixels), or null when it was hidden.</summary>
    public Rect? Focus { get; internal set; }

    public CameraRecord? Camera { get; internal set; }
    public List<SoundRecord> Sounds { get; } = [];
    public List<PreferenceWrite> PreferenceWrites { get; } = [];

    /// <summary>Calls of the preferences store's Save in this frame.</summary>
    public int PreferenceSaves { get; internal set; }

    public List<string> Logs { get; } = [];

    /// <summary>The one label with exactly this text (fails when there is none or more than one).</summary>
    public LabelRecord Label(string text) => Labels.Single(l => l.Text == text);

    /// <summary>The one button with exactly this text (fails when there is none or more than one).</summary>
    public ButtonRecord Button(string text) => Buttons.Single(b => b.Text == text);

    /// <summary>Whether any label or button shows exactly this text.</summary>
    public bool Shows(string text) => Labels.Any(l => l.Text == text) || Buttons.Any(b => b.Text == text);

    /// <summary>Every visible text of the frame (labels, then buttons), for failure messages.</summary>
    public IEnumerable<string> Texts => Labels.Select(l => l.Text).Concat(Buttons.Select(b => b.Text));
}
