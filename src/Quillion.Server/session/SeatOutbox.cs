using System.Collections.Concurrent;
using System.Net.WebSockets;
using Quillion.Server.Seams;

namespace Quillion.Server.Session;

/// <summary>
/// The sending side of one player's connection. Rooms hand it messages without waiting; one send loop
/// writes them to the socket in order. State frames do not queue: a newer one replaces one not yet sent, so a
/// slow reader gets the newest state and never a backlog. Other messages queue within a small bound; a
/// reader that lets even those pile up is disconnected.
/// </summary>
sealed class SeatOutbox(WebSocket socket) : ISeatSink
{
    /// <summary>Most non-state messages waiting to be sent.</summary>
    const int MessageBound = 32;

    readonly ConcurrentQueue<byte[]> messages = new();
    readonly SemaphoreSlim wake = new(0, 1);
    readonly CancellationTokenSource closing = new();
    byte[]? state;
    int woken;
    int queued;

    /// <summary>Ends when the connection is to close: a room closed it, or the reader fell too far behind.</summary>
    public CancellationToken Closing => closing.Token;

    /// <summary>Stopwatch time the last state frame was handed to the socket; for delivery measurements.</summary>
    public long LastStateSent { get; private set; }

    public void SendState(byte[] frame)
    {
        Interlocked.Exchange(ref state, frame);
        Wake();
    }

    public void SendMessage(byte[] message)
    {
        if (Interlocked.Increment(ref queued) > MessageBound)
        {
            Close();
            return;
        }
        messages.Enqueue(message);
        Wake();
    }

    public void Close()
    {
        try
        {
            closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Wake();
    }

    void Wake()
    {
        if (Interlocked.Exchange(ref woken, 1) == 0) wake.Release();
    }

    /// <summary>Writes queued messages, then the newest state, until the connection ends; queued messages go out before closing.</summary>
    public async Task Run(CancellationToken aborted)
    {
        try
        {
            while (!aborted.IsCancellationRequested)
            {
                await wake.WaitAsync(aborted);
                Interlocked.Exchange(ref woken, 0);
                while (messages.TryDequeue(out var message))
                {
                    Interlocked.Decrement(ref queued);
                    await socket.SendAsync(message, WebSocketMessageType.Text, true, aborted);
                }
                if (closing.IsCancellationRequested)
                {
                    // Everything queued is out; the closing handshake tells the player's receive side to stop.
                    if (socket.State == WebSocketState.Open) await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, aborted);
                    break;
                }
                var frame = Interlocked.Exchange(ref state, null);
                if (frame is not null)
                {
                    await socket.SendAsync(frame, WebSocketMessageType.Text, true, aborted);
                    LastStateSent = System.Diagnostics.Stopwatch.GetTimestamp();
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // The connection is gone; the receive side notices and holds the seat.
        }
        finally
        {
            Close();
        }
    }
}
