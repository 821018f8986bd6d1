namespace Quillion.Simulation.Replays;

/// <summary>
/// Records a run's controls as it is played, step by step, run-length coded. Its buffers are kept from run to
/// run and grow by doubling, so recording allocates nothing once they have reached a run's size. A run longer
/// than <see cref="Replay.MaxSteps"/> stops being recorded and yields no replay.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Input runs held per player before the first growth; a typical clear needs a few hundred.</summary>
    public const int InitialRuns = 1024;

    readonly InputRun[][] runs = new InputRun[Replay.MaxPlayers][];
    readonly int[] counts = new int[Replay.MaxPlayers];
    readonly ReplayHero[] cast = new ReplayHero[Replay.MaxPlayers];
    int players;
    int stage;
    ReplayMode mode;
    bool competitive;
    ArenaGoal goal;

    public ReplayRecorder()
    {
        for (int i = 0; i < runs.Length; i++) runs[i] = new InputRun[InitialRuns];
    }

    /// <summary>A run is being recorded (begun, not too long).</summary>
    public bool Recording { get; private set; }

    /// <summary>Steps recorded since <see cref="Begin"/>.</summary>
    public int Steps { get; private set; }

    /// <summary>Starts recording a freshly built run; <paramref name="cast"/> has one entry per hero of the run.</summary>
    public void Begin(CampaignRun run, int stage, ReplayMode mode, ReadOnlySpan<ReplayHero> cast)
    {
        if (cast.Length != run.Heroes.Length) throw new ArgumentException("One cast entry per hero.", nameof(cast));
        players = run.Heroes.Length;
        this.stage = stage;
        this.mode = mode;
        competitive = run.Competitive;
        goal = run.Goal;
        cast.CopyTo(this.cast);
        Array.Clear(counts);
        Steps = 0;
        Recording = true;
    }

    /// <summary>Stops recording without a replay (the run was abandoned or replaced).</summary>
    public void Stop() => Recording = false;

    /// <summary>Adds the controls of one step just taken; controls of heroes the run does not have are ignored.</summary>
    public void Record(in Controls first, in Controls second, in Controls third, in Controls fourth)
    {
        if (!Recording) return;
        if (Steps == Replay.MaxSteps)
        {
            Recording = false;
            return;
        }
        Add(0, first);
        if (players > 1) Add(1, second);
        if (players > 2) Add(2, third);
        if (players > 3) Add(3, fourth);
        Steps++;
    }

    void Add(int player, in Controls controls)
    {
        int count = counts[player];
        var list = runs[player];
        if (count > 0 && InputRun.Same(list[count - 1].Controls, controls))
        {
            list[count - 1] = list[count - 1] with { Steps = list[count - 1].Steps + 1 };
            return;
        }
        if (count == list.Length)
        {
            Array.Resize(ref runs[player], list.Length * 2);
            list = runs[player];
        }
        list[count] = new InputRun(controls, 1);
        counts[player] = count + 1;
    }

    /// <summary>
    /// The replay of the recorded run, ended in <paramref name="run"/>'s present state; null when nothing is being
    /// recorded (never begun, stopped, or too long). Recording stops.
    /// </summary>
    public Replay? Finish(CampaignRun run)
    {
        if (!Recording) return null;
        Recording = false;
        var inputs = new InputRun[players][];
        for (int i = 0; i < players; i++) inputs[i] = runs[i].AsSpan(0, counts[i]).ToArray();
        return new Replay(CampaignRun.SimulationVersion, stage, mode, competitive, goal, cast.AsSpan(0, players),
            Steps, run.StateHash(), run.State, run.Stars, run.Score, inputs);
    }
}
