/*
 * Starts the session server inside this process and loads it from client tasks over loopback TLS
 * until one shared cancellation token fires, then turns what was seen into an exit code of 0 or 1.
 * Each room gets a PlayPair task, whose two Player loops send on a socket while a Read task drains
 * it; one more task floods, and another makes HTTP calls under the same account names. The client
 * tasks share static counters, which the sampling loop in Run prints. Run waits for the tasks to
 * finish before it opens the accounts database for checking.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Hosting;

namespace Quillion.ServerBench;

/// <summary>
/// The soak: rooms of signed-in players (development mode, tokens made here) playing for minutes while players
/// drop and resume, send malformed messages and backups, buy outfits twice over, and one player floods.
/// Every ten seconds it samples the server's memory; at the end it checks that no resume within the holding
/// time was refused, that memory settled, and that every stored campaign is still a valid campaign.
///
///     dotnet run -c Release --project bench/Quillion.ServerBench -- soak [minutes] [rooms]
/// </summary>
static class Soak
{
    /// <summary>
    /// Goes both into the server's options and into the issuer and audience of the tokens made
    /// here, so the two sides have to agree on it.
    /// </summary>
    const string ProjectId = "demo-quillion";
    static readonly TimeSpan Sample = TimeSpan.FromSeconds(10);

    /// <summary>
    /// These counters are raised from many tasks at once, so each increment goes through
    /// Interlocked. Only resumesRefused decides the verdict; the others are just printed.
    /// </summary>
    static long resumes;
    static long resumesRefused;
    static long drops;
    static long junk;
    static long backups;
    static long purchases;

    public static async Task<int> Run(double minutes, int rooms)
    {
        // A fresh folder for each run, so the campaigns counted at the end come from this run
        // alone.
        string folder = Directory.CreateTempSubdirectory("quillion-soak-").FullName;
        // Port 0 leaves the choice of a free port to the system, which is why the endpoint below
        // is built from server.Port and not from the options.
        var options = new ServerOptions { DataFolder = folder, Port = 0, MetricsPort = 0, Development = true, ProjectId = ProjectId }.WithoutClientLimits();
        await using var server = await SessionServer.Start(options, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        var endpoint = new Uri("wss://127.0.0.1:" + server.Port + SessionServer.SessionPath);
        string pin = server.Fingerprint;
        // The time starts running here, so connecting the players counts towards the minutes asked
        // for.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));

        var work = new List<Task>();
        for (int r = 0; r < rooms; r++)
        {
            // The lambda captures the variable, not its value, and a for loop has one r for all
            // passes. Without this copy, tasks that start late would see a later room number and
            // share account names.
            int room = r;
            work.Add(Task.Run(() => PlayPair(endpoint, pin, room, stop.Token)));
        }
        work.Add(Task.Run(() => Flood(endpoint, pin, stop.Token)));
        work.Add(Task.Run(() => Calls(server.Port, pin, rooms, stop.Token)));

        var resident = new List<long>();
        var clock = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // Stopping cancels the delay, and the catch leaves the loop without a sample, so
                // each entry in the list follows a full ten-second interval.
                await Task.Delay(Sample, stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            GC.Collect();
            // The working set is that of the whole process, so the memory of the client tasks is
            // counted along with the server's.
            long rss = Process.GetCurrentProcess().WorkingSet64;
            resident.Add(rss);
            // Live managed bytes after a full collection tell a leak of objects from the collector keeping spare
            // memory committed or native memory (TLS, SQLite) growing: RSS alone cannot.
            long live = GC.GetTotalMemory(forceFullCollection: true);
            var heap = GC.GetGCMemoryInfo();
            Console.WriteLine($"{clock.Elapsed:mm\\:ss} rooms {server.LocalHost!.RoomCount}, seats {server.LocalHost.ConnectedSeats}, RSS {rss / 1e6:0} MB, "
                + $"managed live {live / 1e6:0.0} MB, committed {heap.TotalCommittedBytes / 1e6:0} MB, gen2 {GC.CollectionCount(2)}, "
                + $"drops {drops}, resumes {resumes} (refused {resumesRefused}), junk {junk}, backups {backups}, purchases {purchases}");
        }
        // No client may still be writing when the campaigns are read. An exception that a task did
        // not catch itself is rethrown here and ends the run before any verdict.
        await Task.WhenAll(work);

        int invalid = CheckCampaigns(Path.Combine(folder, "accounts.db"), out int stored);
        // The third sample, about thirty seconds in, is the baseline once there are at least four;
        // shorter runs use the first. With no sample both figures are 0, and since 0 < 0 is false
        // the run does not pass.
        long settled = resident.Count > 3 ? resident[2] : resident.FirstOrDefault();
        long last = resident.LastOrDefault();
        Console.WriteLine($"campaigns stored {stored}, invalid {invalid}; RSS after warm-up {settled / 1e6:0} MB, at the end {last / 1e6:0} MB");
        // With a baseline of 200 MB the last sample must stay below 300 MB. A single refused
        // resume or invalid campaign fails the run whatever the memory did.
        bool good = invalid == 0 && resumesRefused == 0 && last < settled * 1.5;
        Console.WriteLine(good ? "soak passed" : "soak FAILED");
        return good ? 0 : 1;
    }

    /// <summary>An unsigned identity token, as the emulator makes, for a development server.</summary>
    static string Token(string uid)
    {
        // JWT segments use the URL form of Base64: no padding, with - and _ in place of + and /.
        static string Part(object value) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(value)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The closing dot leaves the third segment, the signature, empty. A token lasts an hour,
        // and callers make a new one for every join and request, so longer runs do not depend on
        // an old one.
        return Part(new Dictionary<string, string> { ["alg"] = "none", ["typ"] = "JWT" }) + "."
            + Part(new Dictionary<string, object> { ["iss"] = "https://securetoken.google.com/" + ProjectId, ["aud"] = ProjectId, ["sub"] = uid, ["iat"] = now, ["exp"] = now + 3600 }) + ".";
    }

    static async Task<ClientWebSocket> Connect(Uri endpoint, string pin, CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        // Chain and name errors are ignored; the one test is that the SHA-256 of the certificate's
        // raw bytes, in lowercase hex, equals the fingerprint the running server reported.
        socket.Options.RemoteCertificateValidationCallback = (_, c, _, _) => c is not null && Convert.ToHexStringLower(SHA256.HashData(c.GetRawCertData())) == pin;
        await socket.ConnectAsync(endpoint, cancel);
        return socket;
    }

    static Task Send(ClientWebSocket socket, string text, CancellationToken cancel) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, cancel);

    /// <summary>Joins and answers the admission reply; state frames before it are skipped.</summary>
    internal static async Task<CoopFrame?> Join(ClientWebSocket socket, JoinCommand join, CancellationToken cancel)
    {
        // The join has to go out first, as the loop below only waits for its answer. A close from
        // the server gives null, which callers must tell apart from a frame.
        await Send(socket, JsonSerializer.Serialize(join, OnlineJson.Default.JoinCommand), cancel);
        var buffer = new byte[65536];
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
            if (result.MessageType == WebSocketMessageType.Close) return null;
            var frame = OnlineJson.TryRead(buffer.AsSpan(0, result.Count), OnlineJson.Default.CoopFrame);
            if (frame is not null && frame.Type != FrameType.State) return frame;
        }
    }

    /// <summary>Two players of one private room, each now and then dropping and resuming, sending junk, advancing.</summary>
    static async Task PlayPair(Uri endpoint, string pin, int room, CancellationToken cancel)
    {
        try
        {
            var host = await Connect(endpoint, pin, cancel);
            // The host must be admitted first, because the guest's join needs the room code from
            // this reply. The account names follow the pattern that Calls draws from, so backups
            // and purchases hit accounts that are playing.
            var opened = await Join(host, new JoinCommand { Op = SessionOp.New, IdToken = Token("soak-" + room + "-a") }, cancel);
            var guest = await Connect(endpoint, pin, cancel);
            var entered = await Join(guest, new JoinCommand { Op = SessionOp.Join, Room = opened!.Room!, IdToken = Token("soak-" + room + "-b") }, cancel);
            // Seeds room * 2 and room * 2 + 1 never collide: room 3 gives 6 and 7, room 4 gives 8
            // and 9.
            await Task.WhenAll(
                Player(endpoint, pin, host, opened.Room!, opened.Token!, "soak-" + room + "-a", room * 2, cancel),
                Player(endpoint, pin, guest, opened.Room!, entered!.Token!, "soak-" + room + "-b", room * 2 + 1, cancel));
        }
        catch (OperationCanceledException)
        {
        }
    }

    static async Task Player(Uri endpoint, string pin, ClientWebSocket socket, string room, string token, string uid, int seed, CancellationToken cancel)
    {
        // A fixed seed repeats the same sequence of draws for a player in every run, though
        // network timing still varies.
        var random = new Random(seed);
        string[] junkTexts = ["{\"op\":", "nonsense", "{\"op\":\"warp\"}", "{\"op\":\"quick\"}", "{\"op\":\"input\",\"move\":\"x\"}", new string('{', 5000)];
        int seq = 0;
        // Reading runs beside the sending loop, and the completion of this task is how the loop
        // learns that the connection has ended.
        var reader = Read(socket, cancel);
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(34, cancel);
                // This is also the retry path: if a reconnect below throws, the old socket's
                // reader completes after the abort, so a later pass comes here and tries again.
                if (reader.IsCompleted)
                {
                    // The connection ended (an oversized message, or a drop below): resume as the game would.
                    socket.Abort();
                    (socket, reader) = await Resume(endpoint, pin, room, token, uid, cancel);
                    continue;
                }
                // Move is -1, 0 or 1. The sequence number keeps rising across resumes because it
                // belongs to the player and not to the socket.
                await Send(socket, JsonSerializer.Serialize(new MoveCommand { Seq = ++seq, Move = random.Next(3) - 1, Jump = random.Next(20) == 0, Fire = random.Next(8) == 0 }, OnlineJson.Default.MoveCommand), cancel);
                // At one pass per 34 ms or so, one chance in 300 comes up about every ten seconds,
                // and the one in 600 for drops about every twenty.
                if (random.Next(300) == 0)
                {
                    Interlocked.Increment(ref junk);
                    await Send(socket, junkTexts[random.Next(junkTexts.Length)], cancel);
                }
                if (random.Next(600) == 0)
                {
                    Interlocked.Increment(ref drops);
                    // Abort cuts the connection with no closing handshake, as a lost network
                    // would. The wait is 200 to 2999 ms, since the upper bound is exclusive.
                    socket.Abort();
                    await Task.Delay(random.Next(200, 3000), cancel);
                    (socket, reader) = await Resume(endpoint, pin, room, token, uid, cancel);
                }
            }
            catch (WebSocketException)
            {
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        socket.Abort();
    }

    static async Task<(ClientWebSocket, Task)> Resume(Uri endpoint, string pin, string room, string token, string uid, CancellationToken cancel)
    {
        var socket = await Connect(endpoint, pin, cancel);
        // The room token names the seat to take back, while the identity token is made anew for
        // the same account.
        var back = await Join(socket, new JoinCommand { Op = SessionOp.Resume, Room = room, Token = token, IdToken = Token(uid) }, cancel);
        Interlocked.Increment(ref resumes);
        // A closed connection (null) counts as refused, as does any reply other than Joined. A
        // connection that fails with an exception, or a cancelled join, never reaches the
        // counters.
        if (back?.Type != FrameType.Joined) Interlocked.Increment(ref resumesRefused);
        return (socket, Read(socket, cancel));
    }

    /// <summary>Reads every message of a connection, answering finished rounds with "advance", until it ends.</summary>
    static async Task Read(ClientWebSocket socket, CancellationToken cancel)
    {
        var buffer = new byte[65536];
        // Both exceptions end the task normally, so Player can drop or replace it after checking
        // only IsCompleted.
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
                if (result.MessageType == WebSocketMessageType.Close) return;
                // The frame is searched as raw bytes and not parsed, so this depends on that exact
                // spelling, with no space after the colon.
                if (buffer.AsSpan(0, result.Count).IndexOf("\"finished\":true"u8) >= 0) await Send(socket, SessionOp.AdvanceRequest, cancel);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
    }

    /// <summary>A player who floods input until closed, then comes back and does it again.</summary>
    static async Task Flood(Uri endpoint, string pin, CancellationToken cancel)
    {
        // Encoded once and sent unchanged, so nothing but the send itself slows the flood.
        var packet = Encoding.UTF8.GetBytes("{\"op\":\"input\",\"seq\":1,\"move\":1,\"jump\":true,\"held\":true,\"fire\":true,\"prism\":false}");
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                using var socket = await Connect(endpoint, pin, cancel);
                // The reply is not looked at: if the server closed instead of admitting, the
                // socket is no longer open, the send loop is skipped and a new connection is made.
                await Join(socket, new JoinCommand { Op = SessionOp.Quick }, cancel);
                while (socket.State == WebSocketState.Open) await socket.SendAsync(packet, WebSocketMessageType.Text, true, cancel);
            }
            catch (WebSocketException)
            {
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Backups (some malformed) and purchases sent twice at once, for the accounts in play.</summary>
    static async Task Calls(int port, string pin, int rooms, CancellationToken cancel)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c is not null && Convert.ToHexStringLower(SHA256.HashData(c.GetRawCertData())) == pin },
        }) { BaseAddress = new Uri("https://127.0.0.1:" + port) };
        var random = new Random(7);
        string[] products = ["vorod-meadow", "duzav-twilight", "ridav-sunburst", "rocky-moonlit", "no-such-thing"];
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                // Draws one of the accounts PlayPair uses, for example soak-2-b; Next(rooms) stays
                // below the number of rooms.
                string uid = "soak-" + random.Next(rooms) + (random.Next(2) == 0 ? "-a" : "-b");
                // One body in five is 55 nines; the rest have CampaignText.Length digits from 0 to
                // 3.
                string body = random.Next(5) == 0
                    ? "{\"progress\":\"" + new string('9', 55) + "\"}"
                    : "{\"progress\":\"" + new string(Enumerable.Range(0, CampaignText.Length).Select(_ => (char)('0' + random.Next(4))).ToArray()) + "\"}";
                await Post(http, "/offline-save", body, uid, cancel);
                // Counts requests that got an answer, whatever its status, because Post does not
                // inspect the reply.
                Interlocked.Increment(ref backups);
                string buy = "{\"action\":\"buy\",\"product\":\"" + products[random.Next(products.Length)] + "\"}";
                // Both calls start before either is awaited, so the same purchase is in flight
                // twice. The counter below goes up once per pair.
                await Task.WhenAll(Post(http, "/v1/player", buy, uid, cancel), Post(http, "/v1/player", buy, uid, cancel));
                Interlocked.Increment(ref purchases);
                await Task.Delay(200, cancel);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (HttpRequestException)
            {
            }
        }
    }

    static async Task Post(HttpClient http, string path, string body, string uid, CancellationToken cancel)
    {
        // HttpClient refuses to send the same request message twice, so each call builds its own.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", Token(uid));
        using var reply = await http.SendAsync(request, cancel);
    }

    /// <summary>Counts stored campaigns that are not valid campaign texts.</summary>
    static int CheckCampaigns(string path, out int stored)
    {
        // The server still has this database open, so it is only read. Read-only mode also makes a
        // missing file an error instead of creating an empty database that would count as no
        // invalid campaigns.
        using var connection = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT progress FROM campaigns";
        using var reader = command.ExecuteReader();
        int invalid = 0;
        stored = 0;
        while (reader.Read())
        {
            // Counts every row, valid or not, so invalid is a part of stored and not an addition
            // to it.
            stored++;
            if (!CampaignText.Valid(reader.GetString(0))) invalid++;
        }
        return invalid;
    }
}
