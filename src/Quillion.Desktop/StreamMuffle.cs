using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillion.Desktop;

/// <summary>
/// The muffle filters of the music streams. raylib's stream processors carry no context, so there is a fixed
/// number of slots, each with a callback of its own; a slot belongs to one source while its stream plays.
/// </summary>
internal static unsafe class StreamMuffle
{
    /// <summary>Slots: the two music players.</summary>
    public const int Slots = 2;

    static readonly MuffleFilter[] filters = [new(), new()];
    static readonly bool[] taken = new bool[Slots];

    /// <summary>A free slot with its filter reset to <paramref name="amount"/>, or −1 when all are in use.</summary>
    public static int Take(float amount)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (taken[i]) continue;
            taken[i] = true;
            filters[i].Target = amount;
            filters[i].Reset();
            return i;
        }
        return -1;
    }

    public static void Release(int slot)
    {
        if (slot >= 0) taken[slot] = false;
    }

    public static void Set(int slot, float amount)
    {
        if (slot >= 0) filters[slot].Target = amount;
    }

    /// <summary>The processor of a slot, for AttachAudioStreamProcessor.</summary>
    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => slot == 0 ? &Process0 : &Process1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Process0(void* buffer, uint frames) => filters[0].Process(new Span<float>(buffer, (int)frames * MasterBus.Channels));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Process1(void* buffer, uint frames) => filters[1].Process(new Span<float>(buffer, (int)frames * MasterBus.Channels));
}
