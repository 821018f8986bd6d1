using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillion.Server.Rooms;

/// <summary>
/// Sleeps for a span of Stopwatch ticks with sub-millisecond precision where the system offers it
/// (clock_nanosleep on Linux, about 60 µs late), else with the millisecond sleep. The ticker sleeps to shortly
/// before its deadline with it and spins the rest.
/// </summary>
static partial class PreciseSleep
{
    const int ClockMonotonic = 1;
    const long NanosecondsPerSecond = 1_000_000_000;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);

    /// <summary>How far past its wake time the sleep may return, which the ticker spins away (Stopwatch ticks).</summary>
    public static long Margin { get; } = Stopwatch.Frequency * (OperatingSystem.IsLinux() ? 300 : 1_500) / 1_000_000;

    public static void For(long ticks)
    {
        if (ticks <= 0) return;
        if (OperatingSystem.IsLinux())
        {
            long nanoseconds = (long)(ticks * ((double)NanosecondsPerSecond / Stopwatch.Frequency));
            var request = new TimeSpec { Seconds = nanoseconds / NanosecondsPerSecond, Nanoseconds = nanoseconds % NanosecondsPerSecond };
            ClockNanosleep(ClockMonotonic, 0, ref request, IntPtr.Zero);
            return;
        }
        Thread.Sleep(TimeSpan.FromSeconds((double)ticks / Stopwatch.Frequency));
    }
}
