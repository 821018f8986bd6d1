using Quillion.ContentTool.Music;
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Sound;

/// <summary>
/// A short mono sound drawn from a few layers: swept tones with partials, filtered noise, struck FM bells and a
/// soft saturation. <see cref="Finish"/> takes out the rumble small speakers cannot play, brings the sound to its
/// peak and makes both ends exactly silent.
/// </summary>
public sealed class SoundSketch
{
    /// <summary>Samples per second of every short sound (mono).</summary>
    public const int SampleRate = 44100;

    /// <summary>High-pass that every sound goes through, hertz: below it a laptop speaker only buzzes.</summary>
    public const double RumbleCutHz = 140.0;

    /// <summary>Fade at the very end, seconds, so a tail cut by the clip's length never clicks.</summary>
    private const double EndFadeSeconds = 0.006;

    private readonly float[] samples;

    public SoundSketch(double seconds) => samples = new float[(int)Math.Ceiling(seconds * SampleRate)];

    public int Length => samples.Length;

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="length"/> seconds, swept exponentially from
    /// <paramref name="startHz"/> to <paramref name="endHz"/>, with a linear attack and an exponential decay
    /// (time constant <paramref name="decay"/>); <paramref name="partials"/> are (frequency ratio, level) pairs.
    /// </summary>
    public SoundSketch Tone(double at, double length, double startHz, double endHz, float level, double attack, double decay,
        params (double Ratio, float Level)[] partials)
    {
        if (partials.Length == 0) partials = [(1.0, 1f)];
        int from = Index(at), count = Math.Min(Index(length), samples.Length - from);
        var phases = new double[partials.Length];
        float keep = Keep(decay), env = 1f;
        double attackSamples = Math.Max(1.0, attack * SampleRate);
        for (int i = 0; i < count; i++)
        {
            double hz = startHz * Math.Pow(endHz / startHz, (double)i / count);
            float rise = i < attackSamples ? (float)(i / attackSamples) : 1f;
            float x = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                double step = hz * partials[p].Ratio / SampleRate;
                if (step < 0.45) x += partials[p].Level * Osc.Sine(phases[p]);
                phases[p] += step;
            }
            samples[from + i] += x * level * rise * env;
            env *= keep;
        }
        return this;
    }

    /// <summary>Noise through a state-variable filter at <paramref name="hz"/>, swept to <paramref name="endHz"/> when given.</summary>
    public SoundSketch Noise(double at, double length, double hz, double q, FilterKind kind, float level, double attack, double decay, Rng rng,
        double? endHz = null)
    {
        int from = Index(at), count = Math.Min(Index(length), samples.Length - from);
        var filter = new Svf();
        filter.Set(hz, q, SampleRate);
        float keep = Keep(decay), env = 1f;
        double attackSamples = Math.Max(1.0, attack * SampleRate);
        for (int i = 0; i < count; i++)
        {
            if (endHz is { } end && (i & 15) == 0)
                filter.Set(hz * Math.Pow(end / hz, (double)i / count), q, SampleRate);
            filter.Process(rng.Signed());
            float n = kind switch { FilterKind.Low => filter.Low, FilterKind.High => filter.High, _ => filter.Band };
            float rise = i < attackSamples ? (float)(i / attackSamples) : 1f;
            samples[from + i] += n * level * rise * env;
            env *= keep;
        }
        return this;
    }

    /// <summary>A struck two-operator FM bell: bright at the strike, mellowing as it dies away.</summary>
    public SoundSketch Bell(double at, double hz, float level, double decay, double modRatio = 3.5, double index = 2.0, double length = 0)
    {
        int from = Index(at), count = Math.Min(Index(length > 0 ? length : decay * 6.0), samples.Length - from);
        float keep = Keep(decay), indexKeep = Keep(decay * 0.3), env = 1f, mod = (float)index;
        double phase = 0, modPhase = 0, step = hz / SampleRate;
        int attack = SampleRate / 1000;
        for (int i = 0; i < count; i++)
        {
            float rise = i < attack ? (float)i / attack : 1f;
            samples[from + i] += Osc.Sine(phase + mod * Osc.Sine(modPhase) / (2.0 * Math.PI)) * level * rise * env;
            phase += step;
            modPhase += step * modRatio;
            env *= keep;
            mod *= indexKeep;
        }
        return this;
    }

    /// <summary>Soft saturation of the whole sound so far: adds harmonics that carry a low body on small speakers.</summary>
    public SoundSketch Drive(float amount)
    {
        float norm = 1f / MathF.Tanh(1f + amount);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * (1f + amount)) * norm;
        return this;
    }

    /// <summary>
    /// The finished samples: high-passed at <see cref="RumbleCutHz"/>, brought to <paramref name="peak"/>, faded to
    /// silence over the last few milliseconds, the first sample exactly 0.
    /// </summary>
    public float[] Finish(float peak)
    {
        var output = (float[])samples.Clone();
        // Two passes of a second-order Butterworth high-pass: a steep cut with no ringing worth hearing.
        for (int pass = 0; pass < 2; pass++)
            HighPass(output, RumbleCutHz);
        int fade = Math.Min(output.Length, (int)(EndFadeSeconds * SampleRate));
        for (int i = 0; i < fade; i++)
            output[output.Length - 1 - i] *= (float)i / fade;
        output[0] = 0f;
        float loudest = 0f;
        foreach (float s in output)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > 0f)
        {
            float gain = peak / loudest;
            for (int i = 0; i < output.Length; i++)
                output[i] *= gain;
        }
        return output;
    }

    /// <summary>The finished sound as a 16-bit mono WAV file.</summary>
    public byte[] Wav(float peak)
    {
        float[] x = Finish(peak);
        var pcm = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(x[i] * 32767f), -32767, 32767);
        return WavFile.Encode(pcm, SampleRate, 1);
    }

    private static void HighPass(float[] x, double hz)
    {
        double w = 2.0 * Math.PI * hz / SampleRate, alpha = Math.Sin(w) / Math.Sqrt(2.0), cos = Math.Cos(w), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = (float)y;
        }
    }

    private static int Index(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static float Keep(double seconds) => (float)Math.Exp(-1.0 / Math.Max(1e-4, seconds * SampleRate));
}
