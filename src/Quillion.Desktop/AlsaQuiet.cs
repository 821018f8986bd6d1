using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillion.Desktop;

/// <summary>
/// Silences the ALSA library's own error printing. Without a sound card, the audio library's probe makes ALSA
/// print dozens of lines to the terminal; the game says once, in its own log, that it runs silent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Installs a handler that drops ALSA's messages; nothing happens where ALSA is not installed.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no chatter.
        }
    }

    // ALSA's handler is variadic; a handler that reads none of the arguments can ignore the variable ones.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
