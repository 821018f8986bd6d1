using System.Runtime.InteropServices;

namespace Quillion.Engine;

/// <summary>
/// Tells a regular file from a device, a pipe or a folder. .NET reports no file type, and reading or renaming a
/// device node as if it were a save file would hang the game or break the system, so the store asks first.
/// </summary>
internal static class FileNodes
{
    const int TypeMask = 0xF000, RegularType = 0x8000;
    /// <summary>Room for the runtime's status record (about a dozen numbers); only its first two are read.</summary>
    const int StatusBytes = 256;

    /// <summary>True when something exists at <paramref name="path"/> and it is not a regular file (or a link to one).</summary>
    public static bool IsOtherThanRegularFile(string path)
    {
        if (Directory.Exists(path)) return true;
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return StatMode(path) is { } mode && (mode & TypeMask) != RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static unsafe int? StatMode(string path)
    {
        // The runtime's own native helper lays its status record out the same way on every Unix: flags, then mode.
        byte* status = stackalloc byte[StatusBytes];
        if (SystemStat(path, status) != 0) return null;
        return *(int*)(status + sizeof(int));
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern unsafe int SystemStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);
}
