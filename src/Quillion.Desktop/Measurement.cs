namespace Quillion.Desktop;

/// <summary>
/// Lines on standard output for bench/startup (with --measure): when the first frame reached the screen, as
/// Unix milliseconds so a launcher can subtract its own start, and the process's peak resident memory at exit
/// with the managed heap's share of it.
/// </summary>
internal static class Measurement
{
    public static void FirstFrame()
    {
        Console.Out.WriteLine(FormattableString.Invariant($"first-frame-unix-ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
        Console.Out.Flush();
    }

    /// <summary>The kernel's high-water mark of resident memory (VmHWM), where the system reports one.</summary>
    public static void PeakMemory()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return;
        foreach (var line in File.ReadLines(status))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kilobytes = line["VmHWM:".Length..].Trim().Split(' ')[0];
            Console.Out.WriteLine("peak-rss-kb " + kilobytes);
        }
        var heap = GC.GetGCMemoryInfo();
        Console.Out.WriteLine(FormattableString.Invariant($"gc-heap-kb {heap.HeapSizeBytes / 1024}"));
        Console.Out.WriteLine(FormattableString.Invariant($"gc-committed-kb {heap.TotalCommittedBytes / 1024}"));
    }
}
