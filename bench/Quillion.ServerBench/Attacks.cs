using System.Diagnostics;
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Telemetry;

namespace Quillion.ServerBench;

/// <summary>
/// Hostile clients against the server on loopback, each printing the figure an operator cares about:
///
///     dotnet run -c Release --project bench/Quillion.ServerBench -- attack joins [seconds]     # room codes guessed from one address
///     dotnet run -c Release --project bench/Quillion.ServerBench -- attack idle [guests]       # another pair's frame rate beside idle guests of one address
///     dotnet run -c Release --project bench/Quillion.ServerBench -- attack accepts [seconds]   # TLS connections set up per second
///     dotnet run -c Release --project bench/Quillion.ServerBench -- attack keys                # signed calls while the identity key endpoint hangs
///     dotnet run -c Release --project bench/Quillion.ServerBench -- attack stalled [players]   # seats still shown connected after their players stopped reading
///
/// The attacker speaks from 127.0.0.1; the other players from 127.0.0.2, another address on the same loopback.
/// The idle guests run in a child process, so their reading does not take the server's processor.
/// </summary>
static class Attacks
{
    const string ProjectId = "quillion-bench";
    /// <summary>Connections the guessing and accepting attackers keep going at once.</summary>
    const int Parallel = 64;
    /// <summary>How long the other pair's frames are counted (seconds).</summary>
    const int MeasureSeconds = 10;
    /// <summary>Longest wait for a signed call under a hanging key endpoint (seconds).</summary>
    const int CallPatienceSeconds = 40;

    static readonly IPAddress Attacker = IPAddress.Loopback;
    static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");

    public static async Task<int> Run(string[] args)
    {
        string what = args.Length > 1 ? args[1] : "";
        int Number(int fallback) => args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : fallback;
        switch (what)
        {
            case "joins": await Joins(Number(10)); return 0;
            case "idle": await Idle(Number(5000)); return 0;
            case "accepts": await Accepts(Number(10)); return 0;
            case "keys": await Keys(); return 0;
            case "stalled": await Stalled(Number(200)); return 0;
            case "guests": await Guests(new Uri(args[2]), args[3], int.Parse(args[4], CultureInfo.InvariantCulture)); return 0;
            default:
                Console.Error.WriteLine("attack joins|idle|accepts|keys");
                return 2;
        }
    }

    sealed class Bench : IAsyncDisposable
    {
        public required SessionServer Server { get; init; }
        public required string Folder { get; init; }
        public Uri Endpoint => new("wss://127.0.0.1:" + Server.Port + SessionServer.SessionPath);

        public static async Task<Bench> Start(Action<ServerOptions>? adjust = null)
        {
            string folder = Directory.CreateTempSubdirectory("quillion-attack-").FullName;
            var options = new ServerOptions { DataFolder = folder, Port = 0, MetricsPort = 0, Development = true, ProjectId = ProjectId };
            adjust?.Invoke(options);
            var server = await SessionServer.Start(options, logging: l => l.SetMinimumLevel(LogLevel.Warning));
            return new Bench { Server = server, Folder = folder };
        }

        public async ValueTask DisposeAsync()
        {
            await Server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A session WebSocket from the given local address, trusting the server by fingerprint.</summary>
    static async Task<ClientWebSocket> Connect(Uri endpoint, string pin, IPAddress from, CancellationToken cancel)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, token) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, token);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) => Pinned(certificate, pin) },
        };
        var client = new ClientWebSocket();
        await client.ConnectAsync(endpoint, new HttpMessageInvoker(handler), cancel);
        return client;
    }

    static bool Pinned(X509Certificate? certificate, string pin) =>
        certificate is not null && Convert.ToHexStringLower(SHA256.HashData(certificate.GetRawCertData())) == pin;

    /// <summary>Counts a meter's counters as they are added to.</summary>
    sealed class Counts : IDisposable
    {
        readonly MeterListener listener = new();
        readonly Dictionary<string, long> seen = [];

        public Counts(ServerMetrics metrics)
        {
            listener.InstrumentPublished = (instrument, l) =>
            {
                if (instrument.Meter == metrics.Meter) l.EnableMeasurementEvents(instrument);
            };
            listener.SetMeasurementEventCallback<long>((instrument, value, _, _) =>
            {
                lock (seen) seen[instrument.Name] = seen.GetValueOrDefault(instrument.Name) + value;
            });
            listener.Start();
        }

        public long this[string name]
        {
            get
            {
                lock (seen) return seen.GetValueOrDefault(name);
            }
        }

        public void Dispose() => listener.Dispose();
    }

    /// <summary>Guessing room codes: every worker connects, asks for a random code and starts again.</summary>
    static async Task Joins(int seconds)
    {
        await using var bench = await Bench.Start();
        using var counts = new Counts(bench.Server.Metrics);
        long answered = 0, refusedConnections = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Parallel).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var socket = await Connect(bench.Endpoint, bench.Server.Fingerprint, Attacker, stop.Token);
                    string code = Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
                    if (await Soak.Join(socket, new JoinCommand { Op = SessionOp.Join, Room = code }, stop.Token) is not null) Interlocked.Increment(ref answered);
                    socket.Abort();
                }
                catch (Exception e) when (e is WebSocketException or IOException or HttpRequestException or SocketException)
                {
                    Interlocked.Increment(ref refusedConnections);
                }
                catch (OperationCanceledException)
                {
                }
            }
        })));
        double elapsed = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"joins from one address over {elapsed:0.0} s: {answered / elapsed:0} answered/s, "
            + $"{counts["quillion.joins.rejected"] / elapsed:0} codes looked up/s, {refusedConnections / elapsed:0} connections failed/s, "
            + $"{counts["quillion.limits.refused"] / elapsed:0} refused by a limit/s");
    }

    /// <summary>Another address's pair plays while one address fills the server with joined guests that only read.</summary>
    static async Task Idle(int guests)
    {
        await using var bench = await Bench.Start();
        using var stop = new CancellationTokenSource();
        var (host, guest, frames) = await Pair(bench, stop.Token);
        double alone = await FrameRate(frames);
        using var child = Program.StartChild(["attack", "guests", bench.Endpoint.ToString(), bench.Server.Fingerprint, guests.ToString(CultureInfo.InvariantCulture)]);
        string? line;
        while ((line = await child.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith("ready", StringComparison.Ordinal))
        {
        }
        Console.WriteLine($"{line}; server: {bench.Server.LocalHost!.RoomCount} rooms, {bench.Server.LocalHost.ConnectedSeats} seats connected");
        await Task.Delay(TimeSpan.FromSeconds(2));
        double beside = await FrameRate(frames);
        Console.WriteLine($"other pair's frames per second per player: {alone:0.0} alone, {beside:0.0} beside {guests} guests tried from one address");
        child.StandardInput.Close();
        if (!child.WaitForExit(20_000)) child.Kill(entireProcessTree: true);
        await stop.CancelAsync();
        host.Abort();
        guest.Abort();
    }

    /// <summary>The frames counted over the measuring time, per player per second.</summary>
    static async Task<double> FrameRate(long[] frames)
    {
        long before = Interlocked.Read(ref frames[0]) + Interlocked.Read(ref frames[1]);
        await Task.Delay(TimeSpan.FromSeconds(MeasureSeconds));
        return (Interlocked.Read(ref frames[0]) + Interlocked.Read(ref frames[1]) - before) / 2.0 / MeasureSeconds;
    }

    static async Task<(ClientWebSocket, ClientWebSocket, long[])> Pair(Bench bench, CancellationToken cancel)
    {
        var host = await Connect(bench.Endpoint, bench.Server.Fingerprint, Other, cancel);
        var opened = await Soak.Join(host, new JoinCommand { Op = SessionOp.New }, cancel);
        var guest = await Connect(bench.Endpoint, bench.Server.Fingerprint, Other, cancel);
        await Soak.Join(guest, new JoinCommand { Op = SessionOp.Join, Room = opened!.Room! }, cancel);
        var frames = new long[2];
        _ = Read(host, () => Interlocked.Increment(ref frames[0]), cancel);
        _ = Read(guest, () => Interlocked.Increment(ref frames[1]), cancel);
        return (host, guest, frames);
    }

    /// <summary>Reads every message until the connection ends, counting them.</summary>
    static async Task Read(ClientWebSocket socket, Action counted, CancellationToken cancel)
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
                if (result.MessageType == WebSocketMessageType.Close) return;
                if (result.EndOfMessage) counted();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    /// <summary>The child's side of the idle attack: quick-match guests that read everything and send nothing.</summary>
    static async Task Guests(Uri endpoint, string pin, int count)
    {
        using var stop = new CancellationTokenSource();
        using var gate = new SemaphoreSlim(Parallel);
        long joined = 0, refused = 0;
        var sockets = new List<ClientWebSocket>();
        await Task.WhenAll(Enumerable.Range(0, count).Select(async guest =>
        {
            await gate.WaitAsync();
            try
            {
                var socket = await Connect(endpoint, pin, Attacker, stop.Token);
                var answer = await Soak.Join(socket, new JoinCommand { Op = SessionOp.Quick }, stop.Token);
                if (answer?.Type != FrameType.Joined)
                {
                    Interlocked.Increment(ref refused);
                    socket.Abort();
                    return;
                }
                Interlocked.Increment(ref joined);
                lock (sockets) sockets.Add(socket);
                _ = Read(socket, () => { }, stop.Token);
            }
            catch (Exception e) when (e is WebSocketException or IOException or HttpRequestException or SocketException or OperationCanceledException)
            {
                Interlocked.Increment(ref refused);
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.WriteLine($"ready: {joined} guests joined, {refused} refused");
        await Task.Run(() => Console.In.ReadToEnd());
        await stop.CancelAsync();
        lock (sockets) foreach (var socket in sockets) socket.Abort();
    }

    /// <summary>TLS handshakes completed per second by workers that connect, shake hands and hang up.</summary>
    static async Task Accepts(int seconds)
    {
        // The set-up path itself, without the per-address limit turning most of them away.
        await using var bench = await Bench.Start(o => o.WithoutClientLimits());
        long done = 0, failed = 0;
        string pin = bench.Server.Fingerprint;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Parallel * 2).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
                    await tcp.ConnectAsync(IPAddress.Loopback, bench.Server.Port, stop.Token);
                    await using var tls = new SslStream(new NetworkStream(tcp, ownsSocket: false));
                    await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
                    {
                        TargetHost = "127.0.0.1",
                        RemoteCertificateValidationCallback = (_, certificate, _, _) => Pinned(certificate, pin),
                    }, stop.Token);
                    Interlocked.Increment(ref done);
                }
                catch (OperationCanceledException)
                {
                }
                catch (Exception e) when (e is IOException or SocketException or System.Security.Authentication.AuthenticationException)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })));
        double elapsed = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"accepts: {done / elapsed:0} TLS connections set up per second ({Parallel * 2} at a time), {failed / elapsed:0} failed/s, {Environment.ProcessorCount} cores");
    }

    /// <summary>Rooms of players who join, read a moment and then never read again: how many seats stay shown connected.</summary>
    static async Task Stalled(int players)
    {
        const int WatchSeconds = 60;
        await using var bench = await Bench.Start(o => o.WithoutClientLimits());
        using var stop = new CancellationTokenSource();
        var sockets = new List<ClientWebSocket>();
        for (int i = 0; i < players / 2; i++)
        {
            var host = await Connect(bench.Endpoint, bench.Server.Fingerprint, Attacker, stop.Token);
            var opened = await Soak.Join(host, new JoinCommand { Op = SessionOp.New }, stop.Token);
            var guest = await Connect(bench.Endpoint, bench.Server.Fingerprint, Attacker, stop.Token);
            await Soak.Join(guest, new JoinCommand { Op = SessionOp.Join, Room = opened!.Room! }, stop.Token);
            sockets.Add(host);
            sockets.Add(guest);
        }
        var rooms = bench.Server.LocalHost!;
        var clock = Stopwatch.StartNew();
        var seen = new List<string>();
        for (int second = 0; second <= WatchSeconds; second += 10)
        {
            await Task.Delay(TimeSpan.FromSeconds(second) - clock.Elapsed);
            seen.Add($"{second} s: {rooms.ConnectedSeats}");
        }
        Console.WriteLine($"{players} players stopped reading after joining; seats shown connected at " + string.Join(", ", seen));
        foreach (var socket in sockets) socket.Abort();
    }

    /// <summary>
    /// Signed wallet calls while the key endpoint hangs after the cached keys expired: how long each took, and
    /// how many key fetches the endpoint saw meanwhile.
    /// </summary>
    static async Task Keys()
    {
        using var identity = new BenchIdentity();
        await using var endpoint = await KeyEndpoint.Start(identity);
        await using var bench = await Bench.Start(o =>
        {
            o.Development = false;
            o.KeysAddress = endpoint.Address.ToString();
        });
        using var http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) => Pinned(certificate, bench.Server.Fingerprint) },
        })
        {
            BaseAddress = new Uri("https://127.0.0.1:" + bench.Server.Port),
            Timeout = Timeout.InfiniteTimeSpan,
        };
        async Task<(double Seconds, int Status)> Call()
        {
            var clock = Stopwatch.StartNew();
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/player");
            request.Headers.Authorization = new("Bearer", identity.Mint("bench-" + Guid.NewGuid().ToString("N")[..8]));
            request.Content = new StringContent("{\"action\":\"" + WalletRequest.SyncProgress + "\"}", Encoding.UTF8, "application/json");
            try
            {
                using var cut = new CancellationTokenSource(TimeSpan.FromSeconds(CallPatienceSeconds));
                using var reply = await http.SendAsync(request, cut.Token);
                return (clock.Elapsed.TotalSeconds, (int)reply.StatusCode);
            }
            catch (OperationCanceledException)
            {
                return (clock.Elapsed.TotalSeconds, 0);
            }
        }

        var first = await Call();
        Console.WriteLine($"keys served: a signed call took {first.Seconds * 1000:0} ms, status {first.Status}");
        endpoint.Hanging = true;
        await Task.Delay(TimeSpan.FromSeconds(KeyEndpoint.MaxAgeSeconds + 1));
        int fetchesBefore = endpoint.Fetches;
        var calls = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Call()));
        var times = calls.Select(c => c.Seconds).Order().ToArray();
        Console.WriteLine($"keys expired, endpoint hanging: 20 signed calls took median {times[10]:0.00} s, max {times[^1]:0.00} s; "
            + $"statuses {string.Join(",", calls.GroupBy(c => c.Status).Select(g => g.Key + "x" + g.Count()))} (0 = none within {CallPatienceSeconds} s); "
            + $"{endpoint.Fetches - fetchesBefore} key requests meanwhile");
        endpoint.Hanging = false;
        await Task.Delay(TimeSpan.FromSeconds(1));
        var after = await Call();
        Console.WriteLine($"endpoint recovered: the next signed call took {after.Seconds * 1000:0} ms, status {after.Status}");
    }

    /// <summary>A signing key of the bench's own, minting tokens the server checks as the identity service's.</summary>
    sealed class BenchIdentity : IDisposable
    {
        const string Kid = "bench-key";
        readonly RSA key = RSA.Create(2048);
        readonly X509Certificate2 certificate;

        public BenchIdentity() =>
            certificate = new CertificateRequest("CN=bench identity", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)
                .CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));

        public string KeySet => JsonSerializer.Serialize(new Dictionary<string, string> { [Kid] = certificate.ExportCertificatePem() });

        static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

        public string Mint(string uid)
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            string header = Base64Url(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["alg"] = "RS256", ["kid"] = Kid }));
            string claims = Base64Url(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
            {
                ["iss"] = "https://securetoken.google.com/" + ProjectId, ["aud"] = ProjectId, ["sub"] = uid,
                ["iat"] = now - 60, ["auth_time"] = now - 60, ["exp"] = now + 3600,
            }));
            byte[] signature = key.SignData(Encoding.ASCII.GetBytes(header + "." + claims), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            return header + "." + claims + "." + Base64Url(signature);
        }

        public void Dispose()
        {
            certificate.Dispose();
            key.Dispose();
        }
    }

    /// <summary>The key set over plain HTTP on loopback, with a one-second cache lifetime; while hanging it reads a request and never answers.</summary>
    sealed class KeyEndpoint : IAsyncDisposable
    {
        public const int MaxAgeSeconds = 1;
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        readonly string body;
        Task serving = Task.CompletedTask;
        int fetches;

        KeyEndpoint(string body) => this.body = body;

        public volatile bool Hanging;
        public int Fetches => Volatile.Read(ref fetches);
        public Uri Address => new("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/keys");

        public static Task<KeyEndpoint> Start(BenchIdentity identity)
        {
            var endpoint = new KeyEndpoint(identity.KeySet);
            endpoint.listener.Start();
            endpoint.serving = endpoint.Serve();
            return Task.FromResult(endpoint);
        }

        async Task Serve()
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync(stop.Token);
                    _ = Answer(client);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }

        async Task Answer(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            var buffer = new byte[8192];
            try
            {
                while (true)
                {
                    int read = 0;
                    while (!Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int got = await stream.ReadAsync(buffer.AsMemory(read), stop.Token);
                        if (got == 0) return;
                        read += got;
                    }
                    Interlocked.Increment(ref fetches);
                    if (Hanging)
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token);
                    }
                    byte[] content = Encoding.UTF8.GetBytes(body);
                    string head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nCache-Control: public, max-age=" + MaxAgeSeconds
                        + "\r\nContent-Length: " + content.Length + "\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                    await stream.WriteAsync(content, stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }

        public async ValueTask DisposeAsync()
        {
            await stop.CancelAsync();
            listener.Stop();
            await serving;
        }
    }
}
