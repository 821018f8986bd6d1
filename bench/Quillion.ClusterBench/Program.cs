using System.Diagnostics;
using System.Globalization;
using Quillion.Cluster.Tests;
using Quillion.ClusterBench;
using Quillion.Protocol;

// Two cluster nodes (each a process of its own, on one private PostgreSQL) with N private rooms each; every room has
// one player connected to the room's node and one connected to the other node, bridged. Every player sends 29 input
// packets a second and reads every frame. Prints each node's processor use and the delivery delays, direct and bridged.
// "quick" has the same number of players arrive on random nodes and ask for a quick match instead, and prints the
// share of rooms that matchmaking left bridged.
if (args.Length > 0 && args[0] == "joins")
{
    await JoinCost.Run();
    return;
}

int roomsPerNode = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 250;
int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
// "local" seats both players of a room on its own node: the same load without bridges, for comparison; "seat" bridges
// each player over a socket of its own, "paired" over one connection per two nodes (else the nodes' default).
string mode = args.Length > 2 ? args[2] : "";
bool bridging = mode != "local";
bool quick = mode == "quick";
bool? paired = mode switch { "paired" => true, "seat" => false, _ => null };
const int WarmUpSeconds = 3;

await using var postgres = new PostgresInstance();
await postgres.InitializeAsync();
{
    await using var nodes = await ClusterNodes.Start(postgres.ConnectionString, 0, paired);
    var processes = new List<NodeProcess>();
    for (int i = 0; i < 2; i++)
    {
        (_, NodeProcess process) = await nodes.AddProcessNode(new Dictionary<string, string> { ["Quillion:Tickers"] = "0" });
        processes.Add(process);
    }

    var direct = new List<BenchPlayer>();
    var bridged = new List<BenchPlayer>();
    var cpuBeforeJoins = processes.Select(p => ProcessorSeconds(p.Id)).ToArray();
    var joining = Stopwatch.StartNew();
    var openTimes = new List<double>();
    var joinTimes = new List<double>();
    int[] stepped = [roomsPerNode, roomsPerNode];
    if (quick) (direct, bridged, stepped) = await QuickMatch.Seat(processes, 2 * roomsPerNode);
    else
    {
        for (int room = 0; room < 2 * roomsPerNode; room++)
        {
            int owner = room % 2;
            var host = await BenchPlayer.Connect(processes[owner].Endpoint, processes[owner].Fingerprint);
            int other = bridging ? 1 - owner : owner;
            var guest = await BenchPlayer.Connect(processes[other].Endpoint, processes[other].Fingerprint);
            long start = Stopwatch.GetTimestamp();
            var opened = await host.Join(new JoinCommand { Op = SessionOp.New });
            openTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            var joined = await guest.Join(new JoinCommand { Op = SessionOp.Join, Room = opened.Room! });
            joinTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (joined.Type != FrameType.Joined)
            {
                foreach (var process in processes) Console.WriteLine(string.Join('\n', process.Output.Split('\n').TakeLast(20)));
                throw new InvalidOperationException("join of " + opened.Room + " answered " + joined.Type);
            }
            host.Start();
            guest.Start();
            direct.Add(host);
            bridged.Add(guest);
        }
        Console.WriteLine($"{2 * roomsPerNode} rooms open in {joining.Elapsed.TotalSeconds:F1} s (two connections, a private room and a join by code each)");
        Console.WriteLine($"\"new\" answered in p50 {Quantile(openTimes, 0.5):F1} ms, p99 {Quantile(openTimes, 0.99):F1} ms; "
            + $"{(bridging ? "bridged " : "")}\"join\" in p50 {Quantile(joinTimes, 0.5):F1} ms, p99 {Quantile(joinTimes, 0.99):F1} ms");
    }
    double joinCpu = processes.Select((p, i) => ProcessorSeconds(p.Id) - cpuBeforeJoins[i]).Sum();
    double joinSeconds = joining.Elapsed.TotalSeconds;

    await Task.Delay(TimeSpan.FromSeconds(WarmUpSeconds));
    foreach (var p in direct.Concat(bridged)) p.Reset();
    var cpuBefore = processes.Select(p => ProcessorSeconds(p.Id)).ToArray();
    var clock = Stopwatch.StartNew();
    await Task.Delay(TimeSpan.FromSeconds(seconds));
    double elapsed = clock.Elapsed.TotalSeconds;
    var cpuAfter = processes.Select(p => ProcessorSeconds(p.Id)).ToArray();

    long frames = direct.Concat(bridged).Sum(p => p.Frames);
    long bytes = direct.Concat(bridged).Sum(p => p.Bytes);
    double cpu = cpuAfter.Sum() - cpuBefore.Sum();
    // While the rooms were opened, those already open were stepping: on average half the rooms, at the rate measured now.
    Console.WriteLine($"{(quick ? "connections and joins" : "joins")} cost about {(joinCpu - cpu / elapsed * joinSeconds / 2) * 1000 / (2 * roomsPerNode):F1} ms of node processor time per room, "
        + "beyond stepping the rooms already open");
    Console.WriteLine($"frames received {frames / elapsed:F0}/s (expected {4 * roomsPerNode * 60}/s), {bytes / (double)frames:F0} bytes per frame, "
        + $"{cpu * 1e6 / frames:F1} µs of node processor time per frame received (stepping, sending and bridging included)");
    for (int i = 0; i < 2; i++)
    {
        double cores = (cpuAfter[i] - cpuBefore[i]) / elapsed;
        string load = quick ? $"{stepped[i]} quick rooms stepped"
            : bridging ? $"{roomsPerNode} rooms stepped, {roomsPerNode} players bridged out" : $"{roomsPerNode} rooms stepped, no bridges";
        Console.WriteLine($"node {i}: {cores:F2} cores for {load} = {stepped[i] / cores:F0} rooms per core");
    }
    Report("direct (player on the room's node)", direct);
    Report(bridging ? "bridged (player on the other node)" : "second player (same node)", bridged);
    foreach (var p in direct.Concat(bridged)) await p.DisposeAsync();
}

static void Report(string name, List<BenchPlayer> players)
{
    double[] delays = players.SelectMany(p => p.Delays()).Order().ToArray();
    if (delays.Length == 0)
    {
        Console.WriteLine(name + ": no frames");
        return;
    }
    Console.WriteLine($"{name}: delivery above fastest p50 {Quantile(delays, 0.5):F2} ms, p99 {Quantile(delays, 0.99):F2} ms, "
        + $"p99.9 {Quantile(delays, 0.999):F2} ms, max {delays[^1]:F2} ms ({delays.Length} frames)");
}

static double Quantile(IEnumerable<double> values, double q)
{
    double[] sorted = values.Order().ToArray();
    return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}

/// <summary>User plus system processor time of a process, from /proc (seconds).</summary>
static double ProcessorSeconds(int pid)
{
    string[] fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    // After the name: state is field 0, utime field 11, stime field 12 (clock ticks, 100 a second on Linux).
    const double TicksPerSecond = 100;
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
}
