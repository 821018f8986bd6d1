/*
 * Measures the K-weighted level of a stereo signal as one number. The 16-bit overload splits and
 * scales its samples, then hands them to the float overload, which adds both channels' filtered
 * energy and converts it to decibels.
 */
namespace Quillion.ContentTool.Music;

/// <summary>
/// Loudness as the ear weighs it (the broadcast K-weighting: a high-pass near 38 Hz and a +4 dB shelf above
/// about 1.7 kHz), ungated, in LUFS. Used to balance parts and to report how evenly the tracks sit.
/// </summary>
public static class Loudness
{
    public static double Lufs(float[] left, float[] right)
    {
        // Weighted returns sums, not means, so one division by the frame count suffices; right
        // must be as long as left. The 1e-20 keeps silence finite, at about -200.7.
        double sum = Weighted(left) + Weighted(right);
        return -0.691 + 10.0 * Math.Log10(sum / left.Length + 1e-20);
    }

    public static double Lufs(short[] interleaved)
    {
        int frames = interleaved.Length / 2;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = interleaved[2 * i] / 32768f;
            right[i] = interleaved[2 * i + 1] / 32768f;
        }
        return Lufs(left, right);
    }

    private static double Weighted(float[] x)
    {
        double fs = MusicFormat.SampleRate;
        // High shelf.
        double a = Math.Pow(10.0, 3.99984385397 / 40.0);
        double w = 2.0 * Math.PI * 1681.9744509555319 / fs;
        double alpha = Math.Sin(w) / (2.0 * 0.7071752369554193);
        double cos = Math.Cos(w), root = 2.0 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + root;
        // Dividing by a0 normalises the recursion. The shelf's gain is 1 at DC and a squared at
        // the top, about 1.585 or +4 dB.
        var shelf = (b0: a * ((a + 1) + (a - 1) * cos + root) / a0, b1: -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            b2: a * ((a + 1) + (a - 1) * cos - root) / a0, a1: 2 * ((a - 1) - (a + 1) * cos) / a0, a2: ((a + 1) - (a - 1) * cos - root) / a0);
        // High-pass.
        w = 2.0 * Math.PI * 38.13547087613982 / fs;
        alpha = Math.Sin(w) / (2.0 * 0.5003270373253953);
        cos = Math.Cos(w);
        a0 = 1 + alpha;
        var pass = (b0: (1 + cos) / 2 / a0, b1: -(1 + cos) / a0, b2: (1 + cos) / 2 / a0, a1: -2 * cos / a0, a2: (1 - alpha) / a0);

        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, u1 = 0, u2 = 0, z1 = 0, z2 = 0, sum = 0;
        foreach (float v in x)
        {
            // The shelf's output y feeds the high-pass. Both filters start from silence, and each
            // history must shift its older value before the newer one is overwritten.
            double y = shelf.b0 * v + shelf.b1 * x1 + shelf.b2 * x2 - shelf.a1 * y1 - shelf.a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            double z = pass.b0 * y + pass.b1 * u1 + pass.b2 * u2 - pass.a1 * z1 - pass.a2 * z2;
            u2 = u1; u1 = y; z2 = z1; z1 = z;
            sum += z * z;
        }
        return sum;
    }
}
