/*
 * Plays a stage to a clear on a headless game and checks what becomes of its recording. The
 * finished run leaves a replay with the run's own hash, outcome, stars and score, while showing a
 * supplied run or leaving a new one leaves none. Each test builds its own fixture and plays the
 * clear before it looks at the replay.
 */
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Flow;

public class RecordingTests
{
    [Fact]
    public void APlayedClearIsRecordedAndReplaysToTheSameEnd()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        PlayedClear.Play(f);
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        Assert.Equal(Outcome.Cleared, f.Run.State);

        var replay = f.Game.LastReplay ?? throw new InvalidOperationException("no replay");
        Assert.Equal((f.Run.StateHash(), Outcome.Cleared, f.Run.Stars, f.Run.Score), (replay.FinalHash, replay.Outcome, replay.Stars, replay.Score));
        Assert.Equal((0, ReplayMode.Campaign, 1), (replay.Stage, replay.Mode, replay.Players));

        // The trip through the codec makes the rerun depend on what encoding preserves, so losing
        // anything that steers the run would change the verdict or the hash.
        var result = ReplayPlayback.Resimulate(ReplayCodec.Decode(ReplayCodec.Encode(replay)));
        Assert.Equal(ReplayVerdict.Match, result.Verdict);
        Assert.Equal(f.Run.StateHash(), result.Hash);
    }

    [Fact]
    public void ARunShownFromElsewhereTakesNoReplayOfTheLastOne()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        PlayedClear.Play(f);
        f.Game.ShowRun(new CampaignRun(Quillion.Content.CampaignCatalog.Get(2), 1, false, ArenaGoal.OpenGate), 2);

        Assert.Null(f.Game.LastReplay);
    }

    [Fact]
    public void ALeftRunLeavesNoReplay()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        // The clear comes first so that there is a replay to drop; without it the null below would
        // prove nothing.
        PlayedClear.Play(f);
        f.Game.Play(1, false);
        f.Driver.Run(30, CampaignRun.Tick);
        ((IRunActions)f.Game).LeaveRun();

        Assert.Null(f.Game.LastReplay);
    }
}
