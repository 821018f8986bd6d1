namespace Quillion.Simulation.Replays;

/// <summary>
/// The kind of run a replay holds. Co-op is not a mode of its own: any of them is played by one or two heroes
/// (<see cref="Replay.Players"/>). The values are stored in replay files and never renumbered.
/// </summary>
public enum ReplayMode
{
    /// <summary>A campaign stage from the map or the adventure.</summary>
    Campaign = 0,
    /// <summary>The daily challenge's stage.</summary>
    Daily = 1,
    /// <summary>One arena of the survival challenge.</summary>
    Survival = 2,
    /// <summary>One boss stage of the boss rush.</summary>
    BossRush = 3,
    /// <summary>One leg of the relay party, with its goal.</summary>
    Party = 4,
    /// <summary>One round of a local bubble battle.</summary>
    Battle = 5,
    /// <summary>A run found by a tool (the stage solver), not played by a person.</summary>
    Solver = 6,
}
