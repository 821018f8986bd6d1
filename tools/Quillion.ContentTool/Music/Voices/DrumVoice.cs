namespace Quillion.ContentTool.Music.Voices;

/// <summary>
/// Percussion from a swept sine body and a filtered noise part: kicks, snares, hats, claps, toms, shakers,
/// wood blocks and wind swells are all settings of this one voice. The note sets the body's pitch.
/// </summary>
public sealed class DrumVoice : Voice
{
    /// <summary>Level of the sine body.</summary>
    public float ToneLevel = 1f;

    /// <summary>Body pitch at the strike as a multiple of the note, and how fast it falls to the note, seconds.</summary>
    public float ToneStartRatio = 1f, ToneSweepSeconds = 0.03f;

    /// <summary>Time constant of the body's level, seconds.</summary>
    public float ToneDecay = 0.2f;

    /// <summary>An extra partial of the body (ratio and level), for wood and metal.</summary>
    public float OvertoneRatio = 2.76f, OvertoneLevel;

    public float NoiseLevel;

    /// <summary>Noise filter centre in hertz, its Q, and which output is used.</summary>
    public float NoiseHz = 3000f, NoiseQ = 0.8f;
    public FilterKind NoiseFilter = FilterKind.Band;

    /// <summary>Time constant of the noise level, seconds.</summary>
    public float NoiseDecay = 0.1f;

    /// <summary>Number of quick noise bursts before the tail (claps), and their spacing in seconds.</summary>
    public int Bursts = 1;
    public float BurstSpacing = 0.011f;

    /// <summary>
    /// A swell instead of a strike: the noise rises and falls over the whole held note while its filter
    /// glides to this frequency (0 for a strike).
    /// </summary>
    public float SwellToHz;

    /// <summary>Soft saturation amount (0 for clean).</summary>
    public float Drive;

    public override int LengthFor(int gate)
    {
        if (SwellToHz > 0f)
            return gate + (int)(ReleaseSeconds * Rate);
        float longest = MathF.Max(ToneLevel > 0f ? ToneDecay : 0f, NoiseLevel > 0f ? NoiseDecay : 0f);
        return (int)((longest * 7f + Bursts * BurstSpacing) * Rate) + 1;
    }

    public override void Render(Span<float> output, double hz, float velocity, int gate, Rng rng)
    {
        if (ToneLevel > 0f)
            RenderBody(output, hz);
        if (NoiseLevel > 0f)
        {
            if (SwellToHz > 0f)
                RenderSwell(output, gate, rng);
            else
                RenderNoise(output, rng);
        }
        float driveNorm = Drive > 0f ? 1f / MathF.Tanh(1f + Drive) : 1f;
        for (int i = 0; i < output.Length; i++)
        {
            float y = output[i];
            if (Drive > 0f)
                y = MathF.Tanh(y * (1f + Drive)) * driveNorm;
            output[i] = y * velocity;
        }
    }

    private void RenderBody(Span<float> output, double hz)
    {
        float keep = Adsr.Keep(ToneDecay, Rate);
        float sweepKeep = Adsr.Keep(ToneSweepSeconds, Rate);
        float sweep = ToneStartRatio - 1f;
        float level = ToneLevel;
        double phase = 0.0, overPhase = 0.0;
        float attack = 0.0015f * Rate;
        for (int i = 0; i < output.Length; i++)
        {
            double step = hz * (1.0 + sweep) / Rate;
            float rise = i < attack ? i / attack : 1f;
            float body = Osc.Sine(phase);
            if (OvertoneLevel > 0f && step * OvertoneRatio < 0.45)
                body += OvertoneLevel * Osc.Sine(overPhase);
            output[i] += body * level * rise;
            phase += step;
            overPhase += step * OvertoneRatio;
            level *= keep;
            sweep *= sweepKeep;
        }
    }

    private void RenderNoise(Span<float> output, Rng rng)
    {
        var filter = new Svf();
        filter.Set(NoiseHz, NoiseQ, Rate);
        float keep = Adsr.Keep(NoiseDecay, Rate);
        float burstKeep = Adsr.Keep(BurstSpacing * 0.35f, Rate);
        int spacing = (int)(BurstSpacing * Rate);
        int tailStart = (Bursts - 1) * spacing;
        float level = NoiseLevel;
        float burst = NoiseLevel;
        for (int i = 0; i < output.Length; i++)
        {
            filter.Process(rng.Signed());
            float n = Pick(filter);
            float env;
            if (i < tailStart)
            {
                if (i % spacing == 0)
                    burst = NoiseLevel;
                env = burst;
                burst *= burstKeep;
            }
            else
            {
                env = level;
                level *= keep;
            }
            float rise = MathF.Min(1f, i / (0.0008f * Rate));
            output[i] += n * env * rise;
        }
    }

    private void RenderSwell(Span<float> output, int gate, Rng rng)
    {
        var filter = new Svf();
        int length = Math.Max(1, gate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = MathF.Min(1f, (float)i / length);
            if ((i & 31) == 0)
                filter.Set(NoiseHz * MathF.Pow(SwellToHz / NoiseHz, t), NoiseQ, Rate);
            filter.Process(rng.Signed());
            float window = MathF.Sin(MathF.PI * t);
            output[i] += Pick(filter) * NoiseLevel * window * window;
        }
    }

    private float Pick(Svf filter) => NoiseFilter switch
    {
        FilterKind.Low => filter.Low,
        FilterKind.High => filter.High,
        _ => filter.Band,
    };
}
