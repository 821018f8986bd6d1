/*
 * Checks that playing a recorded replay again reaches the hash, outcome and step count it was
 * recorded with, and that altered controls or another simulation version give their own verdicts.
 * It also measures that advancing a playback and recording steps allocate no memory once warmed
 * up, and that a recorder gives up on a run that is too long. Recorded supplies the scripted runs
 * and the altered copies, and Windows does the allocation measuring.
 */
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Tests.Simulation.Replays;

public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(9, 2, false)]
    [InlineData(22, 4, true)]
    public void ARecordingReplaysToItsRecordedEnd(int stage, int players, bool battle)
    {
        var replay = Recorded.Play(stage, players, battle, ArenaGoal.OpenGate, 1500);

        var result = ReplayPlayback.Resimulate(replay);

        Assert.Equal(ReplayVerdict.Match, result.Verdict);
        Assert.Equal((replay.FinalHash, replay.Outcome, replay.Steps), (result.Hash, result.Outcome, result.Steps));
    }

    /// <summary>
    /// The step indexes the flattened controls, so it must lie below the number of steps the run
    /// really lasted.
    /// </summary>
    public static TheoryData<string, int, int> Mutations => new()
    {
        // name, player, step
        { "first step, one fire more", 0, 0 },
        { "middle step", 0, 700 },
        { "second player's step", 1, 400 },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void OneAlteredStepIsReportedAsAMismatch(string name, int player, int step)
    {
        var replay = Recorded.Play(9, 2, false, ArenaGoal.OpenGate, 1500);
        // Step 700 of player 0 holds a stick of -0.25 with neither jump nor fire, and becomes 0.25
        // with both. A zero stick would be its own negative, so it turns into 1 instead. WithStep
        // keeps the recorded hash, and encoding seals the altered bytes with a valid checksum,
        // which leaves the simulation itself to notice the change.
        var was = Recorded.Flatten(replay, player)[step];
        var altered = Recorded.WithStep(replay, player, step, new Controls(-was.Move == was.Move ? 1f : -was.Move, !was.Jump, was.Held, !was.Fire, was.Prism));

        var result = ReplayPlayback.Resimulate(ReplayCodec.Decode(ReplayCodec.Encode(altered)));

        Assert.True(result.Verdict == ReplayVerdict.Mismatch, name);
        Assert.NotEqual(replay.FinalHash, result.Hash);
    }

    [Fact]
    public void AReplayOfAnotherSimulationIsNotCalledBroken()
    {
        var replay = Recorded.Play(0, 1, false, ArenaGoal.OpenGate, 200);
        // Everything but the version is kept, so the inputs would still reach the recorded hash;
        // the verdict has to come from the version.
        var older = new Replay(CampaignRun.SimulationVersion - 1, replay.Stage, replay.Mode, replay.Competitive, replay.Goal,
            replay.Cast, replay.Steps, replay.FinalHash, replay.Outcome, replay.Stars, replay.Score,
            [replay.Inputs(0).ToArray()]);

        Assert.Equal(ReplayVerdict.OtherVersion, ReplayPlayback.Resimulate(older).Verdict);
    }

    /// <summary>
    /// Bytes allocated by several windows of work after a warm-up. The runtime itself may allocate once in a while
    /// (tiered compilation swapping in optimised code), so one clean window shows the work allocates nothing.
    /// </summary>
    static long[] Windows(Action<int> work, int warmUp, int window, int count)
    {
        work(warmUp);
        var windows = new long[count];
        for (int w = 0; w < count; w++)
        {
            // The counter covers the current thread alone, so tests running in parallel do not
            // disturb it. The result array is created before the first reading.
            long before = GC.GetAllocatedBytesForCurrentThread();
            work(window);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return windows;
    }

    [Fact]
    public void SteppingAReplayAllocatesNothing()
    {
        var replay = Recorded.Play(22, 4, true, ArenaGoal.OpenGate, 2700);
        var playback = new ReplayPlayback(replay);

        // Warm-up and windows take 600 + 4 * 500 = 2600 steps, inside the 2700 asked for, and
        // RunToEnd plays what is left before the result is read.
        var windows = Windows(steps => { for (int i = 0; i < steps; i++) playback.Advance(); }, 600, 500, 4);
        playback.RunToEnd();

        Assert.Contains(0L, windows);
        Assert.True(playback.Result().Matches);
    }

    [Fact]
    public void RecordingAllocatesNothingOnceItsBuffersHaveGrown()
    {
        var recorder = new ReplayRecorder();
        // The first recording makes the buffers grow; the second reuses the same recorder with the
        // same script, so it should need no more room.
        Recorded.Play(22, 4, true, ArenaGoal.OpenGate, 2700, recorder);
        var run = new CampaignRun(Quillion.Content.CampaignCatalog.Get(22), 4, true, ArenaGoal.OpenGate);
        recorder.Begin(run, 22, ReplayMode.Battle, [default, default, default, default]);
        int step = 0;

        // The step counter lives outside the lambda, so each window carries on the script where
        // the last one stopped: 300 + 4 * 600 = 2700 steps.
        var windows = Windows(steps =>
        {
            for (int end = step + steps; step < end; step++)
            {
                recorder.Record(Recorded.Scripted(step, 0), Recorded.Scripted(step, 1), Recorded.Scripted(step, 2), Recorded.Scripted(step, 3));
            }
        }, 300, 600, 4);

        Assert.Contains(0L, windows);
        Assert.Equal(2700, recorder.Steps);
    }

    [Fact]
    public void ARunLongerThanAReplayHoldsYieldsNone()
    {
        var recorder = new ReplayRecorder();
        var run = new CampaignRun(Quillion.Content.CampaignCatalog.Get(0), 1, false, ArenaGoal.OpenGate);
        recorder.Begin(run, 0, ReplayMode.Campaign, [default]);
        // The <= records one step more than MaxSteps, which makes the recorder stop and Finish
        // return null.
        for (int i = 0; i <= Replay.MaxSteps; i++) recorder.Record(default, default, default, default);

        Assert.False(recorder.Recording);
        Assert.Null(recorder.Finish(run));
    }
}
