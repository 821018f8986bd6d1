using System.Buffers.Binary;
using System.Runtime.ExceptionServices;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Film;

/// <summary>Mutations of a good film file, and a way to run a step that must not hang.</summary>
static class FilmFuzz
{
    /// <summary>Longest one film step may take before it counts as hung (generous: a busy test machine is slow).</summary>
    public static readonly TimeSpan StepDeadline = TimeSpan.FromSeconds(5);

    /// <summary>Runs <paramref name="step"/> on its own thread; fails the test when it is not done in time, rethrows what it threw.</summary>
    public static void Within(TimeSpan deadline, Action step)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        { IsBackground = true };
        thread.Start();
        // A hung step cannot be stopped; as a background thread it at least does not keep the test run alive.
        Assert.True(thread.Join(deadline), $"a film step did not return within {deadline.TotalSeconds} s");
        failure?.Throw();
    }

    /// <summary>Values that make header fields interesting: zero, signs, limits, and just past our bounds.</summary>
    static readonly int[] Telling = [0, 1, -1, int.MinValue, int.MaxValue, 8192, 8193, 65536, 1 << 24, 1 << 30];

    /// <summary>One mutation of <paramref name="good"/>, picked and placed by <paramref name="random"/>.</summary>
    public static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        switch (random.Next(7))
        {
            case 0: // bit flips anywhere
                for (int n = random.Next(1, 9); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1: // a header value: the headers fill the file's first couple of hundred bytes
                Patch(bytes, random.Next(Math.Min(bytes.Length - 4, 240)), random);
                return bytes;
            case 2: // an index value: offset or size of an entry
                int index = bytes.AsSpan().IndexOf("idx1"u8);
                if (index < 0) goto case 1;
                int entries = (bytes.Length - index - 8) / 16;
                Patch(bytes, index + 8 + 16 * random.Next(entries) + (random.Next(2) == 0 ? 8 : 12), random);
                return bytes;
            case 3: // cut short, as by a crash during the copy
                return bytes[..random.Next(bytes.Length)];
            case 4: // a run deleted
                return ByteRuns.Deleted(bytes, random, 400);
            case 5: // a run duplicated
                return ByteRuns.Duplicated(bytes, random, 400);
            default: // a JPEG segment length changed inside some frame
                var lengths = new List<int>();
                for (int i = 0; i + 3 < bytes.Length; i++)
                    if (bytes[i] == 0xFF && bytes[i + 1] is >= 0xC0 and <= 0xFE and not 0xD8 and not 0xD9 and not (>= 0xD0 and <= 0xD7)) lengths.Add(i + 2);
                if (lengths.Count == 0) goto case 0;
                int at = lengths[random.Next(lengths.Count)];
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)(random.Next(2) == 0 ? random.Next(65536) : BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at)) + random.Next(-8, 9)));
                return bytes;
        }
    }

    static void Patch(byte[] bytes, int at, Random random)
    {
        int value = random.Next(3) == 0 ? random.Next() : Telling[random.Next(Telling.Length)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
    }
}
