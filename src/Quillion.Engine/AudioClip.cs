namespace Quillion.Engine;

/// <summary>A sound held by the backend, made from samples or loaded from a resource.</summary>
public abstract class AudioClip
{
    readonly Lazy<ClipFormat> format;

    protected AudioClip(string name, int frames, int channels, int frequency)
        : this(name, () => new ClipFormat(frames, channels, frequency))
    {
    }

    /// <summary>
    /// A clip whose length and format are read only when first asked for: a music file's header costs opening the
    /// file, which start-up need not pay for tracks that only stream when they play.
    /// </summary>
    protected AudioClip(string name, Func<ClipFormat> readFormat)
    {
        Name = name;
        format = new Lazy<ClipFormat>(readFormat, LazyThreadSafetyMode.None);
    }

    public string Name { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => format.Value.Frames;

    public int Channels => format.Value.Channels;

    /// <summary>Samples per second per channel.</summary>
    public int Frequency => format.Value.Frequency;

    /// <summary>Duration in seconds.</summary>
    public float Length => Frequency > 0 ? Frames / (float)Frequency : 0f;

    public override string ToString() => Name;
}

/// <summary>A clip's length in samples per channel, its channels and its samples per second.</summary>
public readonly record struct ClipFormat(int Frames, int Channels, int Frequency);
