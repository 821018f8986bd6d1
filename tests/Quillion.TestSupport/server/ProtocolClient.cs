using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Quillion.Protocol;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// A test player speaking the session protocol over a TLS WebSocket, trusting the server by fingerprint. A
/// background loop reads every message: state frames become <see cref="Latest"/> (and are checked to start
/// with the state prefix), the others queue in order.
/// </summary>
public sealed class ProtocolClient : ISessionClient
{
    /// <summary>Interval between input packets, as the game sends them (seconds).</summary>
    public const double InputInterval = 0.034;

    static readonly TimeSpan ReplyLimit = TimeSpan.FromSeconds(15);

    readonly ClientWebSocket socket;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentQueue<CoopFrame> messages = new();
    readonly SemaphoreSlim arrived = new(0);
    readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Task reading;
    CancellationTokenSource? playing;
    Task? playLoop;
    volatile CoopFrame? latest;
    /// <summary>Closed while the test wants this client to stop reading (a stalled player).</summary>
    readonly ManualResetEventSlim readingAllowed = new(true);
    int seq;
    long framesReceived;
    long badFrames;

    ProtocolClient(ClientWebSocket socket)
    {
        this.socket = socket;
        reading = Task.Run(Read);
    }

    /// <param name="receiveBuffer">The socket's receive buffer in bytes (0: the system's, which grows); a small one makes a stalled reader felt at once.</param>
    /// <param name="from">The local address to connect from (another loopback address is another client).</param>
    public static async Task<ProtocolClient> Connect(Uri endpoint, string pin, int receiveBuffer = 0, System.Net.IPAddress? from = null)
    {
        var socket = new ClientWebSocket();
        using var limit = new CancellationTokenSource(ReplyLimit);
        if (receiveBuffer == 0 && from is null)
        {
            socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) => PinnedHttp.Matches(certificate, pin);
            await socket.ConnectAsync(endpoint, limit.Token);
            return new ProtocolClient(socket);
        }
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) => PinnedHttp.Matches(certificate, pin) },
            ConnectCallback = async (context, cancel) =>
            {
                var tcp = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                if (receiveBuffer > 0) tcp.ReceiveBufferSize = receiveBuffer;
                if (from is not null) tcp.Bind(new System.Net.IPEndPoint(from, 0));
                await tcp.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(tcp, ownsSocket: true);
            },
        };
        await socket.ConnectAsync(endpoint, new HttpMessageInvoker(handler), limit.Token);
        return new ProtocolClient(socket);
    }

    public CoopFrame? Latest => latest;
    public Task Closed => closed.Task;
    public long FramesReceived => Interlocked.Read(ref framesReceived);
    /// <summary>State messages that did not begin with the state prefix or did not parse.</summary>
    public long BadFrames => Interlocked.Read(ref badFrames);
    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    async Task Read()
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (true)
            {
                readingAllowed.Wait(stop.Token);
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), stop.Token);
                    if (result.MessageType == WebSocketMessageType.Close) return;
                    length += result.Count;
                }
                while (!result.EndOfMessage);

                var span = buffer.AsSpan(0, length);
                var frame = OnlineJson.TryRead(span, OnlineJson.Default.CoopFrame);
                if (frame?.Type == FrameType.State)
                {
                    if (!span.StartsWith(Encoding.UTF8.GetBytes(FrameType.StatePrefix))) Interlocked.Increment(ref badFrames);
                    Interlocked.Increment(ref framesReceived);
                    latest = frame;
                }
                else if (frame is not null)
                {
                    messages.Enqueue(frame);
                    arrived.Release();
                }
                else
                {
                    Interlocked.Increment(ref badFrames);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
        finally
        {
            closed.TrySetResult();
        }
    }

    /// <summary>Sends one text message as it stands.</summary>
    public async Task SendText(string text)
    {
        using var limit = new CancellationTokenSource(ReplyLimit);
        await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, limit.Token);
    }

    /// <summary>Sends raw bytes as one message of the given kind (bad-input tests).</summary>
    public async Task SendBytes(byte[] bytes, WebSocketMessageType kind = WebSocketMessageType.Text)
    {
        using var limit = new CancellationTokenSource(ReplyLimit);
        await socket.SendAsync(bytes, kind, true, limit.Token);
    }

    /// <summary>The next non-state message, waiting up to the limit.</summary>
    public async Task<CoopFrame> NextMessage(TimeSpan? limit = null)
    {
        if (!await arrived.WaitAsync(limit ?? ReplyLimit)) throw new TimeoutException("no message from the server");
        messages.TryDequeue(out var message);
        return message!;
    }

    public async Task<CoopFrame> Join(JoinCommand join)
    {
        await SendText(JsonSerializer.Serialize(join, OnlineJson.Default.JoinCommand));
        return await NextMessage();
    }

    public async Task<CoopFrame> WaitState(Func<CoopFrame, bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (latest is { } frame && condition(frame)) return frame;
            if (closed.Task.IsCompleted) throw new InvalidOperationException("the connection closed while waiting");
            await Task.Delay(5);
        }
        string last = latest is null ? "none" : JsonSerializer.Serialize(latest, OnlineJson.Default.CoopFrame);
        throw new TimeoutException("no state frame met the condition; latest: " + last[..Math.Min(500, last.Length)]);
    }

    public Task Ready() => SendText(SessionOp.ReadyRequest);

    public Task Advance() => SendText(SessionOp.AdvanceRequest);

    /// <summary>Sends one input packet with the next sequence number.</summary>
    public Task Send(MoveCommand move)
    {
        move.Seq = Interlocked.Increment(ref seq);
        return SendText(JsonSerializer.Serialize(move, OnlineJson.Default.MoveCommand));
    }

    public void Play(CoopBot bot)
    {
        StopPlaying();
        var cancel = playing = new CancellationTokenSource();
        playLoop = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(InputInterval));
            try
            {
                while (await timer.WaitForNextTickAsync(cancel.Token))
                {
                    if (latest is { } frame) await Send(bot.Decide(frame, 0));
                }
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
            {
            }
        });
    }

    public void StopPlaying()
    {
        playing?.Cancel();
        playLoop?.Wait(TimeSpan.FromSeconds(2));
        playing = null;
    }

    /// <summary>Stops reading the socket, as a stalled player would; the server must not wait for it.</summary>
    public void PauseReading() => readingAllowed.Reset();

    public void ResumeReading() => readingAllowed.Set();

    /// <summary>Drops the connection without a closing handshake, as a lost network would.</summary>
    public void Drop()
    {
        StopPlaying();
        socket.Abort();
    }

    /// <summary>Closes the connection normally.</summary>
    public async Task Close()
    {
        StopPlaying();
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, limit.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        StopPlaying();
        socket.Abort();
        stop.Cancel();
        await reading;
        socket.Dispose();
    }
}
