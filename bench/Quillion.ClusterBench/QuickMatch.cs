using System.Diagnostics;
using System.Text.RegularExpressions;
using Quillion.Cluster.Tests;
using Quillion.Protocol;

namespace Quillion.ClusterBench;

/// <summary>
/// Players arriving one after another at a steady rate, each on a node picked at random as a plain load balancer
/// would, asking for a quick match; seated, they are sorted into direct and bridged by the node that opened their room.
/// </summary>
static partial class QuickMatch
{
    /// <summary>Players asking for a match per second, over all nodes.</summary>
    const double ArrivalsPerSecond = 200;
    /// <summary>Connections opened side by side before the arrivals start.</summary>
    const int ConnectingAtOnce = 16;
    /// <summary>The same spread over the nodes on every run, so runs compare.</summary>
    const int Seed = 21;

    [GeneratedRegex("Room ([0-9A-F]{8}) opened")]
    private static partial Regex Opened();

    /// <summary>
    /// Seats two players for each room asked for; the players on their room's node and those bridged to it, started,
    /// and the rooms each node opened.
    /// </summary>
    public static async Task<(List<BenchPlayer> Direct, List<BenchPlayer> Bridged, int[] RoomsOn)> Seat(IReadOnlyList<NodeProcess> nodes, int rooms)
    {
        int count = 2 * rooms;
        var random = new Random(Seed);
        int[] at = Enumerable.Range(0, count).Select(_ => random.Next(nodes.Count)).ToArray();
        var players = new BenchPlayer[count];
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = ConnectingAtOnce },
            async (i, _) => players[i] = await BenchPlayer.Connect(nodes[at[i]].Endpoint, nodes[at[i]].Fingerprint));

        var times = new double[count];
        var joins = new Task<CoopFrame>[count];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            TimeSpan due = TimeSpan.FromSeconds(i / ArrivalsPerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero) await Task.Delay(due);
            joins[i] = Timed(players[i], times, i);
        }
        CoopFrame[] joined = await Task.WhenAll(joins);
        double seconds = clock.Elapsed.TotalSeconds;
        if (joined.FirstOrDefault(j => j.Type != FrameType.Joined) is { } refused) throw new InvalidOperationException("a quick match answered " + refused.Type);

        var roomNode = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int n = 0; n < nodes.Count; n++)
        {
            foreach (Match opened in Opened().Matches(nodes[n].Output)) roomNode[opened.Groups[1].Value] = n;
        }
        var direct = new List<BenchPlayer>();
        var bridged = new List<BenchPlayer>();
        for (int i = 0; i < count; i++) (at[i] == roomNode[joined[i].Room!] ? direct : bridged).Add(players[i]);
        var byRoom = joined.Select((j, i) => (j.Room!, Bridged: at[i] != roomNode[j.Room!])).GroupBy(p => p.Item1).ToArray();
        int full = byRoom.Count(r => r.Count() == 2), bridgedRooms = byRoom.Count(r => r.Any(p => p.Bridged));
        double[] sorted = times.Order().ToArray();
        Console.WriteLine($"{count} players quick-matched at {ArrivalsPerSecond:F0}/s over random nodes in {seconds:F1} s: {byRoom.Length} rooms "
            + $"({full} full), {bridgedRooms} bridged ({100.0 * bridgedRooms / byRoom.Length:F1} %), {bridged.Count} players bridged; "
            + $"join p50 {sorted[count / 2]:F1} ms, p99 {sorted[Math.Min(count - 1, (int)(0.99 * count))]:F1} ms");
        foreach (BenchPlayer player in players) player.Start();
        int[] roomsOn = Enumerable.Range(0, nodes.Count).Select(n => byRoom.Count(r => roomNode[r.Key] == n)).ToArray();
        return (direct, bridged, roomsOn);
    }

    static async Task<CoopFrame> Timed(BenchPlayer player, double[] times, int index)
    {
        long start = Stopwatch.GetTimestamp();
        CoopFrame joined = await player.Join(new JoinCommand { Op = SessionOp.Quick });
        times[index] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return joined;
    }
}
