namespace Quillion.Desktop;

/// <summary>
/// The last stage of the mix, after every source's volume (so the settings keep their meaning): a make-up gain that
/// brings the game at its default settings to about −16 LUFS, then a gentle look-ahead limiter that holds the
/// peaks under the ceiling. It runs on the audio thread on raylib's mixed float frames; it never allocates.
/// </summary>
internal sealed class MasterBus
{
    /// <summary>
    /// raylib plays every centred source at 0.6875 on each side (its sine pan law at pan 0.5, −3.25 dB);
    /// this undoes it, so a clip's own level is what the mix starts from.
    /// </summary>
    public const float PanLawDb = 3.25f;

    /// <summary>Gain above the clips' own level, decibels: measured to bring gameplay at the default settings to −16 LUFS.</summary>
    public const float MakeUpDb = 7.5f;

    /// <summary>Highest sample out, dBFS: with the look-ahead's smooth gain the true peak stays under −1 dBTP.</summary>
    public const float CeilingDb = -2f;

    /// <summary>How far ahead the limiter looks, seconds: its gain is already down when a peak arrives.</summary>
    public const float LookAheadSeconds = 0.002f;

    /// <summary>Time constant of the gain's recovery after a peak, seconds: slow enough not to pump.</summary>
    public const float ReleaseSeconds = 0.15f;

    /// <summary>The mixer's output rate, samples per second; raylib opens the device at its own rate (44.1 kHz here).</summary>
    public const int SampleRate = 44100;

    /// <summary>Interleaved channels of the mix.</summary>
    public const int Channels = 2;

    readonly float gain = MathF.Pow(10f, (PanLawDb + MakeUpDb) / 20f);
    readonly float ceiling = MathF.Pow(10f, CeilingDb / 20f);
    readonly float attackStep;
    readonly float releaseStep;
    readonly int lookAhead;
    // The delayed frames (interleaved) and, beside them, the gain each frame needs to stay under the ceiling.
    readonly float[] delayed;
    readonly float[] needed;
    int at;
    float current = 1f;

    public MasterBus()
    {
        lookAhead = Math.Max(1, (int)(LookAheadSeconds * SampleRate));
        delayed = new float[lookAhead * Channels];
        needed = new float[lookAhead];
        Array.Fill(needed, 1f);
        // Within the look-ahead the gain gets 98 % of the way to what a peak needs; the hard stop catches the rest.
        attackStep = 1f - MathF.Exp(-4f / lookAhead);
        releaseStep = 1f - MathF.Exp(-1f / (ReleaseSeconds * SampleRate));
    }

    /// <summary>The make-up gain as a factor (pan law and make-up together).</summary>
    public float Gain => gain;

    /// <summary>Processes interleaved stereo frames in place; the output lags the input by the look-ahead.</summary>
    public void Process(Span<float> frames)
    {
        int count = frames.Length / Channels;
        for (int f = 0; f < count; f++)
        {
            int i = f * Channels;
            float left = frames[i] * gain, right = frames[i + 1] * gain;
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            needed[at] = peak > ceiling ? ceiling / peak : 1f;

            float target = 1f;
            foreach (float n in needed) target = MathF.Min(target, n);
            current += (target - current) * (target < current ? attackStep : releaseStep);

            int d = at * Channels;
            float outLeft = delayed[d] * current, outRight = delayed[d + 1] * current;
            delayed[d] = left;
            delayed[d + 1] = right;
            at = (at + 1) % lookAhead;
            frames[i] = Math.Clamp(outLeft, -ceiling, ceiling);
            frames[i + 1] = Math.Clamp(outRight, -ceiling, ceiling);
        }
    }
}
