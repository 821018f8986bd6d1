namespace Quillion.Tests.Engine;

/// <summary>Runs of bytes cut out or doubled, as a damaged copy shows them; shared by the fuzz tests' mutations.</summary>
static class ByteRuns
{
    /// <summary>The bytes with a run of up to <paramref name="longest"/> bytes deleted.</summary>
    public static byte[] Deleted(byte[] bytes, Random random, int longest)
    {
        int from = random.Next(bytes.Length), length = random.Next(1, Math.Min(longest, bytes.Length - from) + 1);
        return [.. bytes[..from], .. bytes[(from + length)..]];
    }

    /// <summary>The bytes with a run of up to <paramref name="longest"/> bytes written twice.</summary>
    public static byte[] Duplicated(byte[] bytes, Random random, int longest)
    {
        int start = random.Next(bytes.Length), count = random.Next(1, Math.Min(longest, bytes.Length - start) + 1);
        return [.. bytes[..(start + count)], .. bytes[start..]];
    }
}
