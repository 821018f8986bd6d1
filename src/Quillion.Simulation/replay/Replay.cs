using Quillion.Content;

namespace Quillion.Simulation.Replays;

/// <summary>
/// A recorded run: what builds it (stage, players, mode, battle flag, goal), who played it, every step's
/// controls of each player run-length coded, and how it ended (steps, final state hash, outcome, stars, score).
/// Built only whole and consistent: the constructor refuses inputs that do not cover exactly
/// <see cref="Steps"/> steps per player.
/// </summary>
public sealed class Replay
{
    /// <summary>Most players a run can have.</summary>
    public const int MaxPlayers = 4;
    /// <summary>Longest run a replay holds: 30 minutes of steps at 60 a second.</summary>
    public const int MaxSteps = 30 * 60 * 60;

    readonly ReplayHero[] cast;
    readonly InputRun[][] inputs;

    /// <exception cref="ArgumentException">The fields do not describe one consistent run.</exception>
    public Replay(int simulationVersion, int stage, ReplayMode mode, bool competitive, ArenaGoal goal,
        ReadOnlySpan<ReplayHero> cast, int steps, ulong finalHash, Outcome outcome, int stars, int score,
        InputRun[][] inputs)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stage);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(stage, CampaignCatalog.TotalPlayable);
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode));
        if (!Enum.IsDefined(goal)) throw new ArgumentOutOfRangeException(nameof(goal));
        if (!Enum.IsDefined(outcome)) throw new ArgumentOutOfRangeException(nameof(outcome));
        if (cast.Length is < 1 or > MaxPlayers) throw new ArgumentException("A run has 1 to 4 players.", nameof(cast));
        if (inputs.Length != cast.Length) throw new ArgumentException("One input list per player.", nameof(inputs));
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(steps, MaxSteps);
        ArgumentOutOfRangeException.ThrowIfNegative(stars);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        foreach (var list in inputs)
        {
            long covered = 0;
            foreach (var run in list)
            {
                if (run.Steps < 1) throw new ArgumentException("Every input run lasts at least one step.", nameof(inputs));
                covered += run.Steps;
            }
            if (covered != steps) throw new ArgumentException("Each player's inputs cover every step once.", nameof(inputs));
        }

        SimulationVersion = simulationVersion;
        Stage = stage;
        Mode = mode;
        Competitive = competitive;
        Goal = goal;
        this.cast = cast.ToArray();
        Steps = steps;
        FinalHash = finalHash;
        Outcome = outcome;
        Stars = stars;
        Score = score;
        this.inputs = new InputRun[inputs.Length][];
        for (int i = 0; i < inputs.Length; i++) this.inputs[i] = (InputRun[])inputs[i].Clone();
    }

    /// <summary>The <see cref="CampaignRun.SimulationVersion"/> the run was played under.</summary>
    public int SimulationVersion { get; }
    /// <summary>Catalogue index of the stage.</summary>
    public int Stage { get; }
    public ReplayMode Mode { get; }
    /// <summary>A bubble battle: heroes are rivals and the run never ends by itself.</summary>
    public bool Competitive { get; }
    public ArenaGoal Goal { get; }
    /// <summary>Number of heroes, 1 to 4.</summary>
    public int Players => cast.Length;
    /// <summary>Hero and outfit of each player.</summary>
    public ReadOnlySpan<ReplayHero> Cast => cast;
    /// <summary>Steps the run took.</summary>
    public int Steps { get; }
    /// <summary><see cref="CampaignRun.StateHash"/> after the last step.</summary>
    public ulong FinalHash { get; }
    /// <summary>The run's state after the last step (a battle round is still Running).</summary>
    public Outcome Outcome { get; }
    public int Stars { get; }
    public int Score { get; }

    /// <summary>Player <paramref name="player"/>'s controls, in step order.</summary>
    public ReadOnlySpan<InputRun> Inputs(int player) => inputs[player];

    /// <summary>The run this replay starts from, built from the catalogue exactly as the game builds it.</summary>
    public CampaignRun BuildRun() => new(CampaignCatalog.Get(Stage), Players, Competitive, Goal);

    /// <summary>Simulation seconds the replay lasts.</summary>
    public float Seconds => Steps * CampaignRun.Tick;
}
