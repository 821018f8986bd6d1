namespace Quillion.Engine.Headless;

/// <summary>Silent audio that records every sound started or stopped.</summary>
public sealed class HeadlessAudio : IAudio
{
    internal HeadlessAudio(ITime time) => Time = time;

    internal ITime Time { get; }
    internal FrameRecord? Frame { get; set; }

    /// <summary>Every source created, in order.</summary>
    public List<HeadlessAudioSource> Sources { get; } = [];

    /// <summary>Every sound event so far, across frames.</summary>
    public List<SoundRecord> History { get; } = [];

    /// <summary>Whether sound events are recorded; a benchmark turns it off, since each record is an allocation of its own.</summary>
    public bool Recording { get; set; } = true;

    public AudioClip CreateClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new HeadlessClip(name, samples.ToArray(), channels, frequency);
    }

    public IAudioSource CreateSource(string name)
    {
        var source = new HeadlessAudioSource(this, name);
        Sources.Add(source);
        return source;
    }

    internal void Record(string source, string clip, float volume, SoundAction action, bool loop)
    {
        if (!Recording) return;
        var sound = new SoundRecord(source, clip, volume, action, loop);
        History.Add(sound);
        Frame?.Sounds.Add(sound);
    }
}
