namespace Quillion.Engine;

/// <summary>Sound output. With no audio device everything still works and is silent.</summary>
public interface IAudio
{
    /// <summary>
    /// A clip from samples in -1..1, interleaved when <paramref name="channels"/> is above 1, so
    /// <paramref name="samples"/> holds frames × channels values.
    /// </summary>
    AudioClip CreateClip(string name, ReadOnlySpan<float> samples, int channels, int frequency);

    /// <summary>A stopped source with volume 1, not looping, no clip.</summary>
    IAudioSource CreateSource(string name);
}
