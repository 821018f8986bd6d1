namespace Quillion.Shell.Audio;

/// <summary>
/// The finale's musical cue: a rising major arpeggio that lands on a held chord, played once as the closing screen
/// opens. Pure samples, mono at <see cref="ToneSynth.SampleRate"/>; the music turns them into a clip.
/// </summary>
public static class FinaleFanfare
{
    /// <summary>The arpeggio's notes (hertz): C, E, G and the C above, then the chord of all four.</summary>
    static readonly float[] Notes = [523.25f, 659.26f, 783.99f, 1046.5f];
    /// <summary>Each arpeggio note's length and the held chord's (seconds).</summary>
    public const float NoteSeconds = 0.15f, ChordSeconds = 1.1f;
    /// <summary>Whole length of the cue (seconds).</summary>
    public const float Seconds = 4 * NoteSeconds + ChordSeconds;
    /// <summary>Loudness of one voice, so the four-note chord stays well below full scale.</summary>
    const float VoiceLevel = 0.16f;
    /// <summary>A soft attack (seconds), and how fast a note dies away (per second).</summary>
    const float Attack = 0.012f, Decay = 3.2f, ChordDecay = 2.2f;

    /// <summary>The cue's samples.</summary>
    public static float[] Samples()
    {
        int n = ToneSynth.SampleCount(Seconds);
        var samples = new float[n];
        for (int k = 0; k < Notes.Length; k++)
        {
            // Each note of the arpeggio starts in turn and rings on into the chord.
            float start = k * NoteSeconds;
            Voice(samples, Notes[k], start, Seconds - start, k == Notes.Length - 1 ? ChordDecay : Decay * 0.5f);
        }
        return samples;
    }

    /// <summary>Adds one bell-like voice (a fundamental and a soft octave) from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    static void Voice(float[] samples, float hertz, float start, float length, float decay)
    {
        int from = ToneSynth.SampleCount(start), count = Math.Min(ToneSynth.SampleCount(length), samples.Length - from);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / ToneSynth.SampleRate;
            float envelope = MathF.Min(t / Attack, 1f) * MathF.Exp(-decay * t) * (1f - (float)i / count);
            float phase = MathF.Tau * hertz * t;
            samples[from + i] += VoiceLevel * envelope * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase));
        }
    }
}
