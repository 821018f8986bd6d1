using System.Collections.Concurrent;
using System.Net.WebSockets;
using Quillion.Protocol;
using Quillion.Server.Cluster.Rooms;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// The room node's end of a pair connection: every seat another node bridges here rides on it. "open" records take
/// seats exactly as a local connection's would; commands go to their seat's lease in the order they came; a seat
/// ends with a "closed" record. When the connection ends, each of its seats is given up (held for a resume), as when
/// a player's own connection drops.
/// </summary>
static class PairEndpoint
{
    const int StartSize = 16 * 1024;

    public static async Task Serve(WebSocket socket, ClusterRoomHost rooms, CancellationToken aborted)
    {
        var writer = new PairWriter(socket);
        var seats = new ConcurrentDictionary<int, PairSeatSink>();
        var buffer = new byte[StartSize];
        try
        {
            while (true)
            {
                (int length, buffer) = await PairRecord.Receive(socket, buffer, aborted);
                if (length < 0) break;
                Dispatch(buffer.AsSpan(0, length), writer, seats, rooms);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or InvalidDataException)
        {
            // The caller went away, or spoke something else: its seats are given up below.
        }
        finally
        {
            foreach (PairSeatSink seat in seats.Values) seat.Leave();
            writer.Fail();
        }
    }

    static void Dispatch(ReadOnlySpan<byte> message, PairWriter writer, ConcurrentDictionary<int, PairSeatSink> seats, ClusterRoomHost rooms)
    {
        int offset = 0;
        while (PairRecord.TryRead(message, ref offset, out PairKind kind, out int number, out ReadOnlySpan<byte> payload))
        {
            // A caller sends seat requests and commands only, each as small as on a bridge of its own.
            if (payload.Length > BridgeListener.MessageLimit) throw new InvalidDataException("pair record too long");
            switch (kind)
            {
                case PairKind.Open:
                    var sink = new PairSeatSink(number, writer, ended => seats.TryRemove(ended, out _));
                    if (!seats.TryAdd(number, sink)) break;
                    _ = Take(sink, BridgeListener.TryRead(payload), rooms);
                    break;
                case PairKind.Command when seats.TryGetValue(number, out var seat):
                    if (OnlineJson.TryRead(payload, OnlineJson.Default.MoveCommand) is { } command) seat.Command(command);
                    break;
                case PairKind.Leave when seats.TryGetValue(number, out var seat):
                    seat.Leave();
                    break;
            }
        }
    }

    /// <summary>Takes the seat asked for; with none, the caller is told "closed" and answers its player "rejected".</summary>
    static async Task Take(PairSeatSink sink, BridgeOpen? open, ClusterRoomHost rooms)
    {
        ISeatLease? lease = null;
        try
        {
            lease = open is null ? null : await BridgeListener.TakeSeat(open, rooms, sink);
        }
        finally
        {
            if (lease is null) sink.Close();
            else sink.Attach(lease);
        }
    }
}
