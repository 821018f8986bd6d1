using System.Runtime.InteropServices;

namespace Quillion.Desktop;

/// <summary>
/// Keeps the C allocator from holding on to freed picture buffers. Pictures are decoded on pool threads into
/// buffers of megabytes; by default the allocator raises its large-block limit after each such buffer is freed,
/// so the next ones come from per-thread heaps and stay resident after they are freed (about 15 MB while a
/// stage is played). With a fixed limit every large buffer is mapped on its own and handed back when freed.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Blocks this large or larger are mapped on their own (the allocator's usual starting limit), in bytes.</summary>
    const int LargeBlock = 128 * 1024;

    /// <summary>The allocator's setting number for that limit (setting it also stops it from moving).</summary>
    const int MmapThresholdSetting = -3;

    /// <summary>Sets the fixed limit where the system's C library has the setting; elsewhere nothing happens.</summary>
    public static void KeepLean()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThresholdSetting, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the setting keeps its own policy.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int SetOption(int setting, int value);
}
