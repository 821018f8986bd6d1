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

// Boss stages take longest, so they start first and the cores stay busy to the end.
var jobs = (from stage in options.Stages from heroes in options.Heroes select (stage, heroes))
    .OrderByDescending(job => Array.Exists(CampaignCatalog.Get(job.stage).Enemies, e => CampaignRun.IsBoss(e.Kind)))
    .ThenBy(job => job.stage).ThenBy(job => job.heroes).ToArray();

var results = new ConcurrentBag<SolveResult>();
var clock = Stopwatch.StartNew();
Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, job =>
{
    var result = new StageSearch(job.stage, job.heroes, options.Budget).Solve();
    results.Add(result);
    if (result.Cleared && options.Replays is not null)
    {
        var replay = ClearReplays.Record(job.stage, job.heroes, result.Clear);
        File.WriteAllBytes(Path.Combine(options.Replays, ClearReplays.FileName(job.stage, job.heroes)), ReplayCodec.Encode(replay));
    }
    Console.Error.Write(SolverTable.Row(result));
});

var ordered = results.OrderBy(r => r.Stage).ThenBy(r => r.Heroes).ToArray();
string table = SolverTable.Header + string.Concat(ordered.Select(SolverTable.Row))
    + "\n" + SolverTable.Summary(ordered, clock.Elapsed, options.Threads) + "\n";
Console.Write(table);
if (options.Table is not null) File.WriteAllText(options.Table, table);
return ordered.All(r => r.Cleared) ? 0 : 1;
