namespace Quillion.Engine;

/// <summary>
/// The ZIP format's CRC-32 (reflected polynomial 0xEDB88320), fed in pieces: lets a cached copy be checked against
/// its package entry's checksum without holding the whole file.
/// </summary>
public struct Crc32
{
    const uint Polynomial = 0xEDB88320;
    static readonly uint[] Table = MakeTable();

    uint state;

    public Crc32() => state = uint.MaxValue;

    /// <summary>The checksum of everything appended so far.</summary>
    public readonly uint Value => ~state;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        uint crc = state;
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        state = crc;
    }

    static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? Polynomial ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
