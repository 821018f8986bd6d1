using Quillion.Content;
using Quillion.ContentTool.Music;
using Quillion.ContentTool.Sound;
using Quillion.Shell.Audio;
using Quillion.Simulation;

namespace Quillion.Tests.Sound;

/// <summary>
/// The short sounds the content tool draws, and the cues as the game plays them (tone and layer at their levels):
/// clean ends, weight that small speakers carry, and the gate, a hit and a crystal standing out over the rest.
/// </summary>
public class ShortSoundTests
{
    const int Rate = SoundSketch.SampleRate;

    public static TheoryData<string> Sounds() => [.. ShortSounds.All.Select(e => e.Resource)];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundStartsAndEndsOnSilenceAndPeaksAtTheFilesPeak(string resource)
    {
        float[] x = ShortSounds.Samples(resource);

        Assert.Equal(0f, x[0]);
        Assert.True(MathF.Abs(x[^1]) < 1e-3f, $"{resource} ends at {x[^1]}");
        Assert.Equal(ShortSounds.FilePeak, x.Max(MathF.Abs), 1e-4f);
        Assert.InRange(x.Length / (double)Rate, 0.03, 2.5);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundKeepsItsEnergyAboveTwoHundredFiftyHertzForSmallSpeakers(string resource)
    {
        Assert.True(ShareAbove(ShortSounds.Samples(resource), 250) > 0.8, $"{resource}: {ShareAbove(ShortSounds.Samples(resource), 250):P0} above 250 Hz");
    }

    public static TheoryData<Cue> Cues() => [.. CueSounds.Levels.Keys];

    // The hit's tone alone (250 to 90 Hz) loses about 4 dB through a 250 Hz high-pass; as played with its layer
    // every cue loses at most 1.5 dB.
    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueAsPlayedLosesLittleThroughASmallSpeakersHighPass(Cue cue)
    {
        float[] played = AsPlayed(cue);
        double loss = -10 * Math.Log10(ShareAbove(played, 250));
        Assert.True(loss <= 1.5, $"{cue} loses {loss:F1} dB below 250 Hz");
    }

    [Fact]
    public void TheGateAHitAndACrystalStandOutOverTheCuesThatSoundAllTheTime()
    {
        double Loud(Cue cue) => LoudestDb(AsPlayed(cue));
        Cue[] leading = [Cue.Gate, Cue.Hit], middle = [Cue.Capture, Cue.Pop], frequent = [Cue.Shoot, Cue.Jump];

        Assert.All(leading, c => Assert.True(Loud(c) > Loud(Cue.Relic), $"{c} is not above the crystal"));
        Assert.All(middle, c => Assert.True(Loud(Cue.Relic) > Loud(c), $"the crystal is not above {c}"));
        Assert.All(frequent, f => Assert.All(middle, m => Assert.True(Loud(m) > Loud(f) + 2, $"{f} is not well under {m}")));
        Assert.True(Loud(Cue.Gate) > Loud(Cue.Jump) + 6, "the gate does not stand out over a jump");
    }

    [Fact]
    public void TheShippedSoundsAreTheSameBytesEveryBuild()
    {
        var step = new SoundStep();
        Assert.Equal(ShortSounds.All.Select(e => e.Resource), step.Files.Select(f => f.Resource));
        Assert.All(step.Files, f => Assert.Equal(f.Produce(), f.Produce()));
        var (rate, channels, _) = WavFile.Decode(step.Files[0].Produce());
        Assert.Equal((Rate, 1), (rate, channels));
    }

    /// <summary>
    /// A cue as the game sounds it at the full effects setting: its tone (the recorded pop for a pop) at its level
    /// with its layer at the layer's level, at the sounds' rate.
    /// </summary>
    static float[] AsPlayed(Cue cue)
    {
        var level = CueSounds.Levels[cue];
        float[] tone = cue == Cue.Pop ? Scaled(ShortSounds.Samples(SoundResources.CrystalPop), level.Tone) : Tone(cue, level.Tone);
        if (!CueSounds.LayerResources.TryGetValue(cue, out var resource)) return tone;
        float[] layer = ShortSounds.Samples(resource);
        var mixed = new float[Math.Max(tone.Length, layer.Length)];
        for (int i = 0; i < mixed.Length; i++)
            mixed[i] = (i < tone.Length ? tone[i] : 0f) + (i < layer.Length ? layer[i] * level.Layer : 0f);
        return mixed;
    }

    /// <summary>The synthesized tone of a cue, doubled to the sounds' rate by linear interpolation.</summary>
    static float[] Tone(Cue cue, float gain)
    {
        var effect = ToneSynth.EffectFor(cue)!;
        float[] x = ToneSynth.Tone(effect.StartHz, effect.EndHz, effect.Seconds);
        var y = new float[x.Length * 2];
        for (int i = 0; i < x.Length; i++)
        {
            y[2 * i] = x[i] * gain;
            y[2 * i + 1] = (x[i] + (i + 1 < x.Length ? x[i + 1] : 0f)) / 2f * gain;
        }
        return y;
    }

    static float[] Scaled(float[] x, float gain) => [.. x.Select(v => v * gain)];

    /// <summary>RMS of the loudest 50 ms, dBFS.</summary>
    static double LoudestDb(float[] x)
    {
        int window = Rate / 20;
        double best = 0, sum = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * x[i];
            if (i >= window) sum -= x[i - window] * x[i - window];
            best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(best / window);
    }

    /// <summary>Share of the energy above <paramref name="hz"/>, from one transform of the whole sound.</summary>
    static double ShareAbove(float[] x, double hz)
    {
        int n = 1;
        while (n < x.Length) n *= 2;
        var re = new float[n];
        var im = new float[n];
        x.CopyTo(re, 0);
        Fft.Transform(re, im);
        double above = 0, total = 0;
        for (int bin = 1; bin < n / 2; bin++)
        {
            double e = (double)re[bin] * re[bin] + (double)im[bin] * im[bin];
            total += e;
            if ((double)bin * Rate / n >= hz) above += e;
        }
        return above / total;
    }
}
