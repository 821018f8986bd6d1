using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillion.Protocol;

namespace Quillion.ServerBench;

/// <summary>
/// Simulated players: each room gets two connections, one opening a private room and one joining it by code;
/// both send an input packet every 34 ms (about 29 a second) and read every frame, answering a finished
/// round with "advance" so rooms keep playing.
/// </summary>
sealed class LoadClients(Uri endpoint, string pin)
{
    /// <summary>Interval between input packets, as the game sends them (seconds).</summary>
    const double InputInterval = 0.034;
    /// <summary>Connections opened at once while filling rooms.</summary>
    const int ConnectParallelism = 64;

    static readonly byte[] Finished = "\"finished\":true"u8.ToArray();
    static readonly byte[] Advance = Encoding.UTF8.GetBytes(SessionOp.AdvanceRequest);

    /// <summary>Tries at opening one room before the benchmark gives up.</summary>
    const int OpenAttempts = 4;

    long frames;
    long closed;
    long retried;

    /// <summary>Rooms whose opening had to be tried again.</summary>
    public long Retried => Interlocked.Read(ref retried);

    public long Frames => Interlocked.Read(ref frames);
    public long Closed => Interlocked.Read(ref closed);

    /// <summary>Called with every state frame a player receives: room code, frame bytes, receipt time.</summary>
    public Action<string, ReadOnlyMemory<byte>, long>? OnFrame { get; set; }

    async Task<ClientWebSocket> Connect(CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate is not null && Convert.ToHexStringLower(SHA256.HashData(certificate.GetRawCertData())) == pin;
        await socket.ConnectAsync(endpoint, cancel);
        return socket;
    }

    static async Task<CoopFrame> Admit(ClientWebSocket socket, JoinCommand join, CancellationToken cancel)
    {
        await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(join, OnlineJson.Default.JoinCommand), WebSocketMessageType.Text, true, cancel);
        var buffer = new byte[65536];
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
            var frame = OnlineJson.TryRead(buffer.AsSpan(0, result.Count), OnlineJson.Default.CoopFrame);
            if (frame is not null && frame.Type != FrameType.State) return frame;
        }
    }

    /// <summary>Opens the rooms, then plays them until cancelled; completes when every connection has ended.</summary>
    public async Task<Task> Start(int rooms, CancellationToken cancel)
    {
        var players = new List<Task>();
        using var gate = new SemaphoreSlim(ConnectParallelism);
        var opening = Enumerable.Range(0, rooms).Select(async _ =>
        {
            await gate.WaitAsync(cancel);
            try
            {
                for (int attempt = 1; ; attempt++)
                {
                    try
                    {
                        var host = await Connect(cancel);
                        var opened = await Admit(host, new JoinCommand { Op = SessionOp.New }, cancel);
                        var guest = await Connect(cancel);
                        await Admit(guest, new JoinCommand { Op = SessionOp.Join, Room = opened.Room! }, cancel);
                        lock (players)
                        {
                            players.Add(Play(host, opened.Room!, 0, cancel));
                            players.Add(Play(guest, opened.Room!, 1, cancel));
                        }
                        return;
                    }
                    catch (Exception e) when (attempt < OpenAttempts && e is WebSocketException or IOException or OperationCanceledException && !cancel.IsCancellationRequested)
                    {
                        // A loaded machine may drop a handshake; that room is opened again.
                        Interlocked.Increment(ref retried);
                    }
                }
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        await Task.WhenAll(opening);
        lock (players) return Task.WhenAll(players.ToArray());
    }

    async Task Play(ClientWebSocket socket, string room, int seat, CancellationToken cancel)
    {
        var sending = Task.Run(() => SendInput(socket, seat, cancel), cancel);
        var buffer = new byte[65536];
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                    if (result.MessageType == WebSocketMessageType.Close) return;
                    length += result.Count;
                }
                while (!result.EndOfMessage);
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                Interlocked.Increment(ref frames);
                var message = buffer.AsMemory(0, length);
                OnFrame?.Invoke(room, message, now);
                if (message.Span.IndexOf(Finished) >= 0) await socket.SendAsync(Advance, WebSocketMessageType.Text, true, cancel);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
        finally
        {
            Interlocked.Increment(ref closed);
            socket.Abort();
            try
            {
                await sending;
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    /// <summary>Walks to and fro, jumping and firing now and then: steady, varied input.</summary>
    static async Task SendInput(ClientWebSocket socket, int seat, CancellationToken cancel)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(InputInterval));
        var move = new MoveCommand();
        int step = seat * 17;
        try
        {
            while (await timer.WaitForNextTickAsync(cancel))
            {
                step++;
                move.Seq = step;
                move.Move = (step / 40 % 3) - 1;
                move.Jump = step % 23 == 0;
                move.Held = step % 23 < 6;
                move.Fire = step % 11 == 0;
                await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(move, OnlineJson.Default.MoveCommand), WebSocketMessageType.Text, true, cancel);
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException)
        {
        }
    }
}
