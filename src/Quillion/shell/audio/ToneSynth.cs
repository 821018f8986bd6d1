using Quillion.Simulation;

namespace Quillion.Shell.Audio;

/// <summary>
/// The little frequency sweeps used as sound effects, and which cue plays which sweep.
/// Pure samples only: the game component turns them into an engine clip.
/// </summary>
public static class ToneSynth
{
    /// <summary>Sample rate of every synthesized effect, samples per second (mono).</summary>
    public const int SampleRate = 22050;

    /// <summary>Envelope rise per clip length: full level after the first 1/22 of the clip.</summary>
    public const float AttackRate = 22f;

    /// <summary>Frequency ratio of the second partial: just under the octave, so it beats a little.</summary>
    public const float SecondPartialRatio = 1.995f;

    /// <summary>Amplitude of the second partial relative to the fundamental.</summary>
    public const float SecondPartialLevel = 0.24f;

    /// <summary>Overall gain; keeps the loudest sample below 0.4.</summary>
    public const float OutputGain = 0.32f;

    /// <summary>
    /// The synthesized effect of each cue that has one (clip name, start and end frequency in hertz,
    /// length in seconds). Escape and Bounce are silent.
    /// </summary>
    public static readonly IReadOnlyList<ToneEffect> Effects =
    [
        new(Cue.Jump, "Jump", 370f, 620f, 0.11f),
        new(Cue.Shoot, "Bubble", 520f, 830f, 0.09f),
        new(Cue.Prism, "Prism bubble", 570f, 1640f, 0.3f),
        new(Cue.Capture, "Capture", 475f, 1050f, 0.19f),
        new(Cue.Pop, "Pop", 900f, 210f, 0.16f),
        new(Cue.Relic, "Relic", 660f, 1440f, 0.28f),
        new(Cue.Gate, "Gate", 430f, 1320f, 0.48f),
        new(Cue.Hit, "Hit", 250f, 90f, 0.14f),
        new(Cue.Revive, "Revive", 420f, 960f, 0.26f),
    ];

    /// <summary>The effect of a cue, or null for a silent cue.</summary>
    public static ToneEffect? EffectFor(Cue cue)
    {
        foreach (ToneEffect effect in Effects)
        {
            if (effect.Cue == cue)
                return effect;
        }
        return null;
    }

    /// <summary>Number of samples of a tone of the given length, counted in single precision like the rest of the game.</summary>
    public static int SampleCount(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>
    /// A linear sweep from <paramref name="startHz"/> to <paramref name="endHz"/> over <paramref name="seconds"/>,
    /// mono at <see cref="SampleRate"/>: a short linear rise, then a quadratic decay to silence.
    /// </summary>
    public static float[] Tone(float startHz, float endHz, float seconds)
    {
        int n = SampleCount(seconds);
        var samples = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float b = (float)i / n;
            float frequency = startHz + (endHz - startHz) * b;
            // The phase advances before the sample is taken.
            phase += frequency * MathF.Tau / SampleRate;
            float fade = 1f - b;
            float envelope = fade * fade * MathF.Min(AttackRate * b, 1f);
            samples[i] = envelope * (MathF.Sin(phase) + SecondPartialLevel * MathF.Sin(SecondPartialRatio * phase)) * OutputGain;
        }
        return samples;
    }
}
