using System.Diagnostics;
using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Solver;

/// <summary>
/// Searches for the fastest clear of one stage with one or two heroes. Best-first over an archive of cells: a
/// cell is a coarse state (creatures gone and trapped, boss armour, the heroes' places), kept with the cheapest
/// input sequence found into it. Each round picks a promising cell (high progress, near its next target, rarely
/// tried, unhurt), rebuilds its run by replaying the sequence from the start (the run has no copy, and needs
/// none: a stage replays in well under a millisecond), then plays random held actions from there, adding every
/// new or cheaper cell it passes. Once a clear is found, sequences no shorter than it are not followed, and the
/// best clear is finally trimmed by dropping stretches of input that it can do without.
/// </summary>
public sealed class StageSearch
{
    /// <summary>Steps of random play from a chosen cell, at least and at most.</summary>
    const int MinExplore = 60;
    const int MaxExplore = 240;
    /// <summary>A health point lost counts as this many steps when comparing two ways into a cell.</summary>
    const int HitPenalty = 90;
    /// <summary>Chances of choosing among the top progress level, the one below, or any cell.</summary>
    const double TopShare = 0.5;
    const double NextShare = 0.25;
    /// <summary>Cells drawn per choice; the most promising of them is taken.</summary>
    const int Tournament = 6;
    /// <summary>How strongly the distance to the next target (units) and a lost health point lower a cell's pull.</summary>
    const float FocusPull = 0.2f;
    const float HurtPull = 0.6f;
    /// <summary>How strongly each second already spent lowers a cell's pull: the earlier a state is reached, the better.</summary>
    const double SlowPull = 0.1;
    /// <summary>Co-op: share of the lead hero's actions the partner copies rather than choosing its own.</summary>
    const double FollowShare = 0.5;

    readonly Stage stage;
    readonly int stageIndex;
    readonly int heroes;
    readonly SearchBudget budget;
    readonly Random random;
    readonly Dictionary<ulong, Cell> cells = [];
    readonly SortedDictionary<int, List<Cell>> levels = [];
    readonly List<Cell> all = [];
    readonly List<ushort> explored = new(MaxExplore);
    long simulated;
    ushort[]? best;
    long bestFoundAt;

    /// <summary>A search of the catalogue's stage <paramref name="stageIndex"/>.</summary>
    public StageSearch(int stageIndex, int heroes, SearchBudget budget)
        : this(CampaignCatalog.Get(stageIndex), stageIndex, heroes, budget)
    {
    }

    /// <summary>A search of any stage; <paramref name="stageIndex"/> only names it in the result.</summary>
    public StageSearch(Stage stage, int stageIndex, int heroes, SearchBudget budget)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heroes, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(heroes, 2);
        this.stageIndex = stageIndex;
        this.stage = stage;
        if (stage.Enemies.Length > RunFeatures.MaxFoes)
        {
            throw new ArgumentException($"Stage {stageIndex} has more creatures than the search's key holds.");
        }
        this.heroes = heroes;
        this.budget = budget;
        // Each stage and hero count has its own stream, so results do not depend on which core ran them; mixed
        // by hand because HashCode is seeded afresh in every process.
        random = new Random(unchecked(budget.Seed * 1_000_003 + stageIndex * 7 + heroes) & int.MaxValue);
    }

    /// <summary>
    /// Searches; <paramref name="soloClear"/>, a clear of the same stage by one hero, gives a co-op search its
    /// first bound when it still clears with the partner standing still or copying the lead.
    /// </summary>
    public SolveResult Solve(ushort[]? soloClear = null)
    {
        var clock = Stopwatch.StartNew();
        var start = NewRun();
        Offer(RunFeatures.Of(start), InputPath.Empty);
        if (soloClear is not null && heroes > 1) TrySolo(soloClear);

        while (simulated < budget.MaxSteps && (best is null || simulated - bestFoundAt < budget.Patience))
        {
            var cell = Choose();
            if (cell is null) break;
            cell.Chosen++;
            Explore(cell);
        }

        if (best is not null) best = ClearTrimmer.Trim(stage, heroes, best, ref simulated);
        return new SolveResult(stageIndex, heroes, best, simulated, clock.Elapsed, cells.Count);
    }

    void TrySolo(ushort[] soloClear)
    {
        ushort[] idle = [.. soloClear.Select(code => (ushort)(code & 0xFF))];
        ushort[] copied = [.. idle.Select(code => (ushort)(code | code << 8))];
        foreach (var candidate in new[] { idle, copied })
        {
            int steps = ClearTrimmer.ClearsAfter(stage, heroes, candidate, ref simulated);
            if (steps > 0 && (best is null || steps < best.Length))
            {
                best = candidate[..steps];
                bestFoundAt = simulated;
            }
        }
    }

    CampaignRun NewRun() => new(stage, heroes, false, ArenaGoal.OpenGate);

    /// <summary>The cell to go out from next; null when every cell is already slower than the best clear.</summary>
    Cell? Choose()
    {
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var pool = Pool();
            Cell? chosen = null;
            double pull = -1;
            for (int i = 0; i < Tournament; i++)
            {
                var cell = pool[random.Next(pool.Count)];
                if (best is not null && cell.Steps + 1 >= best.Length) continue;
                double p = Pull(cell);
                if (p > pull)
                {
                    pull = p;
                    chosen = cell;
                }
            }
            if (chosen is not null) return chosen;
        }
        // The draws kept hitting cells no faster than the best clear; look through them all before giving up.
        var open = all.FindAll(cell => best is null || cell.Steps + 1 < best.Length);
        return open.Count == 0 ? null : open[random.Next(open.Count)];
    }

    List<Cell> Pool()
    {
        double roll = random.NextDouble();
        if (roll >= TopShare + NextShare) return all;
        // The highest levels are at the end of the sorted map.
        List<Cell>? top = null, next = null;
        foreach (var list in levels.Values)
        {
            next = top;
            top = list;
        }
        return roll < TopShare || next is null ? top! : next;
    }

    static double Pull(Cell cell) =>
        1.0 / Math.Sqrt(1 + cell.Chosen) / (1 + FocusPull * cell.Focus) / (1 + SlowPull * cell.Steps * CampaignRun.Tick)
        * Math.Pow(HurtPull, cell.HealthLost);

    void Explore(Cell from)
    {
        var run = NewRun();
        var prefix = from.Path.Flatten();
        foreach (ushort code in prefix) StepCode.Step(run, code);
        simulated += prefix.Length;

        explored.Clear();
        var anchor = from.Path;
        int anchored = 0;
        int length = random.Next(MinExplore, MaxExplore + 1);
        Macro lead = default, partner = default;
        int leadAt = 0, partnerAt = 0;
        for (int i = 0; i < length; i++)
        {
            int steps = prefix.Length + i + 1;
            if (best is not null && steps >= best.Length) break;

            if (leadAt == lead.Steps)
            {
                lead = Macro.Draw(random);
                leadAt = 0;
                if (heroes > 1 && random.NextDouble() < FollowShare)
                {
                    partner = lead;
                    partnerAt = 0;
                }
            }
            if (heroes > 1 && partnerAt == partner.Steps)
            {
                partner = Macro.Draw(random);
                partnerAt = 0;
            }
            ushort code = lead.CodeAt(leadAt++);
            if (heroes > 1) code |= (ushort)(partner.CodeAt(partnerAt++) << 8);

            StepCode.Step(run, code);
            simulated++;
            explored.Add(code);

            if (run.State == Outcome.Cleared)
            {
                best = [.. prefix, .. explored];
                bestFoundAt = simulated;
                return;
            }
            if (run.State == Outcome.Defeated) return;

            var features = RunFeatures.Of(run);
            if (!cells.TryGetValue(features.Key, out var cell) || Cost(steps, features) < cell.Cost)
            {
                anchor = new InputPath(anchor, explored.GetRange(anchored, explored.Count - anchored).ToArray());
                anchored = explored.Count;
                Offer(features, anchor);
            }
        }
    }

    static int Cost(int steps, in RunFeatures features) => steps + HitPenalty * features.HealthLost;

    void Offer(in RunFeatures features, InputPath path)
    {
        if (!cells.TryGetValue(features.Key, out var cell))
        {
            cell = new Cell(features.Key, features.Level);
            cells.Add(features.Key, cell);
            all.Add(cell);
            if (!levels.TryGetValue(features.Level, out var list)) levels.Add(features.Level, list = []);
            list.Add(cell);
        }
        cell.Improve(path, Cost(path.Length, features), features);
    }
}
