namespace Quillion.Simulation.Replays;

/// <summary>
/// Steps a replay's run with its recorded controls, one step at a time (for watching) or all at once (to verify).
/// Each step only reads the next controls of each player: nothing is allocated after construction.
/// </summary>
public sealed class ReplayPlayback
{
    readonly int[] runIndex;
    readonly int[] runUsed;

    public ReplayPlayback(Replay replay)
    {
        Replay = replay;
        Run = replay.BuildRun();
        runIndex = new int[replay.Players];
        runUsed = new int[replay.Players];
    }

    public Replay Replay { get; }
    /// <summary>The run being replayed; read it to present it, never step it directly.</summary>
    public CampaignRun Run { get; }
    /// <summary>Steps taken so far.</summary>
    public int Taken { get; private set; }
    /// <summary>Every recorded step has been taken.</summary>
    public bool Finished => Taken >= Replay.Steps;

    /// <summary>Takes the next recorded step; false once every step is taken.</summary>
    public bool Advance()
    {
        if (Finished) return false;
        var one = Next(0);
        var two = Replay.Players > 1 ? Next(1) : default;
        var three = Replay.Players > 2 ? Next(2) : default;
        var four = Replay.Players > 3 ? Next(3) : default;
        Run.Step(one, two, three, four);
        Taken++;
        return true;
    }

    Controls Next(int player)
    {
        var inputs = Replay.Inputs(player);
        var current = inputs[runIndex[player]];
        if (++runUsed[player] == current.Steps)
        {
            runUsed[player] = 0;
            runIndex[player]++;
        }
        return current.Controls;
    }

    /// <summary>Takes every remaining step.</summary>
    public void RunToEnd()
    {
        while (Advance())
        {
        }
    }

    /// <summary>The run's end so far, judged against the replay's recorded end.</summary>
    public ReplayResult Result()
    {
        ulong hash = Run.StateHash();
        var verdict = Replay.SimulationVersion != CampaignRun.SimulationVersion ? ReplayVerdict.OtherVersion
            : Finished && hash == Replay.FinalHash && Run.State == Replay.Outcome && Run.Stars == Replay.Stars
              && Run.Score == Replay.Score ? ReplayVerdict.Match
            : ReplayVerdict.Mismatch;
        return new ReplayResult(verdict, hash, Run.State, Run.Stars, Run.Score, Taken);
    }

    /// <summary>Re-simulates a whole replay and judges its end. A replay of another simulation version is not stepped.</summary>
    public static ReplayResult Resimulate(Replay replay)
    {
        if (replay.SimulationVersion != CampaignRun.SimulationVersion)
        {
            return new ReplayResult(ReplayVerdict.OtherVersion, 0, Outcome.Running, 0, 0, 0);
        }
        var playback = new ReplayPlayback(replay);
        playback.RunToEnd();
        return playback.Result();
    }
}
