using System.Diagnostics;
using Quillion.Cluster.Tests;
using Quillion.Server.Seams;

namespace Quillion.ClusterBench;

/// <summary>
/// What the cluster's grains cost per join, on two nodes of a localhost cluster: each seam call a join makes, timed
/// one at a time (latency) and many at once (throughput of one queue and of the directory).
/// </summary>
static class JoinCost
{
    const int Calls = 5000;
    const int WarmUp = 200;
    const int ThroughputCalls = 40000;
    const int InFlight = 64;

    public static async Task Run()
    {
        string cluster = "joins-" + Guid.NewGuid().ToString("N");
        await using var a = await ClusterTestNode.StartAsync(cluster);
        await using var b = await ClusterTestNode.StartAsync(cluster, a.SiloPort);
        await a.WaitForActiveNodesAsync(2);
        await b.WaitForActiveNodesAsync(2);

        await Latency("directory TryAdd (new code, on the opening node)", i => a.Directory.TryAdd(new RoomListing(Code(i), a.Node, RoomKind.Private, 2)));
        await Latency("directory Find (from the other node)", i => b.Directory.Find(Code(Math.Max(i, 0))));
        await Latency("queue Offer + Take (from the other node)", async i =>
        {
            await b.Queues.Offer(RoomKind.Quick, Code(i));
            await b.Queues.Take(RoomKind.Quick);
        });
        await Latency("token Issue (on the room's node)", _ => a.Tokens.Issue(new SeatClaim("AAAA0000", 0, null)));
        string token = await a.Tokens.Issue(new SeatClaim("AAAA0000", 0, null));
        await Latency("token Find (from the other node)", _ => b.Tokens.Find(token));
        await Throughput("one queue, Offer + Take from both nodes", async i =>
        {
            var node = i % 2 == 0 ? a : b;
            await node.Queues.Offer(RoomKind.Party, "P" + i);
            await node.Queues.Take(RoomKind.Party);
        });
        await Throughput("directory, TryAdd + Find of new codes", async i =>
        {
            string code = Code(i + 0x10000000);
            await a.Directory.TryAdd(new RoomListing(code, a.Node, RoomKind.Private, 2));
            await b.Directory.Find(code);
        });
    }

    static string Code(int i) => (i & 0x7fffffff).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    static async Task Latency(string name, Func<int, Task> call)
    {
        for (int i = 0; i < WarmUp; i++) await call(-1 - i);
        var micros = new double[Calls];
        for (int i = 0; i < Calls; i++)
        {
            long start = Stopwatch.GetTimestamp();
            await call(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(micros);
        Console.WriteLine($"{name}: p50 {micros[Calls / 2]:F0} µs, p99 {micros[Calls * 99 / 100]:F0} µs");
    }

    static async Task Throughput(string name, Func<int, Task> call)
    {
        var clock = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, ThroughputCalls), new ParallelOptions { MaxDegreeOfParallelism = InFlight },
            async (i, _) => await call(i));
        Console.WriteLine($"{name}: {ThroughputCalls / clock.Elapsed.TotalSeconds:F0} per second with {InFlight} in flight");
    }
}
