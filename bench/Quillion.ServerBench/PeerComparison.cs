using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Rooms;
using Quillion.Simulation;

namespace Quillion.ServerBench;

/// <summary>
/// The session server's CPU per state frame sent beside peers doing the same traffic, each in its own process and
/// driven by the same player process: Node's ws (one and four workers), a minimal Kestrel WebSocket server and C
/// with OpenSSL. Per run: the server's processes' utime and stime over the window, divided by the frames the
/// players received. Servers are run in turn within each repetition, so a noisy machine weighs on all alike; the
/// ratios are taken within a repetition.
///
///     compare [rooms,rooms,...] [seconds] [repetitions] [servers]
///
/// Servers: quillion, node1, node4, kestrel, c; "quillion+NAME=VALUE+..." runs the session server with those
/// environment variables (a runtime setting, or Quillion__Tickers), "quillion@FOLDER" the one built in that folder
/// (a copy of this benchmark's output). The first server is the one the others are compared with.
/// </summary>
static class PeerComparison
{
    /// <summary>Playing before measuring (seconds): the session server's hot paths are compiled at their final tier by then.</summary>
    const int WarmUpSeconds = 8;
    /// <summary>How long a server or the players may take to say "ready" (seconds).</summary>
    const int ReadySeconds = 120;
    /// <summary>Threads of the C floor: enough that it never runs short at the largest room count.</summary>
    const int FloorThreads = 4;
    const double ClockTicksPerSecond = 100;

    sealed record Sample(string Server, int Rooms, int Repetition, double Seconds, long Frames, double User, double System,
        double Load, string? Report)
    {
        public double PerFrame => (User + System) * 1e6 / Math.Max(1, Frames);
        public double Delivered => Frames / (Rooms * 2.0 * RoomTicker.StepsPerSecond * Seconds);
    }

    sealed record Files(string Folder, string Pfx, string CertPem, string KeyPem, string Frame, string Joined, string Pin, string Peers);

    public static async Task<int> Run(string[] args)
    {
        int[] roomCounts = (args.Length > 0 ? args[0] : "300").Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        int repetitions = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        string[] servers = (args.Length > 3 ? args[3] : "quillion,node1,node4,kestrel,c").Split(',');

        var files = Prepare();
        Console.WriteLine($"state frame {new FileInfo(files.Frame).Length} bytes; {Environment.ProcessorCount} cores; load average {Load():0.0} at the start");
        var samples = new List<Sample>();
        try
        {
            await MeasureAll(roomCounts, seconds, repetitions, servers, files, samples);
        }
        finally
        {
            // The certificate's private key goes with the run.
            Directory.Delete(files.Folder, recursive: true);
        }
        PrintTable(samples, servers);
        return 0;
    }

    static async Task MeasureAll(int[] roomCounts, int seconds, int repetitions, string[] servers, Files files, List<Sample> samples)
    {
        foreach (int rooms in roomCounts)
        {
            for (int repetition = 1; repetition <= repetitions; repetition++)
            {
                // Each repetition starts with a different server, so no server always runs right after the same one.
                for (int i = 0; i < servers.Length; i++)
                {
                    string server = servers[(i + repetition - 1) % servers.Length];
                    var sample = await Measure(server, rooms, repetition, seconds, files);
                    samples.Add(sample);
                    Console.WriteLine($"  {rooms} rooms, #{repetition} {server}: {sample.PerFrame:0.0} µs per frame, {sample.Delivered:P1} delivered, load {sample.Load:0.0}"
                        + (sample.Report is null ? "" : "; " + sample.Report));
                }
            }
        }
    }

    static void PrintTable(List<Sample> samples, string[] servers)
    {
        Console.WriteLine();
        Console.WriteLine("CPU per state frame sent (µs, user + kernel), each repetition; the ratio is the first server's over this one's, per repetition;");
        Console.WriteLine("delivered is the least share of the expected frames the players got in a repetition");
        Console.WriteLine($"{"rooms",5}  {"server",-28} {"repetitions",-54} {"median",7}  {"ratio (min-max)",-18} {"delivered",9}  load");
        foreach (var byRooms in samples.GroupBy(s => s.Rooms))
        {
            var baseline = byRooms.Where(s => s.Server == servers[0]).ToDictionary(s => s.Repetition);
            foreach (string server in servers)
            {
                var rows = byRooms.Where(s => s.Server == server).OrderBy(s => s.Repetition).ToArray();
                string each = string.Join("  ", rows.Select(s => $"{s.PerFrame:0.0} ({Micro(s, s.User):0}+{Micro(s, s.System):0})"));
                var ratios = rows.Where(s => baseline.ContainsKey(s.Repetition)).Select(s => baseline[s.Repetition].PerFrame / s.PerFrame).Order().ToArray();
                string ratio = ratios.Length == 0 ? "" : $"{Median(ratios):0.00} ({ratios[0]:0.00}-{ratios[^1]:0.00})";
                Console.WriteLine($"{byRooms.Key,5}  {Name(server),-28} {each,-54} {Median(rows.Select(s => s.PerFrame).Order().ToArray()),7:0.0}  {ratio,-18} {rows.Min(s => s.Delivered),9:P1}  {rows.Min(s => s.Load):0}-{rows.Max(s => s.Load):0}");
            }
        }
    }

    static double Micro(Sample sample, double cpu) => cpu * 1e6 / Math.Max(1, sample.Frames);

    static double Median(double[] sorted) => sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    static string Name(string server) => server switch
    {
        "quillion" => "Quillion",
        "node1" => "Node ws, 1 process",
        "node4" => "Node ws, 4 workers",
        "kestrel" => "Kestrel minimal",
        "c" => "C/OpenSSL",
        _ when server.StartsWith("quillion@", StringComparison.Ordinal) => "Quillion " + Path.GetFileName(server["quillion@".Length..].TrimEnd('/')),
        _ => server.Replace("quillion+", "Quillion ", StringComparison.Ordinal),
    };

    /// <summary>The peers built, a certificate for every server, and the frame and "joined" message the peers send.</summary>
    static Files Prepare()
    {
        string peers = FindPeers();
        using (var build = Process.Start(new ProcessStartInfo("bash", [Path.Combine(peers, "build")]) { UseShellExecute = false }))
        {
            build!.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("building the peers failed");
        }
        string folder = Directory.CreateTempSubdirectory("quillion-compare-").FullName;
        using var certificate = CertificateStore.SelfSigned(["127.0.0.1", "localhost"]);
        string pfx = Path.Combine(folder, "server.pfx"), certPem = Path.Combine(folder, "cert.pem"), keyPem = Path.Combine(folder, "key.pem");
        File.WriteAllBytes(pfx, certificate.Export(X509ContentType.Pkcs12));
        File.WriteAllText(certPem, certificate.ExportCertificatePem());
        File.WriteAllText(keyPem, certificate.GetRSAPrivateKey()!.ExportPkcs8PrivateKeyPem());
        string frame = Path.Combine(folder, "frame.json"), joined = Path.Combine(folder, "joined.json");
        File.WriteAllBytes(frame, PlayingFrame());
        File.WriteAllBytes(joined, AdmissionMessages.Joined("0a1b2c3d", Convert.ToHexStringLower(new byte[16]), 0, []));
        return new Files(folder, pfx, certPem, keyPem, frame, joined, CertificateStore.Fingerprint(certificate), peers);
    }

    /// <summary>Steps of play the peers' frame is chosen from.</summary>
    const int SampledSteps = 60 * 60;

    /// <summary>
    /// A state frame of a two-player room in play on the first stage, as the session server sends them: of a
    /// minute's frames, the one of median size.
    /// </summary>
    static byte[] PlayingFrame()
    {
        var run = new CampaignRun(CampaignCatalog.Get(0), 2, false, ArenaGoal.OpenGate);
        var writer = new FrameWriter();
        writer.Resize(2, RoomMode.Coop);
        writer.Attach(run);
        var frames = new List<byte[]>();
        for (int i = 0; i < SampledSteps; i++)
        {
            var c = new Controls((i / 40 % 3) - 1, i % 23 == 0, i % 23 < 6, i % 11 == 0, false);
            run.Step(c, c, default, default);
            frames.Add(writer.Write(run));
        }
        return frames.OrderBy(f => f.Length).ElementAt(frames.Count / 2);
    }

    /// <summary>The repository's bench/peers, above the program or else above the working folder.</summary>
    static string FindPeers()
    {
        foreach (string start in (string[])[AppContext.BaseDirectory, Environment.CurrentDirectory])
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                string peers = Path.Combine(folder.FullName, "bench", "peers");
                if (File.Exists(Path.Combine(peers, "build"))) return peers;
            }
        }
        throw new InvalidOperationException("bench/peers not found above " + AppContext.BaseDirectory + " or the working folder");
    }

    static ProcessStartInfo ServerStart(string server, int port, Files files)
    {
        string portText = port.ToString(CultureInfo.InvariantCulture);
        string script = Path.Combine(files.Peers, "ws-server.js");
        var start = server switch
        {
            "node1" => Peer("node", script, portText, files.CertPem, files.KeyPem, files.Frame, files.Joined, "1"),
            "node4" => Peer("node", script, portText, files.CertPem, files.KeyPem, files.Frame, files.Joined, "4"),
            "c" => Peer(Path.Combine(files.Peers, "obj", "tls-server"), portText, files.CertPem, files.KeyPem, files.Frame, files.Joined,
                FloorThreads.ToString(CultureInfo.InvariantCulture)),
            "kestrel" => Program.Self(["kestrel", portText, files.Pfx, files.Frame, files.Joined]),
            _ when server.Split('+')[0] == "quillion" => Program.Self(["serve", portText, files.Pfx]),
            // Another build of this benchmark's session server, to set a change beside the build before it.
            _ when server.Split('+')[0].StartsWith("quillion@", StringComparison.Ordinal) =>
                Peer(Path.Combine(server.Split('+')[0]["quillion@".Length..], "Quillion.ServerBench"), "serve", portText, files.Pfx),
            _ => throw new ArgumentException("unknown server " + server),
        };
        foreach (string setting in server.Split('+').Skip(1))
        {
            int equals = setting.IndexOf('=');
            start.Environment[setting[..equals]] = setting[(equals + 1)..];
        }
        return start;
    }

    static ProcessStartInfo Peer(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    static async Task<Sample> Measure(string server, int rooms, int repetition, int seconds, Files files)
    {
        int port = FreePort();
        using var serving = Process.Start(ServerStart(server, port, files)) ?? throw new InvalidOperationException(server + " did not start");
        Process? players = null;
        try
        {
            await Ready(serving, server);
            var endpoint = new Uri("wss://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + SessionServer.SessionPath);
            players = Process.Start(Program.Self(["clients", endpoint.ToString(), files.Pin, rooms.ToString(CultureInfo.InvariantCulture)]))!;
            await Ready(players, "the players");
            await Task.Delay(TimeSpan.FromSeconds(WarmUpSeconds));

            bool reports = server.StartsWith("quillion", StringComparison.Ordinal);
            if (reports) await serving.StandardInput.WriteLineAsync("mark");
            var (user0, system0) = TreeCpu(serving.Id);
            long frames0 = await Frames(players);
            var clock = Stopwatch.StartNew();
            using var profile = Profile(server, serving.Id, rooms, repetition, seconds);
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            var (user1, system1) = TreeCpu(serving.Id);
            long frames1 = await Frames(players);
            double elapsed = clock.Elapsed.TotalSeconds;
            string? report = null;
            if (reports)
            {
                await serving.StandardInput.WriteLineAsync("report");
                report = Report(await LineStarting(serving, "report "), elapsed);
            }
            return new Sample(server, rooms, repetition, elapsed, frames1 - frames0, user1 - user0, system1 - system0, Load(), report);
        }
        finally
        {
            if (players is not null) await Stop(players);
            await Stop(serving);
        }
    }

    /// <summary>
    /// With QUILLION_PROFILE naming a folder, a perf profile of the server's processes over the window (software clock
    /// samples with call chains); run the server with DOTNET_PerfMapEnabled=1 so compiled code has names.
    /// </summary>
    static Process? Profile(string server, int pid, int rooms, int repetition, int seconds)
    {
        string? folder = Environment.GetEnvironmentVariable("QUILLION_PROFILE");
        if (string.IsNullOrEmpty(folder)) return null;
        Directory.CreateDirectory(folder);
        string name = string.Concat((server + "-" + rooms + "-" + repetition).Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_'));
        var start = new ProcessStartInfo("perf", ["record", "-q", "-e", "cpu-clock", "-F", "499", "-g", "-p", pid.ToString(CultureInfo.InvariantCulture),
            "-o", Path.Combine(folder, name + ".data"), "--", "sleep", seconds.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false };
        return Process.Start(start);
    }

    /// <summary>The session server's own figures: frames it sent against those the players got, and its step lateness.</summary>
    static string Report(string? line, double elapsed)
    {
        var f = (line ?? "").Split(' ');
        if (f.Length < 8 || f[0] != "report") return "no report";
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return $"{D(7):0} tickers, sent {D(1) / elapsed:0}/s, {D(2) / Math.Max(1, D(1)):0} bytes a frame, lateness p50 {D(3):0.00} ms p99 {D(4):0.00} ms max {D(5):0.0} ms, {D(6):0} late steps";
    }

    static async Task Ready(Process process, string what)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(ReadySeconds));
        string? line;
        while ((line = await process.StandardOutput.ReadLineAsync(timeout.Token)) != "ready")
        {
            if (line is null) throw new InvalidOperationException(what + " ended before it was ready");
        }
    }

    static async Task<long> Frames(Process players)
    {
        await players.StandardInput.WriteLineAsync("frames");
        string? line = await LineStarting(players, "frames ");
        return line is null ? 0 : long.Parse(line["frames ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>The process's next output line with this beginning, past any log lines; none when its output ended.</summary>
    static async Task<string?> LineStarting(Process process, string start)
    {
        string? line;
        while ((line = await process.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith(start, StringComparison.Ordinal))
        {
        }
        return line;
    }

    static async Task Stop(Process process)
    {
        try
        {
            process.StandardInput.Close();
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await process.WaitForExitAsync(wait.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            process.Kill(entireProcessTree: true);
        }
    }

    static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    static double Load() => double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>User and system CPU (seconds) of a process and all its descendants, from /proc.</summary>
    static (double User, double System) TreeCpu(int root)
    {
        var stats = new List<(int Pid, int Parent, long User, long System)>();
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            // After the command's closing parenthesis: state, ppid, ..., utime and stime are the 12th and 13th.
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            stats.Add((pid, int.Parse(fields[1], CultureInfo.InvariantCulture), long.Parse(fields[11], CultureInfo.InvariantCulture), long.Parse(fields[12], CultureInfo.InvariantCulture)));
        }
        var tree = new HashSet<int> { root };
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var s in stats)
            {
                if (tree.Contains(s.Parent) && tree.Add(s.Pid)) grew = true;
            }
        }
        var mine = stats.Where(s => tree.Contains(s.Pid)).ToArray();
        return (mine.Sum(s => s.User) / ClockTicksPerSecond, mine.Sum(s => s.System) / ClockTicksPerSecond);
    }
}
