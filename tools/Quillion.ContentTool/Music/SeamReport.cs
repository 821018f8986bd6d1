using System.Globalization;

namespace Quillion.ContentTool.Music;

/// <summary>
/// How cleanly each track's loop survives the shipped encoding: every track rendered, encoded as the build does,
/// decoded again and compared with its own PCM across the join (last frames, then the first). Printed per track:
/// the frame counts (a loop that changed length would drift or gap), the jump across the join, and the
/// high-frequency energy of the join (second differences over 128 frames around it) beside the decoded
/// track's median, where a click would stand out. This is the measurement Ogg Vorbis was chosen by.
/// </summary>
public static class SeamReport
{
    /// <summary>Frames either side of the join whose second differences are measured.</summary>
    private const int HalfWindow = 64;

    public static void Write(TextWriter output)
    {
        output.WriteLine($"{"track",-22} {"frames pcm",11} {"decoded",9} {"jump pcm",9} {"decoded",8} {"join hf pcm",12} {"decoded",8} {"track median",13}");
        var lines = new string[MusicBuilder.TrackNames.Count];
        Parallel.For(0, lines.Length, i => lines[i] = Measure(MusicBuilder.TrackNames[i]));
        foreach (string line in lines) output.WriteLine(line);
    }

    private static string Measure(string name)
    {
        short[] pcm = TrackRenderer.Render(MusicBuilder.Compose(name)).Samples;
        string file = Path.Combine(Path.GetTempPath(), $"quillion-seam-{Environment.ProcessId}-{name}.ogg");
        try
        {
            File.WriteAllBytes(file, VorbisFile.Encode(pcm, MusicFormat.SampleRate, MusicFormat.Channels));
            short[] decoded = VorbisFile.DecodeSamples(file);
            int channels = MusicFormat.Channels;
            return string.Create(CultureInfo.InvariantCulture,
                $"{name,-22} {pcm.Length / channels,11} {decoded.Length / channels,9} {Jump(pcm),9} {Jump(decoded),8} {JoinEnergy(pcm),12:F0} {JoinEnergy(decoded),8:F0} {MedianEnergy(decoded),13:F0}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Largest step from the last frame to the first, over the channels.</summary>
    private static int Jump(short[] x)
    {
        int channels = MusicFormat.Channels, frames = x.Length / channels, jump = 0;
        for (int c = 0; c < channels; c++)
            jump = Math.Max(jump, Math.Abs(x[c] - x[(frames - 1) * channels + c]));
        return jump;
    }

    private static double JoinEnergy(short[] x) => Energy(x, x.Length / MusicFormat.Channels - HalfWindow);

    private static double MedianEnergy(short[] x)
    {
        int frames = x.Length / MusicFormat.Channels;
        var all = new List<double>();
        for (int start = 0; start + 2 * HalfWindow + 2 < frames; start += 2 * HalfWindow)
            all.Add(Energy(x, start));
        all.Sort();
        return all[all.Count / 2];
    }

    /// <summary>RMS of second differences over 2 × <see cref="HalfWindow"/> frames from <paramref name="start"/>, wrapping round the loop.</summary>
    private static double Energy(short[] x, int start)
    {
        int channels = MusicFormat.Channels, frames = x.Length / channels;
        double sum = 0;
        for (int k = 0; k < 2 * HalfWindow; k++)
        {
            int i0 = (start + k) % frames, i1 = (i0 + 1) % frames, i2 = (i0 + 2) % frames;
            for (int c = 0; c < channels; c++)
            {
                double bend = x[i2 * channels + c] - 2.0 * x[i1 * channels + c] + x[i0 * channels + c];
                sum += bend * bend;
            }
        }
        return Math.Sqrt(sum / (2 * HalfWindow * channels));
    }
}
