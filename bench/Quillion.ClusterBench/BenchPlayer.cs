using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Quillion.Protocol;
using Quillion.Server.Hosting;

namespace Quillion.ClusterBench;

/// <summary>
/// One simulated player: joins, sends an input packet every 34 ms (29 a second) and reads every frame, noting when
/// each state frame arrived against the tick it carries.
/// </summary>
sealed class BenchPlayer : IAsyncDisposable
{
    /// <summary>Time between input packets (seconds): 29 packets a second, as the game sends.</summary>
    const double InputInterval = 0.034;
    const double StepSeconds = 1.0 / 60;

    static readonly byte[] TickName = Encoding.UTF8.GetBytes("tick");
    static readonly byte[] RoundName = Encoding.UTF8.GetBytes("round");
    static readonly byte[] StatePrefix = Encoding.UTF8.GetBytes(FrameType.StatePrefix);

    readonly ClientWebSocket socket = new();
    readonly CancellationTokenSource stop = new();
    readonly List<double> arrivals = new(capacity: 4096);
    long frames;
    long bytes;
    int round = -1;
    Task? reading;
    Task? sending;

    public long Frames => Interlocked.Read(ref frames);
    public long Bytes => Interlocked.Read(ref bytes);

    public static async Task<BenchPlayer> Connect(Uri endpoint, string pin)
    {
        var player = new BenchPlayer();
        player.socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate is not null && CertificateStore.Fingerprint(new System.Security.Cryptography.X509Certificates.X509Certificate2(certificate)) == pin;
        await player.socket.ConnectAsync(endpoint, CancellationToken.None);
        return player;
    }

    /// <summary>Sends the join command and answers the reply.</summary>
    public async Task<CoopFrame> Join(JoinCommand join)
    {
        await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(join, OnlineJson.Default.JoinCommand), WebSocketMessageType.Text, true, CancellationToken.None);
        var buffer = new byte[64 * 1024];
        int length = await Receive(buffer);
        return JsonSerializer.Deserialize(buffer.AsSpan(0, length), OnlineJson.Default.CoopFrame)!;
    }

    public void Start()
    {
        reading = Task.Run(Read);
        sending = Task.Run(Send);
    }

    /// <summary>
    /// Each frame's delivery time above this player's fastest one (ms): arrival minus the tick's place on the 60 Hz
    /// schedule. The fastest frame stands for a step-to-receipt time of zero, so these are delays added on top of it.
    /// </summary>
    public double[] Delays()
    {
        lock (arrivals)
        {
            if (arrivals.Count == 0) return [];
            double fastest = arrivals.Min();
            return arrivals.Select(a => (a - fastest) * 1000).ToArray();
        }
    }

    /// <summary>Forgets what arrived so far (the warm-up).</summary>
    public void Reset()
    {
        lock (arrivals) arrivals.Clear();
        Interlocked.Exchange(ref frames, 0);
        Interlocked.Exchange(ref bytes, 0);
    }

    async Task Read()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                int length = await Receive(buffer);
                if (length < 0) return;
                double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
                (int frameRound, int tick) = RoundAndTick(buffer.AsSpan(0, length));
                if (tick < 0) continue;
                Interlocked.Increment(ref frames);
                Interlocked.Add(ref bytes, length);
                // A new round restarts the ticks; its frames are measured against their own schedule.
                if (frameRound != round)
                {
                    round = frameRound;
                    lock (arrivals) arrivals.Clear();
                }
                lock (arrivals) arrivals.Add(now - tick * StepSeconds);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    async Task Send()
    {
        var clock = Stopwatch.StartNew();
        int seq = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                seq++;
                var move = new MoveCommand { Seq = seq, Move = seq / 30 % 3 - 1, Fire = seq % 7 == 0 };
                await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(move, OnlineJson.Default.MoveCommand), WebSocketMessageType.Text, true, stop.Token);
                double next = seq * InputInterval - clock.Elapsed.TotalSeconds;
                if (next > 0) await Task.Delay(TimeSpan.FromSeconds(next), stop.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    async Task<int> Receive(byte[] buffer)
    {
        int length = 0;
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(length), stop.Token);
            if (result.MessageType == WebSocketMessageType.Close) return -1;
            length += result.Count;
            if (result.EndOfMessage) return length;
        }
    }

    /// <summary>The "round" and "tick" of a state frame; tick −1 for any other message.</summary>
    static (int Round, int Tick) RoundAndTick(ReadOnlySpan<byte> message)
    {
        if (!message.StartsWith(StatePrefix)) return (0, -1);
        var reader = new Utf8JsonReader(message);
        int frameRound = -1, tick = -1;
        reader.Read();
        while ((frameRound < 0 || tick < 0) && reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isTick = reader.ValueTextEquals(TickName), isRound = reader.ValueTextEquals(RoundName);
            reader.Read();
            if (isTick) tick = reader.GetInt32();
            else if (isRound) frameRound = reader.GetInt32();
            else reader.Skip();
        }
        return (frameRound, tick);
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        socket.Abort();
        if (reading is not null) await reading;
        if (sending is not null) await sending;
        socket.Dispose();
    }
}
