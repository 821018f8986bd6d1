using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillion.ContentTool.Music;

/// <summary>
/// The shipped tracks measured as they play: each file of a content root decoded, with its integrated loudness and
/// true peak from ffmpeg's EBU R128 meter, the share of its energy in each band, and its loop seam (the jump from
/// the last frame to the first against the 99th percentile of ordinary steps, both channels). Reading files
/// rather than rendering lets the same table be printed for any build's content.
/// </summary>
public static partial class TrackTable
{
    /// <summary>Band edges, hertz: sub, the low boom, bass, the body, presence, brightness, air.</summary>
    public static readonly double[] BandEdges = [0, 40, 80, 250, 2000, 5000, 10000, MusicFormat.SampleRate / 2.0];

    private const int FftSize = 4096;

    public static void Write(string contentRoot, TextWriter output)
    {
        string bands = string.Concat(Enumerable.Range(0, BandEdges.Length - 1).Select(b => $" {BandName(b),9}"));
        output.WriteLine($"{"track",-22} {"LUFS",6} {"dBTP",6}{bands} {"seam",6} {"p99",5}");
        var lines = new string[MusicBuilder.TrackNames.Count];
        Parallel.For(0, lines.Length, i => lines[i] = Measure(Path.Combine(contentRoot, MusicBuilder.Folder, MusicBuilder.TrackNames[i] + ".ogg")));
        foreach (string line in lines) output.WriteLine(line);
    }

    private static string BandName(int b) =>
        b == BandEdges.Length - 2 ? $">{BandEdges[b] / 1000:0}k" : $"{Short(BandEdges[b])}-{Short(BandEdges[b + 1])}";

    private static string Short(double hz) => hz >= 1000 ? $"{hz / 1000:0.#}k" : $"{hz:0}";

    private static string Measure(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        short[] x = VorbisFile.DecodeSamples(file);
        var (lufs, peak) = R128(file);
        double[] shares = BandShares(x);
        var (seam, ordinary) = Seam(x);
        string bands = string.Concat(shares.Select(s => string.Create(CultureInfo.InvariantCulture, $" {s * 100,8:F1}%")));
        return string.Create(CultureInfo.InvariantCulture, $"{name,-22} {lufs,6:F1} {peak,6:F1}{bands} {seam,6} {ordinary,5}");
    }

    /// <summary>Share of the energy (both channels, Hann-windowed frames) in each band.</summary>
    public static double[] BandShares(short[] interleaved)
    {
        int frames = interleaved.Length / 2;
        var energy = new double[BandEdges.Length - 1];
        var re = new float[FftSize];
        var im = new float[FftSize];
        for (int start = 0; start + FftSize <= frames; start += FftSize / 2)
        {
            for (int c = 0; c < 2; c++)
            {
                for (int k = 0; k < FftSize; k++)
                {
                    float window = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * k / FftSize);
                    re[k] = interleaved[2 * (start + k) + c] / 32768f * window;
                    im[k] = 0f;
                }
                Fft.Transform(re, im);
                int band = 0;
                for (int bin = 1; bin < FftSize / 2; bin++)
                {
                    double hz = (double)bin * MusicFormat.SampleRate / FftSize;
                    while (hz >= BandEdges[band + 1]) band++;
                    energy[band] += (double)re[bin] * re[bin] + (double)im[bin] * im[bin];
                }
            }
        }
        double total = energy.Sum();
        return [.. energy.Select(e => total > 0 ? e / total : 0)];
    }

    /// <summary>The largest jump across the loop's join and the 99th percentile of every other step, over both channels.</summary>
    public static (int Seam, int Ordinary) Seam(short[] interleaved)
    {
        int frames = interleaved.Length / 2, seam = 0;
        var steps = new int[2 * (frames - 1)];
        for (int c = 0; c < 2; c++)
        {
            seam = Math.Max(seam, Math.Abs(interleaved[c] - interleaved[2 * (frames - 1) + c]));
            for (int i = 1; i < frames; i++)
                steps[c * (frames - 1) + i - 1] = Math.Abs(interleaved[2 * i + c] - interleaved[2 * (i - 1) + c]);
        }
        Array.Sort(steps);
        return (seam, steps[(int)(steps.Length * 0.99)]);
    }

    /// <summary>Integrated loudness (LUFS) and true peak (dBTP) of a file, from ffmpeg's EBU R128 meter.</summary>
    public static (double Lufs, double TruePeak) R128(string file)
    {
        var start = new ProcessStartInfo(VorbisFile.Ffmpeg ?? throw new InvalidOperationException("ffmpeg is not installed"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-nostats", "-hide_banner", "-nostdin", "-i", file, "-af", "ebur128=peak=true", "-f", "null", "-" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string log = process.StandardError.ReadToEnd();
        process.WaitForExit();
        string summary = log[log.LastIndexOf("Summary:", StringComparison.Ordinal)..];
        return (Number(IntegratedLine().Match(summary)), Number(PeakLine().Match(summary)));
    }

    private static double Number(Match m) => m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;

    [GeneratedRegex(@"I:\s+(-?[0-9.]+) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s+(-?[0-9.]+) dBFS")]
    private static partial Regex PeakLine();
}
