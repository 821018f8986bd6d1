namespace Quillion.ContentTool.Music.Voices;

/// <summary>
/// Subtractive synth: detuned saws, a pulse and a sub sine through a resonant low-pass whose cutoff follows
/// its own envelope. Covers pads, leads, stabs and basses, with an optional pitch blip at the start.
/// </summary>
public sealed class SynthVoice : Voice
{
    public float AttackSeconds = 0.005f;
    public float DecaySeconds = 0.2f;
    public float Sustain = 0.7f;

    /// <summary>Levels of the saw, pulse and sub-octave sine.</summary>
    public float SawLevel = 1f, PulseLevel, SubLevel, SineLevel;

    /// <summary>Duty cycle of the pulse.</summary>
    public float PulseWidth = 0.5f;

    /// <summary>Number of detuned saws, and their spread in cents.</summary>
    public int Unison = 1;
    public float SpreadCents = 10f;

    /// <summary>Filter cutoff as a multiple of the note frequency, plus the envelope's extra multiple at the strike.</summary>
    public float CutoffRatio = 4f, CutoffEnvRatio = 6f;

    /// <summary>Time constant of the filter envelope, seconds.</summary>
    public float CutoffDecay = 0.15f;

    /// <summary>Slow filter wobble: rate in hertz and depth as a share of the cutoff.</summary>
    public float WobbleHz, WobbleDepth;

    public float Resonance = 0.9f;

    /// <summary>Pitch at the strike above the note, semitones, and how fast it falls to the note, seconds.</summary>
    public float BlipSemitones, BlipSeconds = 0.02f;

    /// <summary>Vibrato depth in semitones and rate in hertz, fading in over half a second.</summary>
    public float VibratoDepth, VibratoHz = 5f;

    /// <summary>Soft saturation amount (0 for clean).</summary>
    public float Drive;

    /// <summary>Airy noise through a high band, for breathy pads.</summary>
    public float Air;

    public override void Render(Span<float> output, double hz, float velocity, int gate, Rng rng)
    {
        var env = new Adsr(AttackSeconds, DecaySeconds, Sustain, ReleaseSeconds, gate, Rate);
        var filter = new Svf();
        var air = new Svf();
        air.Set(Math.Min(hz * 8.0, 9000.0), 1.2, Rate);
        float cutoffKeep = Adsr.Keep(CutoffDecay, Rate);
        float cutoffEnv = CutoffEnvRatio * velocity;
        float blip = BlipSemitones;
        float blipKeep = Adsr.Keep(BlipSeconds, Rate);
        var phases = new double[Math.Max(1, Unison)];
        var ratios = new double[phases.Length];
        for (int u = 0; u < phases.Length; u++)
        {
            phases[u] = u * 0.37;
            float cents = phases.Length == 1 ? 0f : SpreadCents * (2f * u / (phases.Length - 1) - 1f);
            ratios[u] = Math.Pow(2.0, cents / 1200.0);
        }
        double pulsePhase = 0.0, subPhase = 0.0, wobblePhase = 0.0, vibratoPhase = 0.0;
        float drive = Drive > 0f ? 1f / MathF.Tanh(1f + Drive) : 1f;
        for (int i = 0; i < output.Length; i++)
        {
            float vibrato = VibratoDepth * MathF.Min(1f, i / (0.5f * Rate)) * Osc.Sine(vibratoPhase);
            float bend = blip + vibrato;
            double noteHz = bend == 0f ? hz : hz * Math.Pow(2.0, bend / 12.0);
            double step = noteHz / Rate;
            float x = 0f;
            if (SawLevel > 0f)
            {
                for (int u = 0; u < phases.Length; u++)
                {
                    double uStep = step * ratios[u];
                    x += Osc.Saw(phases[u], uStep) * SawLevel / phases.Length;
                    phases[u] += uStep;
                }
            }
            if (PulseLevel > 0f)
                x += Osc.Pulse(pulsePhase, step, PulseWidth) * PulseLevel;
            if (SineLevel > 0f)
                x += Osc.Sine(pulsePhase) * SineLevel;
            if (SubLevel > 0f)
                x += Osc.Sine(subPhase) * SubLevel;
            pulsePhase += step;
            subPhase += step * 0.5;

            if ((i & 15) == 0)
            {
                float wobble = 1f + WobbleDepth * Osc.Sine(wobblePhase);
                filter.Set(noteHz * (CutoffRatio + cutoffEnv) * wobble, Resonance, Rate);
            }
            filter.Process(x);
            float y = filter.Low;
            if (Air > 0f)
            {
                air.Process(rng.Signed());
                y += air.Band * Air;
            }
            if (Drive > 0f)
                y = MathF.Tanh(y * (1f + Drive)) * drive;
            output[i] = y * env.Next() * velocity;

            cutoffEnv *= cutoffKeep;
            blip = MathF.Abs(blip) < 1e-4f ? 0f : blip * blipKeep;
            wobblePhase += WobbleHz / Rate;
            vibratoPhase += VibratoHz / Rate;
        }
    }
}
