using System.Diagnostics;
using System.Globalization;
using Quillion.Server.Hosting;
using Quillion.Server.Rooms;
using Microsoft.Extensions.Logging;

namespace Quillion.ServerBench;

/// <summary>
/// Load benchmark of the session server on loopback: N rooms of two simulated players each. The server (and a
/// few probe rooms that measure delivery) run in this process; the other players run in a child process, so
/// the CPU this process uses is the server's. Prints rooms per core at 60 steps a second, step lateness,
/// delivery latency from step to receipt, memory per room and bytes per frame.
///
///     dotnet run -c Release --project bench/Quillion.ServerBench -- [rooms] [seconds] [tickers] [probe rooms]
/// (other modes: soak, step, floor, attack, compare, replays; see their classes)
/// </summary>
public static class Program
{
    /// <summary>Warm-up after every room is playing, before measuring (seconds): long enough on a loaded machine for the JIT to finish tiering up the hot paths.</summary>
    const int WarmUpSeconds = 10;

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "clients") return await RunClients(args);
        if (args.Length > 0 && args[0] == "attack") return await Attacks.Run(args);
        if (args.Length > 0 && args[0] == "compare") return await PeerComparison.Run(args[1..]);
        if (args.Length > 0 && args[0] == "serve") return await ServedInChild.Run(args[1..]);
        if (args.Length > 0 && args[0] == "kestrel") return await KestrelPeer.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak")
        {
            return await Soak.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10, Arg(args, 2, 50));
        }
        if (args.Length > 0 && args[0] == "replays")
        {
            await ReplayCost.Run(Arg(args, 1, 5));
            return 0;
        }
        if (args.Length > 0 && args[0] == "floor")
        {
            await SendFloor.Run(Arg(args, 1, 600), Arg(args, 2, 10));
            return 0;
        }
        if (args.Length > 0 && args[0] == "step")
        {
            StepCost.Run();
            StepCost.Run();
            SerializeCost.Run();
            return 0;
        }
        int rooms = Arg(args, 0, 1000);
        int seconds = Arg(args, 1, 20);
        int tickers = Arg(args, 2, 0);
        int probes = Math.Min(Arg(args, 3, 10), rooms);
        return await RunServer(rooms, seconds, tickers, probes);
    }

    static int Arg(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;

    static async Task<int> RunClients(string[] args)
    {
        var clients = new LoadClients(new Uri(args[1]), args[2]);
        int rooms = int.Parse(args[3], CultureInfo.InvariantCulture);
        using var stop = new CancellationTokenSource();
        var playing = await clients.Start(rooms, stop.Token);
        Console.WriteLine("ready");
        // Answers "frames" with the frames received so far; runs until the parent closes our input.
        await Task.Run(() =>
        {
            while (Console.In.ReadLine() is { } command)
            {
                if (command == "frames") Console.WriteLine("frames " + clients.Frames.ToString(CultureInfo.InvariantCulture));
            }
        });
        await stop.CancelAsync();
        await playing;
        return 0;
    }

    static async Task<int> RunServer(int rooms, int seconds, int tickers, int probes)
    {
        string folder = Directory.CreateTempSubdirectory("quillion-bench-").FullName;
        var options = new ServerOptions { DataFolder = folder, Port = 0, MetricsPort = 0, Tickers = tickers }.WithoutClientLimits();
        await using var server = await SessionServer.Start(options, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        var host = server.LocalHost!;
        var endpoint = new Uri("wss://127.0.0.1:" + server.Port + SessionServer.SessionPath);

        var (rssBefore, heapBefore) = Memory();

        // The probes measure delivery: receipt time against the time their room's step was sent.
        var probe = new LoadClients(endpoint, server.Fingerprint);
        var delivery = new List<long>();
        bool measuring = false;
        probe.OnFrame = (code, frame, received) =>
        {
            if (!measuring || !FrameFields.Playing(frame.Span, out int tick)) return;
            var room = host.Find(code);
            if (room is null) return;
            long stepped = room.StepTime(tick);
            lock (delivery) delivery.Add(received - stepped);
        };
        using var stop = new CancellationTokenSource();
        var probing = await probe.Start(probes, stop.Token);

        using var child = StartChild(["clients", endpoint.ToString(), server.Fingerprint, (rooms - probes).ToString(CultureInfo.InvariantCulture)]);
        string? line;
        while ((line = await child.StandardOutput.ReadLineAsync()) != "ready")
        {
            if (line is null) throw new InvalidOperationException("the client process ended early");
        }
        Console.WriteLine($"{host.RoomCount} rooms open, {host.ConnectedSeats} seats connected; warming up");
        await Task.Delay(TimeSpan.FromSeconds(WarmUpSeconds));

        var (rssPlaying, heapPlaying) = Memory();
        var lateness = host.LogLateness(RoomTicker.StepsPerSecond * (seconds + 5));
        var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        var (userStart, systemStart) = CpuSplit();
        long allocatedStart = GC.GetTotalAllocatedBytes(false);
        int gen0Start = GC.CollectionCount(0), gen2Start = GC.CollectionCount(2);
        long framesStart = server.Metrics.FramesSent, bytesStart = server.Metrics.BytesSent, lateStart = server.Metrics.LateSteps;
        long probeStart = probe.Frames;
        var clock = Stopwatch.StartNew();
        measuring = true;
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        measuring = false;
        double elapsed = clock.Elapsed.TotalSeconds;
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpuStart).TotalSeconds / elapsed;
        var (userEnd, systemEnd) = CpuSplit();
        long allocated = GC.GetTotalAllocatedBytes(false) - allocatedStart;
        int gen0 = GC.CollectionCount(0) - gen0Start, gen2 = GC.CollectionCount(2) - gen2Start;
        long frames = server.Metrics.FramesSent - framesStart;
        long probeFrames = probe.Frames - probeStart;
        long bytes = server.Metrics.BytesSent - bytesStart;

        var late = lateness.SelectMany(l => l.Snapshot()).Select(Milliseconds).Order().ToArray();
        double[] latency;
        lock (delivery) latency = delivery.Select(Milliseconds).Order().ToArray();

        Console.WriteLine($"rooms {rooms} ({rooms * 2} players), tickers {host.TickerCount}, {Environment.ProcessorCount} cores, {elapsed:0.0} s measured");
        Console.WriteLine($"server CPU {cores:0.00} cores -> {rooms / cores:0} rooms per core at 60 steps/s");
        Console.WriteLine($"CPU per room-second {cores * 1e6 / rooms:0} µs (user {(userEnd - userStart) / elapsed / rooms * 1e6:0}, system {(systemEnd - systemStart) / elapsed / rooms * 1e6:0}); per frame sent {cores * elapsed * 1e6 / Math.Max(frames, 1):0.0} µs");
        Console.WriteLine($"allocated {allocated / elapsed / 1e6:0.0} MB/s, {(double)allocated / Math.Max(frames, 1):0} bytes per frame sent; GCs gen0 {gen0}, gen2 {gen2}");
        Console.WriteLine($"frames sent {frames / elapsed:0}/s (expected {rooms * 2 * 60}/s), bytes per frame {(double)bytes / Math.Max(frames, 1):0}, {bytes / elapsed / 1e6:0.0} MB/s");
        Console.WriteLine($"step lateness p50 {Percentile(late, 0.50):0.000} ms, p99 {Percentile(late, 0.99):0.000} ms, max {late.LastOrDefault():0.000} ms, late ticks {server.Metrics.LateSteps - lateStart}");
        Console.WriteLine($"delivery step->receipt p50 {Percentile(latency, 0.50):0.000} ms, p99 {Percentile(latency, 0.99):0.000} ms ({latency.Length} samples from {probes} probe rooms)");
        Console.WriteLine($"memory per room: {(rssPlaying - rssBefore) / (double)rooms / 1024:0} KB resident, {(heapPlaying - heapBefore) / (double)rooms / 1024:0} KB managed heap");
        Console.WriteLine($"probe players received {probeFrames / (double)(probes * 2) / elapsed:0.0} frames/s each; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");

        child.StandardInput.Close();
        if (!child.WaitForExit(10_000)) child.Kill(entireProcessTree: true);
        await stop.CancelAsync();
        await probing;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>This program again in a child process, with these arguments, its input and output on pipes.</summary>
    internal static Process StartChild(string[] arguments) =>
        Process.Start(Self(arguments)) ?? throw new InvalidOperationException("the child process did not start");

    /// <summary>This benchmark started again in another mode, its input and output redirected.</summary>
    public static ProcessStartInfo Self(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the child needs the assembly named; the program's own launcher needs nothing.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>This process's user and system CPU so far (seconds), from /proc.</summary>
    static (double User, double System) CpuSplit()
    {
        // Fields after the command's closing parenthesis: utime and stime are the 12th and 13th, in clock ticks.
        string stat = File.ReadAllText("/proc/self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        const double ClockTicksPerSecond = 100;
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) / ClockTicksPerSecond, long.Parse(fields[12], CultureInfo.InvariantCulture) / ClockTicksPerSecond);
    }

    static (long Resident, long Heap) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (Process.GetCurrentProcess().WorkingSet64, GC.GetTotalMemory(true));
    }

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
