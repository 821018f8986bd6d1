namespace Quillion.ContentTool.Music.Voices;

/// <summary>
/// A struck or plucked tone built from partials that each die away on their own (higher ones faster):
/// marimba, kalimba, harp, music box or pizzicato depending on the partial table.
/// </summary>
public sealed class PluckVoice : Voice
{
    /// <summary>Partials: frequency ratio to the note, level, and decay time constant in seconds.</summary>
    public (float Ratio, float Level, float Decay)[] Partials = [(1f, 1f, 0.5f)];

    /// <summary>Attack time, seconds: a few milliseconds keeps the strike from clicking.</summary>
    public float AttackSeconds = 0.003f;

    /// <summary>Level of the noise burst at the strike.</summary>
    public float Click;

    /// <summary>Soft velocity makes the upper partials quieter by this power per partial.</summary>
    public float VelocityBrightness = 0.5f;

    /// <summary>Level below which a decaying partial is dropped (−100 dB).</summary>
    private const float Inaudible = 1e-5f;

    public override int LengthFor(int gate)
    {
        float longest = 0f;
        foreach (var p in Partials)
            longest = MathF.Max(longest, p.Decay);
        int natural = (int)(longest * 7f * Rate);
        return Math.Min(base.LengthFor(gate), natural);
    }

    public override void Render(Span<float> output, double hz, float velocity, int gate, Rng rng)
    {
        float attack = MathF.Max(1f, AttackSeconds * Rate);
        float release = Adsr.Keep(ReleaseSeconds, Rate);
        for (int k = 0; k < Partials.Length; k++)
        {
            var (ratio, level, decay) = Partials[k];
            double step = hz * ratio / Rate;
            if (step >= 0.45)
                continue;
            float amplitude = level * MathF.Pow(velocity, k * VelocityBrightness);
            float keep = Adsr.Keep(decay, Rate);
            float env = amplitude;
            float off = 1f;
            double phase = 0.0;
            for (int i = 0; i < output.Length; i++)
            {
                float rise = i < attack ? i / attack : 1f;
                if (i >= gate)
                    off *= release;
                float now = env * rise * off;
                // Past −100 dB this partial is inaudible; stop rather than render silence.
                if (now < Inaudible && i > attack)
                    break;
                output[i] += Osc.Sine(phase) * now;
                env *= keep;
                phase += step;
            }
        }
        if (Click > 0f)
        {
            var filter = new Svf();
            filter.Set(hz * 3.0, 0.8, Rate);
            int clickLength = Math.Min(output.Length, Rate / 100);
            for (int i = 0; i < clickLength; i++)
            {
                filter.Process(rng.Signed());
                float fade = 1f - (float)i / clickLength;
                output[i] += filter.Band * Click * fade * fade;
            }
        }
        for (int i = 0; i < output.Length; i++)
            output[i] *= velocity;
    }
}
