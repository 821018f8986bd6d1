using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Tests.Simulation;

/// <summary>
/// Named recordings of scripted play with their expected final state. A physics change shows up here as a
/// failing name; if the change is intended, update the hash with the value the failure prints.
/// </summary>
public class GoldenRunTests
{
    /// <summary>A busy, repeatable script: each hero walks to and fro, jumps, fires and now and then tries its prism.</summary>
    static Controls Scripted(int step, int hero)
    {
        int s = step + hero * 29;
        float move = (s / 45 % 4) switch { 0 => 1f, 1 => 0.4f, 2 => -1f, _ => -0.25f };
        return new Controls(move, s % 37 == 0, s % 37 < 14, s % 9 == 0, s % 131 == 0);
    }

    static CampaignRun Play(int stage, int players, bool competitive, ArenaGoal goal, int steps)
    {
        var run = new CampaignRun(CampaignCatalog.Get(stage), players, competitive, goal);
        for (int i = 0; i < steps; i++)
        {
            run.Step(Scripted(i, 0), Scripted(i, 1), Scripted(i, 2), Scripted(i, 3));
        }
        return run;
    }

    public static TheoryData<string, int, int, bool, ArenaGoal, int, ulong, int, Outcome> Recordings => new()
    {
        // name, stage, players, battle, goal, steps, state hash, score, outcome
        { "forest-solo", 0, 1, false, ArenaGoal.OpenGate, 1500, 0x9A7A4732DEEB3B4BUL, 280, Outcome.Running },
        { "candy-duo", 12, 2, false, ArenaGoal.OpenGate, 1500, 0x08385087EBEA5342UL, 220, Outcome.Running },
        { "frozen-arena", 21, 1, false, ArenaGoal.OpenGate, 1500, 0xC312888A1062AE72UL, 320, Outcome.Defeated },
        { "briar-boss", 9, 2, false, ArenaGoal.OpenGate, 1500, 0x6F82F5C440896E57UL, 470, Outcome.Running },
        { "icicle-battle", 22, 4, true, ArenaGoal.OpenGate, 2700, 0xCCFA89F71CAFEC3EUL, 480, Outcome.Running },
        { "sky-relay", 42, 2, false, ArenaGoal.ReachGate, 1500, 0x4FC3D96C5D2C7AA7UL, 420, Outcome.Running },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void RecordingEndsInItsGoldenState(string name, int stage, int players, bool battle, ArenaGoal goal,
        int steps, ulong hash, int score, Outcome outcome)
    {
        var run = Play(stage, players, battle, goal, steps);
        Assert.True((hash, score, outcome) == (run.StateHash(), run.Score, run.State),
            $"{name}: hash 0x{run.StateHash():X16}UL, score {run.Score}, outcome {run.State}, elapsed {run.Elapsed}");
    }

    [Theory]
    [InlineData(9, 2, false)]
    [InlineData(22, 4, true)]
    [InlineData(45, 3, false)]
    public void TheSameInputsGiveBitIdenticalRuns(int stage, int players, bool battle)
    {
        var a = new CampaignRun(CampaignCatalog.Get(stage), players, battle, ArenaGoal.OpenGate);
        var b = new CampaignRun(CampaignCatalog.Get(stage), players, battle, ArenaGoal.OpenGate);
        for (int i = 0; i < 2000; i++)
        {
            a.Step(Scripted(i, 0), Scripted(i, 1), Scripted(i, 2), Scripted(i, 3));
            b.Step(Scripted(i, 0), Scripted(i, 1), Scripted(i, 2), Scripted(i, 3));
            Assert.Equal(a.StateHash(), b.StateHash());
            Assert.Equal(a.Cues, b.Cues);
        }
    }

    [Fact]
    public void EveryStageRunsAMinuteOfScriptedPlayWithoutFault()
    {
        for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
        {
            var run = Play(stage, 2, false, ArenaGoal.OpenGate, 3600);
            Assert.All(run.Heroes, h => Assert.True(float.IsFinite(h.Position.X) && float.IsFinite(h.Position.Y)));
            Assert.All(run.Foes, f => Assert.True(float.IsFinite(f.Position.X) && float.IsFinite(f.Position.Y)));
            Assert.InRange(run.Bubbles.Count, 0, CampaignRun.MaxBubbles);
        }
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var run = new CampaignRun(CampaignCatalog.Get(22), 4, true, ArenaGoal.OpenGate);
        int step = 0;
        long Window(int steps)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = step + steps; step < end; step++) run.Step(Scripted(step, 0), Scripted(step, 1), Scripted(step, 2), Scripted(step, 3));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Window(600);
        // The runtime itself may allocate once in a while (tiered compilation swapping in optimised code), so a
        // clean window among several shows that the steps themselves allocate nothing.
        long[] windows = [Window(800), Window(800), Window(800), Window(800)];
        Assert.Contains(0L, windows);
    }
}
