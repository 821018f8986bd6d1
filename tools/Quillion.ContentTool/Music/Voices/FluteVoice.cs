namespace Quillion.ContentTool.Music.Voices;

/// <summary>
/// A breathy woodwind-like lead: a near-sine tone with a few harmonics, a little breath noise at the pitch,
/// and vibrato that fades in once the note has settled.
/// </summary>
public sealed class FluteVoice : Voice
{
    public float AttackSeconds = 0.04f;
    public float DecaySeconds = 0.3f;
    public float Sustain = 0.75f;

    /// <summary>Levels of harmonics 2, 3 and 4 against the fundamental.</summary>
    public float[] Harmonics = [0.28f, 0.12f, 0.04f];

    /// <summary>Breath noise level.</summary>
    public float Breath = 0.08f;

    /// <summary>Vibrato rate, hertz.</summary>
    public float VibratoHz = 5.2f;

    /// <summary>Vibrato depth, semitones.</summary>
    public float VibratoDepth = 0.12f;

    /// <summary>Time before the vibrato is fully in, seconds.</summary>
    public float VibratoDelay = 0.25f;

    public override void Render(Span<float> output, double hz, float velocity, int gate, Rng rng)
    {
        var env = new Adsr(AttackSeconds, DecaySeconds, Sustain, ReleaseSeconds, gate, Rate);
        var breath = new Svf();
        breath.Set(hz * 2.0, 2.0, Rate);
        double phase = 0.0;
        double vibratoPhase = 0.0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Rate;
            float depth = VibratoDepth * MathF.Min(1f, t / VibratoDelay);
            double bend = Math.Pow(2.0, depth * Osc.Sine(vibratoPhase) / 12.0);
            double step = hz * bend / Rate;
            float tone = Osc.Sine(phase);
            for (int h = 0; h < Harmonics.Length; h++)
            {
                if (step * (h + 2) < 0.45)
                    tone += Harmonics[h] * Osc.Sine(phase * (h + 2));
            }
            breath.Process(rng.Signed());
            output[i] = (tone + breath.Band * Breath * 4f) * env.Next() * velocity;
            phase += step;
            vibratoPhase += VibratoHz / Rate;
        }
    }
}
