using System.Buffers.Binary;

namespace Quillion.Desktop;

/// <summary>
/// Checks a TrueType or OpenType font file before raylib's native loader sees it: that loader trusts every
/// offset in the file and takes the whole process down on a cut or garbled font. The table directory must lie in
/// the file, every table must lie in the file and match its checksum, and the tables the loader walks (glyph
/// locations, metrics) must agree with the glyph count.
/// </summary>
internal static class FontCheck
{
    const uint TrueTypeVersion = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */;
    const uint HeadMagic = 0x5F0F3CF5;
    const int DirectoryHeader = 12, TableRecord = 16, MaxTables = 256;
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file may be handed to the native loader, otherwise what is wrong, in words for the player.</summary>
    public static string? Problem(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the font {file} cannot be read ({e.Message})";
        }
        return Problem(bytes) is { } problem ? $"the font {file} is damaged: {problem}" : null;
    }

    /// <summary>Null when the bytes are a whole, consistent font.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < DirectoryHeader) return "it is cut short";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff)) return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count is 0 or > MaxTables || DirectoryHeader + (long)count * TableRecord > font.Length) return "its table directory is cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = font.Slice(DirectoryHeader + i * TableRecord, TableRecord);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return $"its {tag} table runs past the end";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum) return $"its {tag} table does not match its checksum";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"it has no {tag} table";
        bool outlines = tables.ContainsKey("glyf") && tables.ContainsKey("loca");
        if (!outlines && !tables.ContainsKey("CFF ")) return "it has no glyph outlines";

        var head = Table(font, tables["head"]);
        var maxp = Table(font, tables["maxp"]);
        var hhea = Table(font, tables["hhea"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic) return "its head table is malformed";
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]), locaFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1)) return "its head table is malformed";
        if (maxp.Length < 6 || hhea.Length < 36) return "its size tables are cut short";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]), metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "its glyph counts disagree";
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its metrics table is cut short";
        return outlines ? LocationProblem(Table(font, tables["loca"]), tables["glyf"].Length, glyphs, locaFormat) : null;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    /// <summary>Every glyph's place must lie inside the outlines table, in order.</summary>
    static string? LocationProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return "its glyph locations are cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]);
            if (at < previous || at > glyfLength) return "its glyph locations point outside its outlines";
            previous = at;
        }
        return null;
    }

    /// <summary>The table checksum: big-endian 32-bit words summed, the last one padded with zeros; the head table's is taken with its adjustment word as zero.</summary>
    static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++) word = (word << 8) | (i + b < table.Length ? table[i + b] : 0u);
            if (head && i == 8) word = 0;
            sum += word;
        }
        return sum;
    }
}
