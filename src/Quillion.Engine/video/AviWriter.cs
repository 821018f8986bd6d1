using System.Text;

namespace Quillion.Engine.Video;

/// <summary>
/// Writes JPEG pictures as a Motion-JPEG film in an AVI file: one video stream, every frame a key frame, and an
/// index at the end. The bytes depend only on the arguments, so the same frames always give the same file.
/// </summary>
public static class AviWriter
{
    /// <summary>Index flag of a frame that decodes on its own (every Motion-JPEG frame does).</summary>
    const int KeyFrame = AviFilm.KeyFrameFlag;

    /// <summary>Main header flag: the file ends with an index.</summary>
    const int HasIndex = 0x10;

    const int MainHeaderSize = 56, StreamHeaderSize = 56, BitmapHeaderSize = 40;

    /// <summary>Writes the film to <paramref name="output"/> from its current position on.</summary>
    public static void Write(Stream output, int width, int height, int framesPerSecond, IReadOnlyList<byte[]> frames)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(frames);
        if (width <= 0 || height <= 0 || width > AviFilm.MaxSide || height > AviFilm.MaxSide || (long)width * height > AviFilm.MaxPixels) throw new ArgumentOutOfRangeException(nameof(width));
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        if (frames.Count == 0) throw new ArgumentException("A film needs at least one frame.", nameof(frames));

        int largest = frames.Max(f => f.Length);
        long movi = 4 + frames.Sum(f => 8L + f.Length + (f.Length & 1));
        long index = 16L * frames.Count;
        const int streamList = 4 + 8 + StreamHeaderSize + 8 + BitmapHeaderSize;
        const int headerList = 4 + 8 + MainHeaderSize + 8 + streamList;
        long riff = 4 + 8 + headerList + 8 + movi + 8 + index;
        if (riff > uint.MaxValue) throw new ArgumentException("The film is too large for one AVI file.", nameof(frames));

        var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        Chunk(w, "RIFF", riff);
        Name(w, "AVI ");

        Chunk(w, "LIST", headerList);
        Name(w, "hdrl");
        Chunk(w, "avih", MainHeaderSize);
        w.Write((uint)Math.Round(1e6 / framesPerSecond)); // microseconds per frame
        w.Write((uint)Math.Min((long)largest * framesPerSecond, uint.MaxValue)); // most bytes per second
        w.Write(0u); // padding granularity
        w.Write((uint)HasIndex);
        w.Write((uint)frames.Count);
        w.Write(0u); // initial frames
        w.Write(1u); // streams
        w.Write((uint)largest + 8); // suggested buffer size: one chunk
        w.Write(width);
        w.Write(height);
        for (int i = 0; i < 4; i++) w.Write(0u);

        Chunk(w, "LIST", streamList);
        Name(w, "strl");
        Chunk(w, "strh", StreamHeaderSize);
        Name(w, "vids");
        Name(w, "MJPG");
        w.Write(0u); // flags
        w.Write((ushort)0); // priority
        w.Write((ushort)0); // language
        w.Write(0u); // initial frames
        w.Write(1u); // scale
        w.Write((uint)framesPerSecond); // rate: frames per second = rate / scale
        w.Write(0u); // start
        w.Write((uint)frames.Count); // length in frames
        w.Write((uint)largest + 8);
        w.Write(uint.MaxValue); // quality: default
        w.Write(0u); // sample size: varies per frame
        w.Write((short)0);
        w.Write((short)0);
        w.Write((short)width);
        w.Write((short)height);

        Chunk(w, "strf", BitmapHeaderSize);
        w.Write(BitmapHeaderSize);
        w.Write(width);
        w.Write(height);
        w.Write((ushort)1); // planes
        w.Write((ushort)24); // bits per pixel once decoded
        Name(w, "MJPG");
        w.Write((uint)(width * height * 3));
        w.Write(0); // pixels per metre, x and y
        w.Write(0);
        w.Write(0u); // colours used and important
        w.Write(0u);

        Chunk(w, "LIST", movi);
        Name(w, "movi");
        foreach (var frame in frames)
        {
            Chunk(w, "00dc", frame.Length);
            w.Write(frame);
            if ((frame.Length & 1) != 0) w.Write((byte)0);
        }

        Chunk(w, "idx1", index);
        long offset = 4; // from the "movi" word to the first chunk
        foreach (var frame in frames)
        {
            Name(w, "00dc");
            w.Write((uint)KeyFrame);
            w.Write((uint)offset);
            w.Write((uint)frame.Length);
            offset += 8 + frame.Length + (frame.Length & 1);
        }
        w.Flush();
    }

    static void Chunk(BinaryWriter w, string name, long size)
    {
        Name(w, name);
        w.Write((uint)size);
    }

    static void Name(BinaryWriter w, string fourCc)
    {
        Span<byte> bytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(fourCc, bytes);
        w.Write(bytes);
    }
}
