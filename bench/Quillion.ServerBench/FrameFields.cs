using System.Buffers.Text;

namespace Quillion.ServerBench;

/// <summary>Reads the few fields the benchmark needs straight from a frame's bytes, without parsing the whole frame.</summary>
static class FrameFields
{
    static readonly byte[] TickKey = "\"tick\":"u8.ToArray();
    static readonly byte[] Finished = "\"finished\":true"u8.ToArray();
    static readonly byte[] Heroes = "\"heroes\":"u8.ToArray();

    /// <summary>A state frame of a round in play (not waiting, not finished), and its tick.</summary>
    public static bool Playing(ReadOnlySpan<byte> frame, out int tick)
    {
        tick = 0;
        if (frame.IndexOf(Heroes) < 0 || frame.IndexOf(Finished) >= 0) return false;
        int at = frame.IndexOf(TickKey);
        return at >= 0 && Utf8Parser.TryParse(frame[(at + TickKey.Length)..], out tick, out _);
    }
}
