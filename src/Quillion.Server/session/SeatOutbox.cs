using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using Quillion.Server.Seams;

namespace Quillion.Server.Session;

/// <summary>
/// The sending side of one player's connection. Rooms hand it messages without waiting; its sends run on a
/// <see cref="SendQueue"/> drainer, one at a time and in order. State frames do not queue: a newer one
/// replaces one not yet sent, so a slow reader gets the newest state and never a backlog. Other messages
/// queue within a small bound; a reader that lets even those pile up is disconnected, and so is one that
/// takes nothing for <see cref="DefaultStallLimit"/> (a send waiting that long means it stopped reading).
/// </summary>
/// <remarks>
/// Sixty frames a second per seat make this the server's hottest path, so a send that completes at once
/// (the usual case) allocates nothing: no task per wait, no cancellation registration per send. Only a send
/// held up by a slow reader continues asynchronously. A cluster node bridges seats to other nodes through it too.
/// </remarks>
public sealed class SeatOutbox : ISeatSink
{
    /// <summary>Most non-state messages waiting to be sent.</summary>
    const int MessageBound = 32;
    /// <summary>Longest one send may wait for the reader: as long as the keep-alive gives a silent peer.</summary>
    public static readonly TimeSpan DefaultStallLimit = TimeSpan.FromSeconds(15);

    readonly WebSocket socket;
    readonly TimeSpan stall;
    readonly SendQueue sends;
    readonly ConcurrentQueue<byte[]> messages = new();
    readonly CancellationTokenSource closing = new();
    readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    CancellationTokenRegistration abortion;
    byte[]? state;
    /// <summary>Wakes since the pump last found nothing to send; above zero while a pump is queued, running or awaiting a send.</summary>
    int wakes;
    int queued;
    /// <summary>Set once: the closing handshake went out, the connection failed, or it was aborted.</summary>
    volatile bool done;

    public SeatOutbox(WebSocket socket) : this(socket, stallLimit: null)
    {
    }

    internal SeatOutbox(WebSocket socket, SendQueue? queue = null, TimeSpan? stallLimit = null)
    {
        this.socket = socket;
        stall = stallLimit ?? DefaultStallLimit;
        sends = queue ?? SendQueue.Shared;
    }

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

    /// <summary>
    /// Completes when the outbox has finished: queued messages and a closing handshake went out after
    /// <see cref="Close"/>, or the connection failed, or <paramref name="aborted"/> ended it.
    /// </summary>
    public Task Run(CancellationToken aborted)
    {
        abortion = aborted.UnsafeRegister(static outbox => ((SeatOutbox)outbox!).Abort(), this);
        if (done) abortion.Unregister();
        return finished.Task;
    }

    void Wake()
    {
        if (Interlocked.Increment(ref wakes) == 1) sends.Enqueue(this);
    }

    /// <summary>Sends all that waits; called by one drainer at a time, or by the completion of a send that had to wait.</summary>
    internal void Pump()
    {
        while (true)
        {
            int seen = Volatile.Read(ref wakes);
            // A send still in flight pumps on when it completes; until then no other pump may start.
            if (!SendWaiting()) return;
            if (Interlocked.CompareExchange(ref wakes, 0, seen) == seen) return;
        }
    }

    enum Sent { Message, State, Close }

    /// <summary>Queued messages, then a closing handshake or the newest state; false when a send went asynchronous.</summary>
    bool SendWaiting()
    {
        while (!done)
        {
            Sent what;
            ValueTask sending;
            try
            {
                if (messages.TryDequeue(out var message))
                {
                    Interlocked.Decrement(ref queued);
                    (what, sending) = (Sent.Message, Send(message));
                }
                else if (closing.IsCancellationRequested)
                {
                    // Everything queued is out; the closing handshake tells the player's receive side to stop.
                    if (socket.State != WebSocketState.Open)
                    {
                        Finish();
                        return true;
                    }
                    (what, sending) = (Sent.Close, new ValueTask(socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None)));
                }
                else if (Interlocked.Exchange(ref state, null) is { } frame)
                {
                    (what, sending) = (Sent.State, Send(frame));
                }
                else
                {
                    return true;
                }

                if (!sending.IsCompleted)
                {
                    _ = AwaitSend(sending, what);
                    return false;
                }
                sending.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                // Whatever failed, the connection is unusable (a drainer must never throw); the receive side
                // notices and holds the seat.
                Finish();
                return true;
            }
            AfterSend(what);
        }
        return true;
    }

    ValueTask Send(byte[] bytes) => socket.SendAsync(bytes.AsMemory(), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);

    async Task AwaitSend(ValueTask sending, Sent what)
    {
        // Only a send held up by its reader comes here, so the time limit costs nothing in the usual case.
        var send = sending.AsTask();
        try
        {
            await send.WaitAsync(stall).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // The reader has stopped reading: cut off, its seat is held for a resume like any dropped one's.
            Abort();
            await send.ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
        }
        catch (Exception)
        {
            Finish();
        }
        if (!done) AfterSend(what);
        Pump();
    }

    void AfterSend(Sent what)
    {
        if (what == Sent.State) LastStateSent = Stopwatch.GetTimestamp();
        else if (what == Sent.Close) Finish();
    }

    /// <summary>The connection was aborted: stop sending and cut it off, as a cancelled send would.</summary>
    void Abort()
    {
        if (done) return;
        Finish();
        socket.Abort();
    }

    void Finish()
    {
        done = true;
        try
        {
            closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        abortion.Unregister();
        finished.TrySetResult();
    }
}
