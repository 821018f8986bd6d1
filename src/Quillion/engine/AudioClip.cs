namespace Quillion.Engine;

/// <summary>A sound held by the backend, made from samples or loaded from a resource.</summary>
public abstract class AudioClip
{
    protected AudioClip(string name, int frames, int channels, int frequency)
    {
        Name = name;
        Frames = frames;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Frequency > 0 ? Frames / (float)Frequency : 0f;

    public override string ToString() => Name;
}
