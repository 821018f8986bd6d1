using System.Collections.Concurrent;
using System.Diagnostics;
using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Solver;

SolverOptions options;
try
{
    options = SolverOptions.Parse(args);
}
catch (FormatException error)
{
    Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine(SolverOptions.Usage);
    return 2;
}

if (options.Replays is not null) Directory.CreateDirectory(options.Replays);

// One stage per core: its one-hero search first, whose clear then bounds the co-op search from the start.
// Boss stages take longest, so they start first and the cores stay busy to the end.
var stages = options.Stages
    .OrderByDescending(stage => Array.Exists(CampaignCatalog.Get(stage).Enemies, e => CampaignRun.IsBoss(e.Kind)))
    .ThenBy(stage => stage).ToArray();

var results = new ConcurrentBag<SolveResult>();
var clock = Stopwatch.StartNew();
// Handed out one at a time in that order, not in ranges, so the order holds.
Parallel.ForEach(Partitioner.Create(stages, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, stage =>
{
    ushort[]? solo = null;
    foreach (int heroes in options.Heroes)
    {
        var result = new StageSearch(stage, heroes, options.Budget).Solve(solo);
        if (heroes == 1) solo = result.Clear;
        results.Add(result);
        if (result.Cleared && options.Replays is not null)
        {
            var replay = ClearReplays.Record(stage, heroes, result.Clear);
            File.WriteAllBytes(Path.Combine(options.Replays, ClearReplays.FileName(stage, heroes)), ReplayCodec.Encode(replay));
        }
        Console.Error.Write(SolverTable.Row(result));
    }
});

var ordered = results.OrderBy(r => r.Stage).ThenBy(r => r.Heroes).ToArray();
string table = SolverTable.Header + string.Concat(ordered.Select(SolverTable.Row))
    + "\n" + SolverTable.Summary(ordered, clock.Elapsed, options.Threads) + "\n";
Console.Write(table);
if (options.Table is not null) File.WriteAllText(options.Table, table);
return ordered.All(r => r.Cleared) ? 0 : 1;
