using System.Buffers.Binary;
using System.Text;

namespace Quillion.Engine.Video;

/// <summary>
/// The layout of a Motion-JPEG film in an AVI file: picture size, frame rate and where every frame's JPEG data
/// lies. Only the headers and the index are read; frames are read one at a time when shown. A file that does
/// not hold such a film, or whose numbers point outside the file, is refused with <see cref="InvalidDataException"/>.
/// </summary>
public sealed class AviFilm
{
    /// <summary>Largest picture side accepted, pixels: far beyond any film we ship.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Most pixels accepted in one picture: twice a full-HD picture. The player's texture and the decoder's output
    /// are sized from the header, so a header claiming more is refused rather than allocated.
    /// </summary>
    public const int MaxPixels = 2 * 1920 * 1080;

    /// <summary>Nesting of frame lists accepted inside the frames list; real files nest one deep.</summary>
    const int MaxListDepth = 4;

    /// <summary>Largest single frame accepted, bytes.</summary>
    public const int MaxFrameSize = 16 << 20;

    /// <summary>Most frames accepted (an hour at 60 frames per second).</summary>
    public const int MaxFrames = 216_000;

    /// <summary>Frame rates accepted: a slower film is a slide show with a broken header, a faster one no screen shows.</summary>
    public const double MinFramesPerSecond = 1, MaxFramesPerSecond = 1000;

    /// <summary>Index flag of a frame that decodes on its own.</summary>
    public const int KeyFrameFlag = 0x10;

    AviFilm(int width, int height, double framesPerSecond, IReadOnlyList<AviFrame> frames, string codec)
    {
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        Frames = frames;
        Codec = codec;
    }

    public int Width { get; }
    public int Height { get; }
    public double FramesPerSecond { get; }
    public IReadOnlyList<AviFrame> Frames { get; }

    /// <summary>The video stream's four-character codec, "MJPG" for our films.</summary>
    public string Codec { get; }

    /// <summary>Playing time in seconds: every frame shown for 1 / <see cref="FramesPerSecond"/>.</summary>
    public double Length => Frames.Count / FramesPerSecond;

    /// <summary>The largest frame, bytes: the size of a buffer that holds any frame.</summary>
    public int LargestFrame => Frames.Count == 0 ? 0 : Frames.Max(f => f.Size);

    /// <summary>Reads the headers and index of a seekable stream holding an AVI file.</summary>
    public static AviFilm Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanRead) throw new ArgumentException("The film needs a readable, seekable stream.", nameof(stream));
        long fileLength = stream.Length;
        Span<byte> head = stackalloc byte[12];
        stream.Position = 0;
        ReadExactly(stream, head);
        if (FourCc(head) != "RIFF" || FourCc(head[8..]) != "AVI ") throw new InvalidDataException("Not an AVI file.");
        long riffEnd = Math.Min(fileLength, 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(head[4..]));

        Header? header = null;
        long moviStart = -1, moviEnd = -1;
        byte[]? index = null;
        foreach (var (id, type, dataStart, size) in Chunks(stream, 12, riffEnd))
        {
            if (id == "LIST" && type == "hdrl") header = ReadHeaderList(stream, dataStart, size);
            else if (id == "LIST" && type == "movi")
            {
                moviStart = dataStart;
                moviEnd = dataStart + size;
            }
            else if (id == "idx1" && size <= (long)MaxFrames * 16 * 4) index = ReadBytes(stream, dataStart, (int)size);
        }
        if (header is not { } h) throw new InvalidDataException("The AVI file has no headers.");
        if (moviStart < 0) throw new InvalidDataException("The AVI file has no frames list.");

        var frames = index is not null ? FramesFromIndex(stream, index, moviStart, moviEnd, fileLength) : null;
        if (frames is null || frames.Count == 0) frames = FramesFromList(stream, moviStart + 4, moviEnd, 0);
        if (frames.Count == 0) throw new InvalidDataException("The AVI file holds no video frames.");
        return new AviFilm(h.Width, h.Height, h.FramesPerSecond, frames, h.Codec);
    }

    readonly record struct Header(int Width, int Height, double FramesPerSecond, string Codec);

    static Header ReadHeaderList(Stream stream, long start, long size)
    {
        long end = start + size;
        int width = 0, height = 0;
        double microseconds = 0, rate = 0;
        string codec = "";
        bool video = false;
        foreach (var (id, type, dataStart, chunkSize) in Chunks(stream, start + 4, end))
        {
            if (id == "avih" && chunkSize >= 40)
            {
                var avih = ReadBytes(stream, dataStart, 40);
                microseconds = BinaryPrimitives.ReadUInt32LittleEndian(avih);
                width = BinaryPrimitives.ReadInt32LittleEndian(avih.AsSpan(32));
                height = BinaryPrimitives.ReadInt32LittleEndian(avih.AsSpan(36));
            }
            else if (id == "LIST" && type == "strl" && !video)
            {
                foreach (var (sid, _, sStart, sSize) in Chunks(stream, dataStart + 4, dataStart + chunkSize))
                {
                    if (sid == "strh" && sSize >= 32)
                    {
                        var strh = ReadBytes(stream, sStart, 32);
                        if (FourCc(strh) != "vids") break;
                        video = true;
                        uint scale = BinaryPrimitives.ReadUInt32LittleEndian(strh.AsSpan(20));
                        uint streamRate = BinaryPrimitives.ReadUInt32LittleEndian(strh.AsSpan(24));
                        if (scale > 0 && streamRate > 0) rate = streamRate / (double)scale;
                    }
                    else if (sid == "strf" && sSize >= 20 && video)
                    {
                        var strf = ReadBytes(stream, sStart, 20);
                        width = BinaryPrimitives.ReadInt32LittleEndian(strf.AsSpan(4));
                        // A negative height marks a top-down picture; the smallest integer has no positive twin.
                        int signedHeight = BinaryPrimitives.ReadInt32LittleEndian(strf.AsSpan(8));
                        height = signedHeight == int.MinValue ? 0 : Math.Abs(signedHeight);
                        codec = FourCc(strf.AsSpan(16));
                    }
                }
            }
        }
        if (!video) throw new InvalidDataException("The AVI file has no video stream.");
        if (rate <= 0 && microseconds > 0) rate = 1e6 / microseconds;
        if (!(rate >= MinFramesPerSecond && rate <= MaxFramesPerSecond)) throw new InvalidDataException("The AVI file has no usable frame rate.");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"The AVI picture size {width}x{height} is not supported.");
        return new Header(width, height, rate, codec);
    }

    // Index offsets count from the "movi" word by convention, but some writers store file offsets: the first
    // entry tells which, by where a chunk with the entry's name actually sits.
    static List<AviFrame>? FramesFromIndex(Stream stream, byte[] index, long moviStart, long moviEnd, long fileLength)
    {
        int count = index.Length / 16;
        long bias = -1;
        var frames = new List<AviFrame>();
        for (int i = 0; i < count; i++)
        {
            var entry = index.AsSpan(i * 16, 16);
            if (!IsVideoChunk(entry)) continue;
            long offset = BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            if (bias < 0)
            {
                string name = FourCc(entry);
                if (NameAt(stream, moviStart + offset, fileLength) == name) bias = moviStart;
                else if (NameAt(stream, offset, fileLength) == name) bias = 0;
                else return null;
            }
            long data = bias + offset + 8;
            if (size > MaxFrameSize || data + size > Math.Min(moviEnd, fileLength)) throw new InvalidDataException($"Frame {frames.Count} lies outside the file.");
            if (size == 0) continue; // an empty chunk repeats the previous frame; nothing to decode
            frames.Add(new AviFrame(data, (int)size));
            if (frames.Count > MaxFrames) throw new InvalidDataException("The AVI file has too many frames.");
        }
        return frames;
    }

    static List<AviFrame> FramesFromList(Stream stream, long start, long end, int depth)
    {
        // Each level costs a few bytes of file but a frame of stack: a file of nothing but nested lists must not overflow it.
        if (depth > MaxListDepth) throw new InvalidDataException("The AVI frame lists nest too deep.");
        var frames = new List<AviFrame>();
        foreach (var (id, type, dataStart, size) in Chunks(stream, start, end))
        {
            if (id == "LIST" && type == "rec ") frames.AddRange(FramesFromList(stream, dataStart + 4, dataStart + size, depth + 1));
            else if (id.Length == 4 && id[2] == 'd' && (id[3] == 'c' || id[3] == 'b') && size > 0)
            {
                if (size > MaxFrameSize) throw new InvalidDataException($"Frame {frames.Count} is too large.");
                frames.Add(new AviFrame(dataStart, (int)size));
            }
            if (frames.Count > MaxFrames) throw new InvalidDataException("The AVI file has too many frames.");
        }
        return frames;
    }

    static bool IsVideoChunk(ReadOnlySpan<byte> name) => name[0] == '0' && name[1] == '0' && name[2] == 'd' && (name[3] == 'c' || name[3] == 'b');

    /// <summary>The chunks between two offsets: name, list type (lists only), where the data starts and its size.</summary>
    static IEnumerable<(string Id, string Type, long DataStart, long Size)> Chunks(Stream stream, long start, long end)
    {
        var head = new byte[12];
        long position = start;
        while (position + 8 <= end)
        {
            stream.Position = position;
            int got = stream.ReadAtLeast(head, 12, throwOnEndOfStream: false);
            if (got < 8) yield break;
            string id = FourCc(head);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
            long dataStart = position + 8;
            if (dataStart + size > end) size = end - dataStart; // a truncated last chunk is read as far as it goes
            string type = id is "LIST" or "RIFF" && got >= 12 && size >= 4 ? FourCc(head.AsSpan(8)) : "";
            yield return (id, type, dataStart, size);
            position = dataStart + size + (size & 1);
        }
    }

    static string? NameAt(Stream stream, long offset, long fileLength)
    {
        if (offset < 0 || offset + 8 > fileLength) return null;
        return FourCc(ReadBytes(stream, offset, 4));
    }

    static byte[] ReadBytes(Stream stream, long offset, int count)
    {
        var bytes = new byte[count];
        stream.Position = offset;
        ReadExactly(stream, bytes);
        return bytes;
    }

    static void ReadExactly(Stream stream, Span<byte> buffer)
    {
        if (stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) < buffer.Length)
            throw new InvalidDataException("The AVI file ends early.");
    }

    static string FourCc(ReadOnlySpan<byte> bytes) => Encoding.ASCII.GetString(bytes[..4]);
}
