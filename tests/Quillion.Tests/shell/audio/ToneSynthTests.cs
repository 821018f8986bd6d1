/*
 * Checks synthesised sound effects by measuring the samples themselves: length, loudness over time
 * and pitch. Pitch is read back by MeasuredFrequency, which counts cycles in a stretch of the
 * clip, so the sweep tests compare the first third with the last. Effects are looked up by clip
 * name, which works only while names are unique; the last test checks that, along with which cues
 * have no sound.
 */
using Quillion.Shell.Audio;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.Audio;

public class ToneSynthTests
{
    // Counts are taken in single precision: 0.3 s gives 6616 although 0.3 × 22050 is exactly 6615,
    // while 0.28 s and 0.14 s give the exact 6174 and 3087 where double precision would give one more.
    [Theory]
    // seconds, samples
    [InlineData(0.11f, 2426)]
    [InlineData(0.09f, 1985)]
    [InlineData(0.3f, 6616)]
    [InlineData(0.19f, 4190)]
    [InlineData(0.16f, 3528)]
    [InlineData(0.28f, 6174)]
    [InlineData(0.48f, 10584)]
    [InlineData(0.14f, 3087)]
    [InlineData(0.26f, 5733)]
    public void SampleCountIsTheSinglePrecisionCeiling(float seconds, int expected)
    {
        Assert.Equal(expected, ToneSynth.SampleCount(seconds));
        Assert.Equal(expected, ToneSynth.Tone(500f, 500f, seconds).Length);
    }

    public static TheoryData<string> EffectNames() => [.. ToneSynth.Effects.Select(e => e.ClipName)];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EnvelopeStartsSilentPeaksNearTheEndOfTheAttackAndStaysBelowPointFour(string clipName)
    {
        ToneEffect effect = ToneSynth.Effects.Single(e => e.ClipName == clipName);
        float[] samples = ToneSynth.Tone(effect.StartHz, effect.EndHz, effect.Seconds);

        Assert.Equal(0f, samples[0]);
        int peakIndex = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[peakIndex]))
                peakIndex = i;
        }
        Assert.InRange(MathF.Abs(samples[peakIndex]), 0.3f, 0.4f);

        // The loudest sample lies within about one cycle of b = 1/22.
        float attackEnd = samples.Length / 22f;
        float cycle = ToneSynth.SampleRate / effect.StartHz;
        // For a 0.11 s clip of 2426 samples the attack ends near sample 110. The wave's own peak
        // need not fall just there, so one and a half cycles at the start pitch are allowed on
        // either side.
        Assert.InRange(peakIndex, attackEnd - 1.5f * cycle, attackEnd + 1.5f * cycle);
        Assert.True(MathF.Abs(samples[^1]) < 1e-4f, "the clip ends in silence");
    }

    [Theory]
    // start Hz, end Hz, seconds
    [InlineData(440f, 440f, 0.3f)]
    [InlineData(250f, 250f, 0.14f)]
    [InlineData(370f, 620f, 0.11f)]
    [InlineData(570f, 1640f, 0.3f)]
    [InlineData(900f, 210f, 0.16f)]
    [InlineData(250f, 90f, 0.14f)]
    [InlineData(430f, 1320f, 0.48f)]
    public void PitchFollowsTheLinearSweep(float startHz, float endHz, float seconds)
    {
        float[] samples = ToneSynth.Tone(startHz, endHz, seconds);
        int third = samples.Length / 3;

        // Measured over the first and last thirds, centred at b = 1/6 and b = 5/6.
        float early = MeasuredFrequency(samples, 0, third);
        float late = MeasuredFrequency(samples, samples.Length - third, samples.Length);

        // A linear sweep averages to its pitch at the middle of the stretch: 370 to 620 Hz gives
        // about 412 Hz over the first third and 578 Hz over the last. The tolerances, 18.5 and 31
        // Hz here, are 5% of the start and end pitch.
        Assert.Equal(startHz + (endHz - startHz) / 6f, early, startHz * 0.05f);
        Assert.Equal(startHz + (endHz - startHz) * 5f / 6f, late, endHz * 0.05f);
    }

    [Theory]
    [InlineData("Pop")]
    [InlineData("Hit")]
    public void BurstsAndDamageFallInPitch(string clipName)
    {
        ToneEffect effect = ToneSynth.Effects.Single(e => e.ClipName == clipName);
        float[] samples = ToneSynth.Tone(effect.StartHz, effect.EndHz, effect.Seconds);
        int third = samples.Length / 3;

        float early = MeasuredFrequency(samples, 0, third);
        float late = MeasuredFrequency(samples, samples.Length - third, samples.Length);

        Assert.True(late < early * 0.7f, $"{clipName}: {early:F0} Hz then {late:F0} Hz");
    }

    [Fact]
    public void EveryCueButEscapeAndBounceHasItsOwnClip()
    {
        Cue[] silent = [.. Enum.GetValues<Cue>().Where(c => ToneSynth.EffectFor(c) == null)];

        // Enum.GetValues returns values in ascending order, so the expected pair must be listed in
        // that order too.
        Assert.Equal([Cue.Escape, Cue.Bounce], silent);
        Assert.Equal(ToneSynth.Effects.Count, ToneSynth.Effects.Select(e => e.ClipName).Distinct().Count());
        Assert.Equal(ToneSynth.Effects.Count, ToneSynth.Effects.Select(e => e.Cue).Distinct().Count());
    }

    /// <summary>Average frequency from the upward zero crossings in [from, to), interpolated between samples.</summary>
    private static float MeasuredFrequency(float[] samples, int from, int to)
    {
        float first = -1f, last = -1f;
        int crossings = 0;
        // Starts at 1 at the earliest, because each step looks back at the sample before.
        for (int i = Math.Max(from, 1); i < to; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                // Places the crossing on the straight line between the two samples: -0.1 followed
                // by 0.3 crosses a quarter of the way, at i - 1 + 0.25.
                float at = i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]);
                if (crossings == 0)
                    first = at;
                last = at;
                crossings++;
            }
        }
        Assert.True(crossings >= 3, "too few cycles to measure");
        // The crossings enclose one cycle fewer than their number: three of them spread over 200
        // samples mean 2 cycles in 200 samples, or 220.5 Hz at 22050 samples a second.
        return (crossings - 1) * ToneSynth.SampleRate / (last - first);
    }
}
