/*
 * Drives a SeatOutbox over a server-side WebSocket whose stream holds back writes until the test
 * opens a gate. Each test starts Run first and queues messages or states while nothing can leave.
 * It then checks the outcome: ordered delivery and a close frame, an aborted socket, or a
 * cancelled Closing token. Waits on Run are bounded to five seconds, so a hung loop fails the test
 * instead of blocking it.
 */
using System.Net.WebSockets;
using System.Text;
using Quillion.Server.Session;

namespace Quillion.Server.Tests.Session;

/// <summary>The sending side of a connection whose reader stalls: state frames collapse to the newest, messages keep their order.</summary>
public class SeatOutboxTests
{
    /// <summary>A stream whose writes wait until the test opens the gate; it records every WebSocket frame written.</summary>
    sealed class StalledStream : Stream
    {
        /// <summary>
        /// Starts with no permits, so the first write waits. WriteAsync puts its permit back, so a
        /// single Release opens the gate for good and later writes pass one at a time.
        /// </summary>
        public readonly SemaphoreSlim Gate = new(0);
        public readonly List<byte[]> Writes = [];

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancel = default)
        {
            await Gate.WaitAsync(cancel);
            lock (Writes) Writes.Add(buffer.ToArray());
            Gate.Release();
        }

        /// <summary>Waits until at least <paramref name="frames"/> frames were written (a loaded machine may take a while).</summary>
        public async Task Written(int frames, TimeSpan limit)
        {
            var deadline = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < deadline)
            {
                lock (Writes) if (Writes.Count >= frames) return;
                await Task.Delay(10);
            }
        }

        public override Task FlushAsync(CancellationToken cancel) => Task.CompletedTask;
        /// <summary>
        /// Acts as a peer that never sends: the read stays pending until cancelled, and the
        /// continuation then yields 0, end of stream, instead of an exception.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default) => new(Task.Delay(-1, cancel).ContinueWith(_ => 0));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => 0;
        public override long Seek(long offset, SeekOrigin origin) => 0;
        public override void SetLength(long value) { }
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>WebSocket frame opcodes: text, and a final close frame's first byte.</summary>
    const int TextOpcode = 1;
    const byte FinalCloseFrame = 0x88;

    /// <summary>Unmasked server frames carry their payload after a two-byte header (short payloads).</summary>
    static string Payload(byte[] frame) => Encoding.UTF8.GetString(frame, 2, frame.Length - 2);

    [Fact]
    public async Task A_stalled_reader_gets_messages_in_order_then_only_the_newest_state()
    {
        var stream = new StalledStream();
        // Keep-alive is off so that no ping frame joins the recorded writes and upsets the count
        // of three.
        using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = Timeout.InfiniteTimeSpan });
        var outbox = new SeatOutbox(socket);
        using var cancel = new CancellationTokenSource();
        var running = outbox.Run(cancel.Token);

        outbox.SendMessage(Encoding.UTF8.GetBytes("joined"));
        // The gate is still shut, so newer states replace older ones; "second" is queued after all
        // 500 yet must go out before the surviving state.
        for (int i = 0; i < 500; i++) outbox.SendState(Encoding.UTF8.GetBytes("state " + i));
        outbox.SendMessage(Encoding.UTF8.GetBytes("second"));
        stream.Gate.Release();
        // Lets the three text frames out before closing; on timeout Written returns quietly and
        // the assertions below report the shortage.
        await stream.Written(3, TimeSpan.FromSeconds(5));
        outbox.Close();
        await running.WaitAsync(TimeSpan.FromSeconds(5));

        string[] sent;
        byte last;
        lock (stream.Writes)
        {
            // The low four bits of the first byte hold the opcode: a final text frame starts with
            // 0x81, giving 1, while the close frame 0x88 gives 8 and is filtered out.
            sent = stream.Writes.Where(w => (w[0] & 0x0f) == TextOpcode).Select(Payload).ToArray();
            last = stream.Writes[^1][0];
        }
        Assert.Equal(["joined", "second", "state 499"], sent);
        Assert.Equal(FinalCloseFrame, last);
    }

    [Fact]
    public async Task A_reader_that_takes_nothing_for_the_stall_limit_is_cut_off()
    {
        var stream = new StalledStream();
        using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = Timeout.InfiniteTimeSpan });
        var outbox = new SeatOutbox(socket, stallLimit: TimeSpan.FromMilliseconds(300));
        using var cancel = new CancellationTokenSource();
        var running = outbox.Run(cancel.Token);

        outbox.SendState(Encoding.UTF8.GetBytes("state 1"));

        // The gate never opens, so the 300 ms stall limit has to end Run, which must return
        // without throwing.
        await running.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(WebSocketState.Aborted, socket.State);
    }

    [Fact]
    public async Task A_reader_that_lets_messages_pile_up_is_closed()
    {
        var stream = new StalledStream();
        using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = Timeout.InfiniteTimeSpan });
        var outbox = new SeatOutbox(socket);
        using var cancel = new CancellationTokenSource();
        var running = outbox.Run(cancel.Token);

        for (int i = 0; i < 100; i++) outbox.SendMessage(Encoding.UTF8.GetBytes("m" + i));

        // Read straight after the loop without waiting, so Closing must already be cancelled when
        // the last send returns.
        Assert.True(outbox.Closing.IsCancellationRequested);
        cancel.Cancel();
        await running.WaitAsync(TimeSpan.FromSeconds(5));
    }
}
