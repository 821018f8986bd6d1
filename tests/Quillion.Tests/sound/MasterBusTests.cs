using Quillion.Desktop;

namespace Quillion.Tests.Sound;

/// <summary>The desktop's master bus and the music's muffle filter, on made-up signals at the mixer's rate.</summary>
public class MasterBusTests
{
    const int Rate = MasterBus.SampleRate;

    /// <summary>Interleaved stereo frames of a sine of <paramref name="hz"/> at <paramref name="amplitude"/>, <paramref name="seconds"/> long.</summary>
    static float[] Sine(float hz, float amplitude, float seconds)
    {
        var x = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < x.Length / 2; i++)
            x[2 * i] = x[2 * i + 1] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return x;
    }

    /// <summary>Processes in the blocks the mixer hands over (a few hundred frames at a time).</summary>
    static float[] ThroughBus(float[] x, MasterBus? bus = null)
    {
        bus ??= new MasterBus();
        var y = (float[])x.Clone();
        for (int at = 0; at < y.Length; at += 2 * 441)
            bus.Process(y.AsSpan(at, Math.Min(2 * 441, y.Length - at)));
        return y;
    }

    /// <summary>Peak between the samples too: the signal upsampled four times by windowed-sinc interpolation, in dBFS.</summary>
    static double TruePeakDb(float[] interleaved)
    {
        const int Taps = 16, Over = 4;
        double peak = 0;
        int frames = interleaved.Length / 2;
        for (int i = Taps; i < frames - Taps; i++)
        {
            for (int phase = 0; phase < Over; phase++)
            {
                double t = (double)phase / Over, sum = 0;
                for (int k = -Taps + 1; k <= Taps; k++)
                {
                    double d = k - t;
                    double sinc = Math.Abs(d) < 1e-9 ? 1 : Math.Sin(Math.PI * d) / (Math.PI * d);
                    double window = 0.5 + 0.5 * Math.Cos(Math.PI * d / Taps);
                    sum += interleaved[2 * (i + k)] * sinc * window;
                }
                peak = Math.Max(peak, Math.Abs(sum));
            }
        }
        return 20 * Math.Log10(peak);
    }

    [Theory]
    // tone Hz, amplitude into the bus (before its gain)
    [InlineData(440f, 0.9f)]
    [InlineData(3000f, 0.6f)]
    [InlineData(80f, 1.5f)]
    public void LoudInputComesOutUnderTheCeilingWithItsTruePeakBelowMinusOneDbtp(float hz, float amplitude)
    {
        float[] y = ThroughBus(Sine(hz, amplitude, 0.5f));

        double samplePeak = 20 * Math.Log10(y.Max(MathF.Abs));
        Assert.InRange(samplePeak, MasterBus.CeilingDb - 1.5, MasterBus.CeilingDb + 1e-3);
        Assert.True(TruePeakDb(y) <= -1.0, $"true peak {TruePeakDb(y):F2} dBTP");
    }

    [Fact]
    public void QuietInputPassesWithExactlyTheMakeUpGainOnlyDelayedByTheLookAhead()
    {
        var bus = new MasterBus();
        float[] x = Sine(1000f, 0.05f, 0.2f);
        float[] y = ThroughBus(x, bus);

        int delay = (int)(MasterBus.LookAheadSeconds * Rate);
        for (int i = 0; i + 2 * delay < x.Length; i++)
            Assert.Equal(x[i] * bus.Gain, y[i + 2 * delay], 1e-6f);
    }

    [Fact]
    public void AfterASinglePeakTheGainComesBackWithinHalfASecondWithoutPumping()
    {
        var bus = new MasterBus();
        float[] x = Sine(500f, 0.1f, 1.2f);
        // One loud click at 0.1 s.
        for (int i = 0; i < 40; i++) x[2 * (Rate / 10 + i)] = x[2 * (Rate / 10 + i) + 1] = 1.5f;
        float[] y = ThroughBus(x, bus);

        // From 0.7 s on the quiet tone is back to within 0.1 dB of its make-up level.
        float expected = 0.1f * bus.Gain;
        float after = 0f;
        for (int i = (int)(0.7 * Rate); i < y.Length / 2; i++) after = MathF.Max(after, MathF.Abs(y[2 * i]));
        Assert.InRange(20 * Math.Log10(after / expected), -0.1, 0.01);
    }

    [Fact]
    public void AnOpenMuffleLeavesTheMusicUntouchedAndAFullOneTakesItsBrightnessButNotItsBody()
    {
        var open = new MuffleFilter();
        float[] bright = Sine(5000f, 0.5f, 0.3f);
        float[] passed = (float[])bright.Clone();
        open.Process(passed);
        Assert.Equal(bright, passed);

        static double Rms(float[] x, int from) => Math.Sqrt(x.Skip(from).Average(v => (double)v * v));
        var muffled = new MuffleFilter { Target = 1f };
        muffled.Reset();
        float[] high = Sine(5000f, 0.5f, 0.3f), low = Sine(200f, 0.5f, 0.3f);
        muffled.Process(high);
        muffled.Reset();
        muffled.Process(low);
        int settled = Rate / 10 * 2;
        Assert.True(20 * Math.Log10(Rms(high, settled) / Rms(bright, settled)) < -12, "5 kHz is not muffled");
        Assert.True(20 * Math.Log10(Rms(low, settled) / Rms(Sine(200f, 0.5f, 0.3f), settled)) > -1.5, "200 Hz lost its body");
    }

    [Fact]
    public void TheMuffleClosesAndOpensWithoutAClick()
    {
        var filter = new MuffleFilter();
        float[] x = Sine(3000f, 0.5f, 0.6f);
        float[] y = (float[])x.Clone();
        int half = y.Length / 2 & ~1;
        filter.Process(y.AsSpan(0, 1000));
        filter.Target = 1f;
        filter.Process(y.AsSpan(1000, half - 1000));
        filter.Target = 0f;
        filter.Process(y.AsSpan(half));

        // No step between neighbouring samples beyond what the tone itself takes.
        float toneStep = 0.5f * 2f * MathF.PI * 3000f / Rate;
        for (int i = 2; i < y.Length; i += 2) Assert.True(MathF.Abs(y[i] - y[i - 2]) <= toneStep * 1.05f, $"a jump at frame {i / 2}");
    }
}
