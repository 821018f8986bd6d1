using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Local;
using Quillion.Server.Telemetry;
using Quillion.Server.Tests.Support;
using Quillion.Simulation.Replays;

namespace Quillion.ServerBench;

/// <summary>
/// What proving a clear costs the server: the size of typical clears' replays (the test players clearing every stage
/// they can, alone and in twos, deciding every other step as over the network), replays decoded and re-simulated per
/// second on one core, and the verifier's own queue with a real SQLite account store, per second of CPU.
///
///     dotnet run -c Release --project bench/Quillion.ServerBench -- replays [seconds]
/// </summary>
static class ReplayCost
{
    /// <summary>Accounts the verifier's part is given (each takes one clear of every stage).</summary>
    const int Accounts = 2000;

    /// <summary>Every stage the test players clear, alone and in twos, with each clear's replay file.</summary>
    static List<(Replay Replay, byte[] Bytes)> Clears(bool analog)
    {
        var clears = new List<(Replay Replay, byte[] Bytes)>();
        for (int players = 1; players <= 2; players++)
        {
            for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
            {
                var (run, replay) = BotClear.Play(stage, players, analog: analog);
                if (run.State == Simulation.Outcome.Cleared) clears.Add((replay, ReplayCodec.Encode(replay)));
            }
        }
        return clears;
    }

    static void Describe(string input, List<(Replay Replay, byte[] Bytes)> clears)
    {
        var sizes = clears.Select(c => c.Bytes.Length).Order().ToArray();
        double meanSeconds = clears.Average(c => c.Replay.Seconds);
        Console.WriteLine($"{input}: {clears.Count} clears ({clears.Count(c => c.Replay.Players == 1)} alone, {clears.Count(c => c.Replay.Players == 2)} in twos) "
            + $"of {clears.Select(c => c.Replay.Stage).Distinct().Count()} stages, {meanSeconds:0.0} s of play on average, {clears.Max(c => c.Replay.Seconds):0} s at most");
        Console.WriteLine($"  bytes per replay: median {sizes[sizes.Length / 2]}, mean {sizes.Average():0}, largest {sizes[^1]} "
            + $"(limit {CampaignBackup.MaxReplayBytes}); {sizes.Average() / meanSeconds:0} bytes per second of play, "
            + $"{sizes.Average() / meanSeconds * 60:0} for a one-minute clear");
        Console.WriteLine("  stages cleared alone: " + string.Join(" ", clears.Where(c => c.Replay.Players == 1).Select(c => c.Replay.Stage)));
    }

    public static async Task Run(int seconds)
    {
        var clears = Clears(analog: false);
        if (clears.Count == 0)
        {
            Console.WriteLine("no clears to measure");
            return;
        }
        Describe("keys", clears);
        Describe("gamepad stick", Clears(analog: true));

        // One core: decode and re-simulate, as a verifier worker does, round the clears until the time is up.
        int verified = 0;
        long steps = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var (_, bytes) = clears[verified % clears.Count];
            var result = ReplayPlayback.Resimulate(ReplayCodec.Decode(bytes));
            if (!result.Matches) throw new InvalidOperationException("a recorded clear did not re-simulate to its end");
            steps += result.Steps;
            verified++;
        }
        double wall = clock.Elapsed.TotalSeconds;
        double stepsPerSecond = steps / wall;
        Console.WriteLine($"one core: {verified / wall:0} of these replays verified per second ({stepsPerSecond / 1e6:0.00} million steps a second, "
            + $"{wall * 1e3 / verified:0.000} ms a replay); a one-minute clear: {stepsPerSecond / 3600:0} a second");

        // The verifier itself: the queue, the account store's reads and the proven stars' writes. Each account has every
        // stage open and is sent the best clear of each stage once, so every replay is re-simulated and stored.
        var best = clears.GroupBy(c => c.Replay.Stage).Select(g => g.MaxBy(c => c.Replay.Stars)).ToArray();
        string folder = Directory.CreateTempSubdirectory("quillion-replay-bench-").FullName;
        try
        {
            var store = new SqliteAccountStore(Path.Combine(folder, "accounts.db"));
            for (int account = 0; account < Accounts; account++) await store.MergeCampaign("bench-" + account, new string('3', CampaignCatalog.TotalPlayable));
            using var metrics = new ServerMetrics(() => 0, () => 0);
            int workers = Math.Max(1, Environment.ProcessorCount / 4);
            var process = Process.GetCurrentProcess();
            TimeSpan cpuBefore = process.TotalProcessorTime;
            clock.Restart();
            int offered = 0;
            await using (var verifier = new ReplayVerifier(store, metrics, NullLogger.Instance, perMinute: int.MaxValue, workerCount: workers))
            {
                while (clock.Elapsed.TotalSeconds < seconds && offered < Accounts * best.Length)
                {
                    if (verifier.Pending < ReplayVerifier.QueueLength / 2 && verifier.Offer("bench-" + offered / best.Length, best[offered % best.Length].Bytes)) offered++;
                    else await Task.Delay(1);
                }
            }
            wall = clock.Elapsed.TotalSeconds;
            process.Refresh();
            double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
            Console.WriteLine($"verifier, {workers} workers, SQLite store: {metrics.ReplaysProven / wall:0} replays proven per second, "
                + $"{metrics.ReplaysProven / cpu:0} per second of CPU ({cpu / wall:0.0} cores busy); {metrics.ReplaysRefused} refused");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
