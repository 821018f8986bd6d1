namespace Quillion.ContentTool.Music;

/// <summary>
/// Turns a score into one seamless loop: every note is mixed into circular buses (so a tail that runs past the
/// loop end sounds at its start, as it will when the loop repeats), the echo and reverb run twice round the loop
/// and only the second, settled pass is kept, then the mix is brought to the common loudness and soft-limited.
/// </summary>
public static class TrackRenderer
{
    /// <summary>Cutoff of the high-pass that keeps the mix free of DC and sub rumble, hertz.</summary>
    private const float DcCutoffHz = 20f;

    /// <summary>Length of the fade at the end of every rendered note, samples (5 ms).</summary>
    private const int EndFadeSamples = MusicFormat.SampleRate / 200;

    /// <summary>Share of the echo's output that also goes into the reverb.</summary>
    private const float EchoIntoReverb = 0.25f;

    /// <summary>Level, as a share of the ceiling, above which peaks are rounded off rather than passed.</summary>
    private const float KneeShare = 0.7f;

    public static RenderedTrack Render(TrackScore score)
    {
        var (left, right) = Mix(score);
        return Master(score.Name, left, right);
    }

    /// <summary>The loop's stereo mix before loudness and limiting.</summary>
    public static (float[] Left, float[] Right) Mix(TrackScore score)
    {
        int n = score.LoopSamples;
        var dryLeft = new float[n];
        var dryRight = new float[n];
        var echoSend = new float[n];
        var reverbSend = new float[n];
        var rng = new Rng((ulong)score.Name.Length * 0x9E3779B97F4A7C15UL ^ Fnv(score.Name));
        float[] scratch = new float[MusicFormat.SampleRate];

        foreach (NoteEvent note in score.Notes)
        {
            Voice voice = note.Voice;
            double startAt = score.SampleAt(note.Step);
            int start = (int)(Math.Round(startAt) % n);
            int gate = Math.Max(1, (int)Math.Round((score.SampleAt(note.Step + note.Steps) - startAt) * voice.GateShare));
            int length = voice.LengthFor(gate);
            if (scratch.Length < length)
                scratch = new float[length];
            Span<float> samples = scratch.AsSpan(0, length);
            samples.Clear();
            voice.Render(samples, Osc.Hz(note.Midi), note.Velocity, gate, rng);
            // A tail cut where the voice stopped rendering would click, however quiet: fade the last moment.
            int fade = Math.Min(length, EndFadeSamples);
            for (int i = 0; i < fade; i++)
                samples[length - 1 - i] *= (float)i / fade;

            float pan = Math.Clamp(voice.Pan + note.Pan, -1f, 1f);
            float angle = (pan + 1f) * MathF.PI / 4f;
            float left = MathF.Cos(angle) * MathF.Sqrt(2f) * voice.Gain;
            float right = MathF.Sin(angle) * MathF.Sqrt(2f) * voice.Gain;
            float echo = voice.DelaySend * voice.Gain;
            float reverb = voice.ReverbSend * voice.Gain;
            int at = start;
            for (int i = 0; i < length; i++)
            {
                float s = samples[i];
                dryLeft[at] += s * left;
                dryRight[at] += s * right;
                echoSend[at] += s * echo;
                reverbSend[at] += s * reverb;
                if (++at == n)
                    at = 0;
            }
        }

        return ApplyEffects(score, dryLeft, dryRight, echoSend, reverbSend);
    }

    private static (float[] Left, float[] Right) ApplyEffects(TrackScore score, float[] dryLeft, float[] dryRight, float[] echoSend, float[] reverbSend)
    {
        int n = dryLeft.Length;
        var delay = new PingPongDelay((int)Math.Round(score.DelaySteps * score.SamplesPerStep), score.DelayFeedback, score.DelayDamp);
        var reverb = new Reverb(score.ReverbRoom, score.ReverbDamp);
        var outLeft = new float[n];
        var outRight = new float[n];
        float dcKeep = MathF.Exp(-2f * MathF.PI * DcCutoffHz / MusicFormat.SampleRate);
        float lastInLeft = 0f, lastInRight = 0f, lastOutLeft = 0f, lastOutRight = 0f;
        Biquad[] shapeLeft = Shaping(score), shapeRight = Shaping(score);
        // The first time round only fills the echo and reverb with the loop's own end.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var (echoLeft, echoRight) = delay.Process(echoSend[i]);
                var (verbLeft, verbRight) = reverb.Process(reverbSend[i] + (echoLeft + echoRight) * EchoIntoReverb);
                float l = dryLeft[i] + echoLeft * score.DelayReturn + verbLeft * score.ReverbReturn;
                float r = dryRight[i] + echoRight * score.DelayReturn + verbRight * score.ReverbReturn;
                float hpLeft = l - lastInLeft + dcKeep * lastOutLeft;
                float hpRight = r - lastInRight + dcKeep * lastOutRight;
                lastInLeft = l;
                lastInRight = r;
                lastOutLeft = hpLeft;
                lastOutRight = hpRight;
                // The shaping also runs twice round the loop, so its state at the join is the loop's own.
                foreach (Biquad f in shapeLeft) hpLeft = f.Process(hpLeft);
                foreach (Biquad f in shapeRight) hpRight = f.Process(hpRight);
                if (pass == 1)
                {
                    outLeft[i] = hpLeft;
                    outRight[i] = hpRight;
                }
            }
        }
        return (outLeft, outRight);
    }

    /// <summary>The filters a score asks for on its whole mix, in order: high-pass, low shelf, bell.</summary>
    private static Biquad[] Shaping(TrackScore score)
    {
        var filters = new List<Biquad>();
        if (score.HighPassHz > 0f)
        {
            // Two stages: 24 dB per octave below the corner, so the sub goes without thinning the bass above it.
            filters.Add(Biquad.HighPass(score.HighPassHz));
            filters.Add(Biquad.HighPass(score.HighPassHz));
        }
        if (score.LowShelfDb != 0f)
            filters.Add(Biquad.LowShelf(score.LowShelfHz, score.LowShelfDb));
        if (score.BellDb != 0f)
            filters.Add(Biquad.Peak(score.BellHz, score.BellDb, score.BellQ));
        return [.. filters];
    }

    /// <summary>Brings the mix to the target RMS, rounds off the few peaks above the knee, and quantises.</summary>
    private static RenderedTrack Master(string name, float[] left, float[] right)
    {
        int n = left.Length;
        double raw = Rms(left, right, 1f);
        float gain = raw > 0 ? (float)(MusicFormat.TargetRms / raw) : 1f;
        // Limiting lowers the RMS slightly; a few rounds settle the gain to within a hundredth of a dB.
        for (int round = 0; round < 4; round++)
        {
            double limited = Rms(left, right, gain);
            if (limited <= 0)
                break;
            gain *= (float)(MusicFormat.TargetRms / limited);
        }

        var samples = new short[n * MusicFormat.Channels];
        int peak = 0;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            short l = Quantise(SoftLimit(left[i] * gain));
            short r = Quantise(SoftLimit(right[i] * gain));
            samples[2 * i] = l;
            samples[2 * i + 1] = r;
            peak = Math.Max(peak, Math.Max(Math.Abs((int)l), Math.Abs((int)r)));
            sum += (double)l * l + (double)r * r;
        }
        double rms = Math.Sqrt(sum / (2.0 * n)) / 32768.0;
        return new RenderedTrack(name, samples, Db(peak / 32768.0), Db(rms));
    }

    private static double Rms(float[] left, float[] right, float gain)
    {
        double sum = 0;
        for (int i = 0; i < left.Length; i++)
        {
            float l = SoftLimit(left[i] * gain), r = SoftLimit(right[i] * gain);
            sum += (double)l * l + (double)r * r;
        }
        return Math.Sqrt(sum / (2.0 * left.Length));
    }

    /// <summary>Passes the signal unchanged up to the knee, then bends it so it never reaches the ceiling.</summary>
    public static float SoftLimit(float x)
    {
        float ceiling = MusicFormat.Ceiling;
        float knee = ceiling * KneeShare;
        float magnitude = MathF.Abs(x);
        if (magnitude <= knee)
            return x;
        float bent = knee + (ceiling - knee) * MathF.Tanh((magnitude - knee) / (ceiling - knee));
        return MathF.CopySign(bent, x);
    }

    private static short Quantise(float x) => (short)Math.Clamp((int)MathF.Round(x * 32767f), -32767, 32767);

    public static double Db(double linear) => linear > 0 ? 20.0 * Math.Log10(linear) : double.NegativeInfinity;

    private static ulong Fnv(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
            hash = (hash ^ c) * 1099511628211UL;
        return hash;
    }
}
