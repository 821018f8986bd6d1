/*
 * Converts between interleaved 16-bit samples and an in-memory WAVE file with one fixed layout: a
 * 44-byte header, then the sample data. Encode writes each field at a hard-coded offset and Decode
 * reads from those same offsets instead of walking the chunks, so the two must change together.
 */
using System.Buffers.Binary;

namespace Quillion.ContentTool.Music;

/// <summary>Plain RIFF WAVE files of 16-bit PCM: what the Vorbis encoder is fed, and the simplest file for tests to compare with.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(short[] samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // This size leaves out the 8 bytes of the RIFF tag and the size field itself, hence 36 and
        // not 44: four samples give 8 data bytes and a size of 44.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        // The format block's body is 16 bytes from offset 20, which puts the "data" tag at 36.
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + 2 * i)..], samples[i]);
        return bytes;
    }

    /// <summary>Reads a file written by <see cref="Encode"/>: rate, channels and interleaved samples.</summary>
    public static (int SampleRate, int Channels, short[] Samples) Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (!b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAVE file");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(b[34..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        // A file with another chunk before its samples is refused, since "data" must sit at offset
        // 36; bytes after the declared data are ignored.
        if (bits != 16 || !b[36..40].SequenceEqual("data"u8) || HeaderBytes + dataBytes > b.Length)
            throw new InvalidDataException("not a plain 16-bit PCM file");
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(HeaderBytes + 2 * i)..]);
        return (sampleRate, channels, samples);
    }
}
