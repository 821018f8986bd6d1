using System.Text;

namespace Quillion.Tests.Engine;

/// <summary>Mutations of a stored JSON file as disks, editors and crashes make them, for the fuzz tests.</summary>
static class JsonMutations
{
    /// <summary>Characters that change what JSON means, and escapes that parse but cannot become text.</summary>
    static readonly string[] Telling = ["\"", "\\", "{", "}", "[", "]", ",", ":", "0", "-", "1e400", "\\udc00", "\\ud800", "\\u0000", "null", "\0"];

    const string Significant = "\"\\{}[],:0";

    public static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        switch (random.Next(8))
        {
            case 0: // bit flips
                for (int n = random.Next(1, 5); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1: // a byte replaced by one that matters to JSON
                bytes[random.Next(bytes.Length)] = (byte)Significant[random.Next(Significant.Length)];
                return bytes;
            case 2: // cut short
                return bytes[..random.Next(bytes.Length)];
            case 3: // a run deleted
                return ByteRuns.Deleted(bytes, random, 60);
            case 4: // a run duplicated
                return ByteRuns.Duplicated(bytes, random, 60);
            case 5: // a telling text inserted
                int at = random.Next(bytes.Length + 1);
                return [.. bytes[..at], .. Encoding.UTF8.GetBytes(Telling[random.Next(Telling.Length)]), .. bytes[at..]];
            case 6: // trailing NULs, as after a power cut
                return [.. bytes, .. new byte[random.Next(1, 600)]];
            default: // a byte-order mark
                return [0xEF, 0xBB, 0xBF, .. bytes];
        }
    }
}
