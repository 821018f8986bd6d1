using System.Buffers.Binary;
using System.Net.WebSockets;
using Quillion.Server.Session;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>What one record on a pair connection carries.</summary>
enum PairKind : byte
{
    /// <summary>Caller to room's node: a seat request (<see cref="BridgeOpen"/> as JSON).</summary>
    Open = 1,
    /// <summary>Caller to room's node: a player's input, "ready" or "advance", as the player sent it.</summary>
    Command = 2,
    /// <summary>Caller to room's node: the player left; the seat is held for a resume.</summary>
    Leave = 3,
    /// <summary>Room's node to caller: a state frame.</summary>
    State = 4,
    /// <summary>Room's node to caller: any other message ("joined" first).</summary>
    Message = 5,
    /// <summary>Room's node to caller: the seat's bridge ended (no seat, taken over, room closed, player left).</summary>
    Closed = 6,
}

/// <summary>
/// One record of a pair connection: a 9-byte header (kind, the seat's bridge number, payload length, both
/// little-endian) and the payload. A WebSocket message holds any number of whole records, so one write carries a
/// step's frames for every bridged seat between two nodes.
/// </summary>
static class PairRecord
{
    public const int HeaderSize = 9;
    /// <summary>
    /// Pings on an idle pair connection, and how long a pong may take before the far node counts as gone: a node
    /// that vanishes without closing its connections must not keep its seats' players waiting.
    /// </summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest payload (a four-hero state frame is about 3 KB).</summary>
    public const int PayloadLimit = 64 * 1024;

    public static void WriteHeader(Span<byte> to, PairKind kind, int seat, int length)
    {
        to[0] = (byte)kind;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], seat);
        BinaryPrimitives.WriteInt32LittleEndian(to[5..], length);
    }

    /// <summary>
    /// The record at <paramref name="offset"/>, moving past it; false at the end of the message. A cut or oversized
    /// record throws: the peer is not speaking this protocol, and the connection is dropped.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> message, ref int offset, out PairKind kind, out int seat, out ReadOnlySpan<byte> payload)
    {
        kind = default;
        seat = 0;
        payload = default;
        if (offset == message.Length) return false;
        if (message.Length - offset < HeaderSize) throw new InvalidDataException("cut pair record header");
        ReadOnlySpan<byte> header = message.Slice(offset, HeaderSize);
        kind = (PairKind)header[0];
        seat = BinaryPrimitives.ReadInt32LittleEndian(header[1..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(header[5..]);
        if (kind is < PairKind.Open or > PairKind.Closed) throw new InvalidDataException("unknown pair record kind");
        if (length is < 0 or > PayloadLimit || length > message.Length - offset - HeaderSize)
            throw new InvalidDataException("bad pair record length");
        payload = message.Slice(offset + HeaderSize, length);
        offset += HeaderSize + length;
        return true;
    }

    /// <summary>Largest message read: a full batch plus one record that did not fit beside it.</summary>
    const int MessageLimit = 512 * 1024;

    /// <summary>
    /// One whole binary message into the buffer, which grows for a longer one and is handed back; the length, or −1
    /// when the socket closed. A text or oversized message throws, dropping the connection.
    /// </summary>
    public static async Task<(int Length, byte[] Buffer)> Receive(WebSocket socket, byte[] buffer, CancellationToken cancel)
    {
        (int length, buffer, var type) = await BoundedMessage.Receive(socket, buffer, MessageLimit, cancel).ConfigureAwait(false);
        if (length == BoundedMessage.TooLong) throw new InvalidDataException("pair message too long");
        if (length == BoundedMessage.Closed) return (-1, buffer);
        if (type != WebSocketMessageType.Binary) throw new InvalidDataException("pair message not binary");
        return (length, buffer);
    }
}
