using System.Collections.Concurrent;
using System.Net.WebSockets;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// One seat's side of a pair connection's sending: its number, its newest state frame not yet written (an older
/// one is replaced, as a player's own connection does), and how many other records wait for the socket.
/// </summary>
sealed class PairOutSeat(int number)
{
    public int Number { get; } = number;
    internal byte[]? State;
    internal int Queued;
}

/// <summary>
/// The sending half of a pair connection. Records from every seat queue here in the order they are written; one
/// drainer at a time packs all that waits into one WebSocket message and sends it, so the frames a step produced
/// for many seats go out in one write. A seat's records keep their order; its state frames keep only the newest.
/// </summary>
sealed class PairWriter(WebSocket socket)
{
    /// <summary>Most bytes packed into one message; a single larger record still goes out alone.</summary>
    const int BatchLimit = 256 * 1024;
    const int StartSize = 16 * 1024;

    readonly ConcurrentQueue<(PairKind Kind, PairOutSeat Seat, byte[]? Bytes)> queue = new();
    byte[] buffer = new byte[StartSize];
    (PairKind Kind, PairOutSeat Seat, byte[] Bytes)? carried;
    /// <summary>1 while a drain is queued or running.</summary>
    int draining;
    volatile bool failed;

    /// <summary>Set once the socket failed: nothing more goes out, and the reading side ends with the socket.</summary>
    public bool Failed => failed;

    /// <summary>Queues a record; false when the seat already has <paramref name="bound"/> records waiting.</summary>
    public bool Write(PairKind kind, PairOutSeat seat, byte[] payload, int bound = int.MaxValue)
    {
        if (failed) return true;
        if (Interlocked.Increment(ref seat.Queued) > bound)
        {
            Interlocked.Decrement(ref seat.Queued);
            return false;
        }
        queue.Enqueue((kind, seat, payload));
        Wake();
        return true;
    }

    /// <summary>Replaces the seat's state frame not yet written, or queues it in the seat's order.</summary>
    public void WriteState(PairOutSeat seat, byte[] frame)
    {
        if (failed) return;
        if (Interlocked.Exchange(ref seat.State, frame) is not null) return;
        queue.Enqueue((PairKind.State, seat, null));
        Wake();
    }

    void Wake()
    {
        if (Interlocked.Exchange(ref draining, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static writer => _ = writer.Drain(), this, preferLocal: false);
    }

    async Task Drain()
    {
        while (true)
        {
            int length = Pack();
            if (length == 0)
            {
                Volatile.Write(ref draining, 0);
                // A record queued after the last look but before the flag was down would wait: look once more.
                if (queue.IsEmpty || Interlocked.Exchange(ref draining, 1) == 1) return;
                continue;
            }
            try
            {
                await socket.SendAsync(buffer.AsMemory(0, length), WebSocketMessageType.Binary, true, CancellationToken.None)
                    .ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Whatever failed, the connection is unusable; its reading side sees it end and closes its seats.
                Fail();
                return;
            }
        }
    }

    /// <summary>Everything waiting, packed into the buffer up to the batch limit; the packed length.</summary>
    int Pack()
    {
        int length = 0;
        while (true)
        {
            (PairKind Kind, PairOutSeat Seat, byte[] Bytes) record;
            if (carried is { } held)
            {
                record = held;
                carried = null;
            }
            else if (queue.TryDequeue(out var next))
            {
                if (next.Bytes is null)
                {
                    if (Interlocked.Exchange(ref next.Seat.State, null) is not { } frame) continue;
                    record = (next.Kind, next.Seat, frame);
                }
                else
                {
                    Interlocked.Decrement(ref next.Seat.Queued);
                    record = (next.Kind, next.Seat, next.Bytes);
                }
            }
            else
            {
                return length;
            }

            int needed = PairRecord.HeaderSize + record.Bytes.Length;
            if (length > 0 && length + needed > BatchLimit)
            {
                carried = record;
                return length;
            }
            if (length + needed > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + needed));
            PairRecord.WriteHeader(buffer.AsSpan(length), record.Kind, record.Seat.Number, record.Bytes.Length);
            record.Bytes.CopyTo(buffer.AsSpan(length + PairRecord.HeaderSize));
            length += needed;
        }
    }

    /// <summary>Stops sending and cuts the socket, so its reader ends too.</summary>
    public void Fail()
    {
        failed = true;
        socket.Abort();
        queue.Clear();
    }
}
