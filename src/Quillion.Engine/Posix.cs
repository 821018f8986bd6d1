using System.Runtime.InteropServices;

namespace Quillion.Engine;

/// <summary>The few C library calls .NET lacks: syncing a folder needs a descriptor of the folder itself.</summary>
internal static class Posix
{
    public const int ReadOnly = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
