using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Solver;

namespace Quillion.Solver.Tests;

/// <summary>
/// The solver's clear of every stage, with one hero and with two, kept as replay files: re-simulated, each must
/// still clear its stage. A content or rule change that makes a stage impossible fails here by name; one that
/// only moves things fails too, and then the tool finds new clears (see tools/Quillion.Solver/README.md).
/// </summary>
public class SavedClearTests
{
    public static TheoryData<int, int> Runs()
    {
        var data = new TheoryData<int, int>();
        for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
        {
            data.Add(stage, 1);
            data.Add(stage, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheSavedClearStillClearsItsStage(int stage, int heroes)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "clears", ClearReplays.FileName(stage, heroes));
        Assert.True(File.Exists(file), $"No saved clear of stage {stage} with {heroes} hero(es): {file}");
        var replay = ReplayCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((stage, heroes, ReplayMode.Solver), (replay.Stage, replay.Players, replay.Mode));

        bool cleared = ClearReplays.StillClears(replay, out var run);
        Assert.True(cleared,
            $"Stage {stage} ({CampaignCatalog.Get(stage).Name}) with {heroes} hero(es) no longer clears with its saved " +
            $"clear: {run.State} after {run.Elapsed:F2} s, {run.Remaining} creature(s) left. Run the solver on it.");
        // Same rules, same inputs: the whole end state is the recorded one, bit for bit.
        if (replay.SimulationVersion == CampaignRun.SimulationVersion)
        {
            Assert.Equal(ReplayVerdict.Match, ReplayPlayback.Resimulate(replay).Verdict);
        }
    }
}
