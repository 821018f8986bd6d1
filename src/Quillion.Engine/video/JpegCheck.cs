using System.Buffers.Binary;

namespace Quillion.Engine.Video;

/// <summary>
/// Checks a film frame's JPEG structure before it reaches the decoder: the decoder can spin for ever on a
/// header that is cut short or whose lengths point past the end. Every segment up to the picture data must lie
/// wholly inside the frame and make sense, the picture must be a sequential one of the film's size, and the
/// coded data must end with the end-of-picture marker. Frames of any other shape are refused, not guessed at.
/// </summary>
public static class JpegCheck
{
    const byte Marker = 0xFF;
    const byte StartOfImage = 0xD8, EndOfImage = 0xD9, StartOfScan = 0xDA;
    const byte Baseline = 0xC0, Extended = 0xC1, HuffmanTable = 0xC4, QuantisationTable = 0xDB, RestartInterval = 0xDD;
    const byte FirstRestart = 0xD0, LastRestart = 0xD7;
    const int MaxComponents = 4, MaxSampling = 4, MaxTables = 4, MaxHuffmanCodes = 256;

    /// <summary>Null when the frame may be decoded, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, int width, int height)
    {
        if (data.Length < 4 || data[0] != Marker || data[1] != StartOfImage) return "it does not start as a JPEG picture";
        int at = 2;
        bool frame = false;
        while (true)
        {
            // Fill bytes may stand before any marker.
            while (at < data.Length && data[at] == Marker && at + 1 < data.Length && data[at + 1] == Marker) at++;
            if (at + 4 > data.Length) return "its header is cut short";
            if (data[at] != Marker) return $"byte {at} is not a marker";
            byte kind = data[at + 1];
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length) return $"the segment at byte {at} runs past the end";
            var body = data.Slice(at + 4, length - 2);
            string? problem = kind switch
            {
                Baseline or Extended => FrameProblem(body, width, height),
                >= 0xC2 and <= 0xCF and not HuffmanTable and not 0xC8 and not 0xCC => "it is not a sequential picture",
                HuffmanTable => HuffmanProblem(body),
                QuantisationTable => QuantisationProblem(body),
                RestartInterval => body.Length == 2 ? null : "its restart interval is malformed",
                StartOfScan => frame ? ScanProblem(body) : "its picture data comes before its size",
                StartOfImage or EndOfImage or (>= FirstRestart and <= LastRestart) or 0x01 or < 0xC0 => $"marker {kind:X2} stands in its header",
                _ => null, // application and comment segments: skipped by length
            };
            if (problem is not null) return problem;
            frame |= kind is Baseline or Extended;
            at += 2 + length;
            if (kind == StartOfScan) return CodedDataProblem(data[at..]);
        }
    }

    static string? FrameProblem(ReadOnlySpan<byte> body, int width, int height)
    {
        if (body.Length < 6 || body[0] != 8) return "its picture header is malformed";
        int rows = BinaryPrimitives.ReadUInt16BigEndian(body[1..]), columns = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
        if (columns != width || rows != height) return $"it is {columns}x{rows}, not {width}x{height}";
        int components = body[5];
        if (components is not (1 or 3) || body.Length != 6 + 3 * components) return "its colour components are malformed";
        for (int c = 0; c < components; c++)
        {
            int sampling = body[6 + 3 * c + 1], table = body[6 + 3 * c + 2];
            int across = sampling >> 4, down = sampling & 15;
            if (across is < 1 or > MaxSampling || down is < 1 or > MaxSampling || table >= MaxTables) return "its colour sampling is malformed";
        }
        return null;
    }

    static string? HuffmanProblem(ReadOnlySpan<byte> body)
    {
        while (body.Length > 0)
        {
            if (body.Length < 17 || body[0] >> 4 > 1 || (body[0] & 15) >= MaxTables) return "a code table is malformed";
            int codes = 0;
            for (int i = 1; i <= 16; i++) codes += body[i];
            if (codes > MaxHuffmanCodes || body.Length < 17 + codes) return "a code table is malformed";
            body = body[(17 + codes)..];
        }
        return null;
    }

    static string? QuantisationProblem(ReadOnlySpan<byte> body)
    {
        while (body.Length > 0)
        {
            int precision = body[0] >> 4, size = 1 + 64 * (precision + 1);
            if (precision > 1 || (body[0] & 15) >= MaxTables || body.Length < size) return "a quantisation table is malformed";
            body = body[size..];
        }
        return null;
    }

    static string? ScanProblem(ReadOnlySpan<byte> body)
    {
        if (body.Length < 1) return "its scan header is malformed";
        int components = body[0];
        if (components is < 1 or > MaxComponents || body.Length != 4 + 2 * components) return "its scan header is malformed";
        return null;
    }

    /// <summary>Coded data: anything but markers, stuffed 0xFF bytes and restart markers, up to the end-of-picture marker.</summary>
    static string? CodedDataProblem(ReadOnlySpan<byte> data)
    {
        for (int i = 0; i + 1 < data.Length; i++)
        {
            if (data[i] != Marker) continue;
            byte next = data[i + 1];
            if (next == EndOfImage) return null;
            if (next == 0 || next == Marker || next is >= FirstRestart and <= LastRestart) continue;
            return $"marker {next:X2} interrupts its picture data";
        }
        return "its picture data is cut short";
    }
}
