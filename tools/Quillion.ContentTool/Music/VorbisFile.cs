using System.Diagnostics;

namespace Quillion.ContentTool.Music;

/// <summary>
/// Ogg Vorbis files through ffmpeg's libvorbis (Debian's ffmpeg; scripts/build-content installs it). Quality 4
/// makes a track a tenth of its PCM size, and its loop seam decodes as clean as the PCM's: both ends come back
/// at their exact sample count, and the join's high-frequency energy stays within a few percent of the
/// original's on every track (QOA, twice the size, roughly doubled it on some). Bit-exact mode leaves out the
/// encoder's version and a random stream serial number, so the same samples always give the same file.
/// </summary>
public static class VorbisFile
{
    /// <summary>libvorbis variable-bit-rate quality, −1 to 10; 4 is about 128 kbit/s for stereo.</summary>
    public const int Quality = 4;

    /// <summary>The ffmpeg program on the path, or null.</summary>
    public static string? Ffmpeg { get; } = FindOnPath("ffmpeg");

    /// <summary>Encodes interleaved 16-bit samples as an Ogg Vorbis file.</summary>
    public static byte[] Encode(short[] samples, int sampleRate, int channels) =>
        Run(WavFile.Encode(samples, sampleRate, channels),
            "-f", "wav", "-i", "pipe:0", "-map_metadata", "-1", "-c:a", "libvorbis", "-q:a", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-fflags", "+bitexact", "-flags:a", "+bitexact", "-f", "ogg", "pipe:1");

    /// <summary>Decodes a file (any format ffmpeg reads) to interleaved 16-bit samples at its own rate and channel count.</summary>
    public static short[] DecodeSamples(string file)
    {
        byte[] raw = Run(null, "-i", file, "-f", "s16le", "-c:a", "pcm_s16le", "pipe:1");
        var samples = new short[raw.Length / 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Runs ffmpeg, feeding <paramref name="input"/> (when given) as its standard input, and gives its standard output.</summary>
    private static byte[] Run(byte[]? input, params string[] arguments)
    {
        string ffmpeg = Ffmpeg ?? throw new InvalidOperationException("ffmpeg is not installed: scripts/build-content installs it");
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without input ffmpeg must not wait for keys on standard input.
        foreach (string argument in (string[])["-hide_banner", "-loglevel", "error", .. input is null ? ["-nostdin"] : (string[])[], .. arguments])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both pipes at once: ffmpeg writes output while it still reads input, and a full pipe would stall it.
        var writing = Task.Run(() =>
        {
            using var stdin = process.StandardInput.BaseStream;
            if (input is not null) stdin.Write(input);
        });
        var errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        writing.Wait();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg failed ({process.ExitCode}): {errors.Result.Trim()}");
        return output.ToArray();
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(folder => folder.Length > 0)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
