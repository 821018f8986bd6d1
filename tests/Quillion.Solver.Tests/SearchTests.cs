using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Solver;

namespace Quillion.Solver.Tests;

/// <summary>The search itself, on a few stages and a small budget (counted in steps, so the same on any machine).</summary>
public class SearchTests
{
    static readonly SearchBudget Small = new(MaxSteps: 20_000_000, Patience: 3_000_000, Seed: 1);

    [Theory]
    // stage, heroes: a plain forest stage alone, a candy stage in co-op, a mid-boss alone, a world boss in co-op
    [InlineData(0, 1)]
    [InlineData(11, 2)]
    [InlineData(4, 1)]
    [InlineData(9, 2)]
    public void TheSearchClearsTheStageAndItsReplayProvesIt(int stage, int heroes)
    {
        var result = new StageSearch(stage, heroes, Small).Solve();

        Assert.True(result.Cleared, $"stage {stage} with {heroes} hero(es) not cleared in {result.Simulated} steps");
        Assert.InRange(result.Simulated, 1, Small.MaxSteps + Small.MaxSteps / 10);
        var replay = ReplayCodec.Decode(ReplayCodec.Encode(ClearReplays.Record(stage, heroes, result.Clear!)));
        var verdict = ReplayPlayback.Resimulate(replay);
        Assert.Equal((ReplayVerdict.Match, Outcome.Cleared, result.Steps), (verdict.Verdict, verdict.Outcome, verdict.Steps));
    }

    [Fact]
    public void AStageMadeImpossibleIsReportedNotCleared()
    {
        // The gate hangs high above a bare floor: no jump reaches it, so no input sequence can clear the stage.
        var ground = new Ledge(0.4f, 19.6f, 1.15f, Terrain.Solid);
        Vector2[] relics = [new(3f, 1.6f), new(9f, 1.6f), new(15f, 1.6f)];
        var stage = new Stage("Out of reach", "מחוץ להישג", 2f, 18f, 9.5f, [ground], [new(Creature.Hopper, 10f, 1.6f)], relics);

        var result = new StageSearch(stage, 0, 1, Small with { MaxSteps = 3_000_000 }).Solve();

        Assert.False(result.Cleared);
        Assert.Null(result.Clear);
        Assert.True(result.Simulated >= 3_000_000, "the search gave up before spending its budget");
    }
}
