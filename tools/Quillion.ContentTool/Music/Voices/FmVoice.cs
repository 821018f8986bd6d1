namespace Quillion.ContentTool.Music.Voices;

/// <summary>
/// Two-operator FM: bells, glass and electric-piano tones whose brightness dies away faster than their level.
/// A second, slightly detuned pair adds shimmer.
/// </summary>
public sealed class FmVoice : Voice
{
    /// <summary>Modulator frequency against the note: whole numbers sound tuned, others bell-like.</summary>
    public float ModRatio = 3.5f;

    /// <summary>Modulation index at the strike and the one it settles to.</summary>
    public float IndexStart = 3f, IndexEnd = 0.3f;

    /// <summary>Time constant of the brightness fall, seconds.</summary>
    public float IndexDecay = 0.25f;

    /// <summary>Above this pitch the index shrinks in proportion, hertz: high notes stay sweet instead of hissing and aliasing.</summary>
    public float IndexKeyHz = 880f;

    public float AttackSeconds = 0.002f;

    /// <summary>Time constant of the level fall while held, seconds.</summary>
    public float DecaySeconds = 1.2f;

    /// <summary>Level the note falls toward while held (0 for a struck bell).</summary>
    public float Sustain;

    /// <summary>Detune of the second pair, cents (0 for none).</summary>
    public float DetuneCents = 6f;

    public override int LengthFor(int gate) =>
        Sustain > 0f ? base.LengthFor(gate) : Math.Min(base.LengthFor(gate), (int)(DecaySeconds * 7f * Rate));

    public override void Render(Span<float> output, double hz, float velocity, int gate, Rng rng)
    {
        RenderPair(output, hz, velocity, gate, DetuneCents == 0f ? 1f : 0.6f);
        if (DetuneCents != 0f)
            RenderPair(output, hz * Math.Pow(2.0, DetuneCents / 1200.0), velocity, gate, 0.4f);
    }

    private void RenderPair(Span<float> output, double hz, float velocity, int gate, float share)
    {
        var env = new Adsr(AttackSeconds, DecaySeconds, Sustain, ReleaseSeconds, gate, Rate);
        float indexKeep = Adsr.Keep(IndexDecay, Rate);
        float keyScale = (float)Math.Min(1.0, IndexKeyHz / hz);
        float index = (IndexStart - IndexEnd) * (0.5f + 0.5f * velocity) * keyScale;
        float indexEnd = IndexEnd * keyScale;
        double step = hz / Rate;
        double modStep = step * ModRatio;
        double phase = 0.0, modPhase = 0.0;
        for (int i = 0; i < output.Length; i++)
        {
            float mod = (indexEnd + index) * Osc.Sine(modPhase);
            output[i] += Osc.Sine(phase + mod / (2.0 * Math.PI)) * env.Next() * velocity * share;
            index *= indexKeep;
            phase += step;
            modPhase += modStep;
        }
    }
}
