namespace Quillion.Engine;

/// <summary>A player of one clip at a time (music) that can also fire overlapping one-shot effects.</summary>
public interface IAudioSource
{
    /// <summary>The clip <see cref="Play"/> starts; changing it does not stop what is playing.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>Linear gain 0..1, applied at once, also to a playing clip.</summary>
    float Volume { get; set; }

    /// <summary>
    /// How muffled a clip played by <see cref="Play"/> sounds, 0 (open) to 1 (a soft low-pass); a backend without
    /// filters plays it open.
    /// </summary>
    float Muffle
    {
        get => 0f;
        set { }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts <see cref="Clip"/> from its beginning (nothing without a clip).</summary>
    void Play();

    void Stop();

    /// <summary>Plays a clip once on top of whatever plays, at <paramref name="volume"/> times <see cref="Volume"/>.</summary>
    void PlayOneShot(AudioClip clip, float volume = 1f);
}
