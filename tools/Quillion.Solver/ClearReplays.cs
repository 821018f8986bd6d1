using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Solver;

/// <summary>Turns a found clear into a replay the game can play back, and names its file.</summary>
public static class ClearReplays
{
    /// <summary>Plays the clear once more while the game's own recorder records it.</summary>
    /// <exception cref="InvalidOperationException">The codes do not clear the stage.</exception>
    public static Replay Record(int stageIndex, int heroes, ReadOnlySpan<ushort> clear)
    {
        var run = new CampaignRun(CampaignCatalog.Get(stageIndex), heroes, false, ArenaGoal.OpenGate);
        var cast = new ReplayHero[heroes];
        for (int p = 0; p < heroes; p++) cast[p] = new ReplayHero((byte)p, 0);
        var recorder = new ReplayRecorder();
        recorder.Begin(run, stageIndex, ReplayMode.Solver, cast);
        foreach (ushort code in clear)
        {
            Controls first = StepCode.Of(code, 0), second = StepCode.Of(code, 1);
            run.Step(first, second, default, default);
            recorder.Record(first, second, default, default);
        }
        if (run.State != Outcome.Cleared) throw new InvalidOperationException($"Stage {stageIndex}: the clear does not clear.");
        return recorder.Finish(run)!;
    }

    /// <summary>"07-2p.qreplay": the catalogue index and the hero count.</summary>
    public static string FileName(int stageIndex, int heroes) => $"{stageIndex:D2}-{heroes}p{ReplayCodec.FileExtension}";

    /// <summary>
    /// Plays a replay's inputs through a fresh run, whatever simulation version recorded it, and tells whether
    /// they still clear its stage: a content or rule change that makes the stage impossible shows up here.
    /// </summary>
    public static bool StillClears(Replay replay, out CampaignRun run)
    {
        var playback = new ReplayPlayback(replay);
        while (playback.Run.State == Outcome.Running && playback.Advance())
        {
        }
        run = playback.Run;
        return run.State == Outcome.Cleared;
    }
}
