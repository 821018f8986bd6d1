using System.Buffers.Binary;
using System.Text;

namespace Quillion.Tests.Engine;

/// <summary>
/// Just enough of a WAV reader for recordings of the sound card: 16-bit PCM, any rate and channel count.
/// A recorder stopped hard may leave the data chunk's size unwritten (0 or too large): then the rest of the file is
/// taken as the samples.
/// </summary>
public sealed class PcmRecording
{
    PcmRecording(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples, full scale ±32768.</summary>
    public short[] Samples { get; }

    /// <summary>Frames (samples per channel) in the recording.</summary>
    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    public static PcmRecording Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "WAVE") throw new InvalidDataException($"{file} is not a WAV file");
        int sampleRate = 0, channels = 0;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string tag = Tag(bytes, at);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            int body = at + 8;
            if (tag == "fmt ")
            {
                int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // 0xFFFE is the extensible header, which recorders use for the same 16-bit samples.
                if (format is not (1 or 0xFFFE) || bits != 16 || channels < 1 || sampleRate < 1)
                    throw new InvalidDataException($"{file}: format {format}, {bits} bits, {channels} channels; expected 16-bit PCM");
            }
            else if (tag == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{file}: data before the format chunk");
                long available = bytes.Length - body;
                int length = (int)(size == 0 || size > available ? available : size);
                length -= length % (2 * channels);
                var samples = new short[length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2 * i));
                return new PcmRecording(sampleRate, channels, samples);
            }
            at = (int)Math.Min(bytes.Length, body + size + (size & 1));
        }
        throw new InvalidDataException($"{file} has no data chunk");
    }

    /// <summary>Root mean square of all channels from <paramref name="from"/> to <paramref name="to"/> seconds, 0 (silence) to 1 (full scale).</summary>
    public double Rms(double from, double to)
    {
        int first = Math.Clamp((int)(from * SampleRate), 0, Frames) * Channels;
        int last = Math.Clamp((int)(to * SampleRate), 0, Frames) * Channels;
        if (last <= first) return 0;
        double sum = 0;
        for (int i = first; i < last; i++) sum += (double)Samples[i] * Samples[i];
        return Math.Sqrt(sum / (last - first)) / 32768.0;
    }

    /// <summary>The RMS of each consecutive window of <paramref name="window"/> seconds, from the start.</summary>
    public double[] Envelope(double window)
    {
        var levels = new double[(int)Math.Ceiling(Seconds / window)];
        for (int i = 0; i < levels.Length; i++) levels[i] = Rms(i * window, (i + 1) * window);
        return levels;
    }

    static string Tag(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);
}
