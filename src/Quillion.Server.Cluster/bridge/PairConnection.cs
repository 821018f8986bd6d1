using System.Collections.Concurrent;
using System.Net.WebSockets;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// This node's one connection to another node's bridge, carrying every seat this node bridges there. Records from
/// the room's node are dispatched by seat number, each seat's in the order they came. When the connection drops,
/// every seat on it is closed, as a player's own bridge closing would.
/// </summary>
sealed class PairConnection
{
    const int StartSize = 16 * 1024;

    readonly ClientWebSocket socket;
    readonly PairWriter writer;
    readonly ConcurrentDictionary<int, PairedLease> seats = new();
    int lastNumber;
    volatile bool ended;

    PairConnection(ClientWebSocket socket)
    {
        this.socket = socket;
        writer = new PairWriter(socket);
    }

    /// <summary>False once the connection dropped; a new one is opened for the next seat.</summary>
    public bool Open => !ended && !writer.Failed;

    public static async Task<PairConnection> Connect(BridgeAddress address, string key, CancellationToken cancel)
    {
        var pair = new PairConnection(await BridgeSocket.Connect(PairUri(address), address, key, cancel, options =>
        {
            options.KeepAliveInterval = PairRecord.KeepAliveInterval;
            options.KeepAliveTimeout = PairRecord.KeepAliveTimeout;
        }));
        _ = Task.Run(pair.Read, CancellationToken.None);
        return pair;
    }

    /// <summary>Where a node's pair connections are accepted, beside the bridge address it published.</summary>
    public static Uri PairUri(BridgeAddress address) =>
        new(address.Uri.TrimEnd('/') + BridgeListener.PairPath[BridgeListener.Path.Length..]);

    /// <summary>Asks for a seat; the lease once the room's node answers "joined", else null (no seat, or the pair dropped).</summary>
    public async Task<(PairedLease? Lease, bool Dropped)> Seat(BridgeOpen open, ISeatSink sink, CancellationToken cancel)
    {
        var lease = new PairedLease(Interlocked.Increment(ref lastNumber), writer, sink);
        seats[lease.Number] = lease;
        if (ended) lease.Unanswered();
        else lease.Open(open);
        try
        {
            if (await lease.Answer.WaitAsync(cancel) is not null) return (lease, false);
        }
        catch (OperationCanceledException)
        {
            // No answer in time: whatever comes later for this seat is given up.
        }
        seats.TryRemove(lease.Number, out _);
        lease.Disconnect();
        return (null, ended);
    }

    /// <summary>Cuts the connection (this node is stopping); its seats close.</summary>
    public void Close() => writer.Fail();

    async Task Read()
    {
        var buffer = new byte[StartSize];
        try
        {
            while (true)
            {
                (int length, buffer) = await PairRecord.Receive(socket, buffer, CancellationToken.None);
                if (length < 0) break;
                Dispatch(buffer.AsSpan(0, length));
            }
        }
        catch (Exception e) when (e is WebSocketException or InvalidDataException or OperationCanceledException or ObjectDisposedException)
        {
            // The room's node is gone or spoke something else: its seats close below.
        }
        finally
        {
            ended = true;
            writer.Fail();
            foreach (PairedLease lease in seats.Values) End(lease);
            socket.Dispose();
        }
    }

    void Dispatch(ReadOnlySpan<byte> message)
    {
        int offset = 0;
        while (PairRecord.TryRead(message, ref offset, out PairKind kind, out int number, out ReadOnlySpan<byte> payload))
        {
            if (!seats.TryGetValue(number, out var lease)) continue;
            if (!lease.Answered)
            {
                // The first word decides the seat; without "joined" there is none.
                if (kind != PairKind.Message || !lease.First(payload.ToArray())) End(lease);
                continue;
            }
            switch (kind)
            {
                case PairKind.State: lease.Sink.SendState(payload.ToArray()); break;
                case PairKind.Message: lease.Sink.SendMessage(payload.ToArray()); break;
                case PairKind.Closed: End(lease); break;
            }
        }
    }

    void End(PairedLease lease)
    {
        if (!seats.TryRemove(lease.Number, out _)) return;
        if (lease.Answered && lease.Answer.Result is not null) lease.Sink.Close();
        else lease.Unanswered();
    }
}
