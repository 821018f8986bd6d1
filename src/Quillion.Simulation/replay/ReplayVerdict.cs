namespace Quillion.Simulation.Replays;

/// <summary>How a re-simulated replay compares with what it recorded.</summary>
public enum ReplayVerdict
{
    /// <summary>Same final state hash, outcome, stars and score.</summary>
    Match = 0,
    /// <summary>The same simulation gave another end: a broken determinism, or inputs altered after the fact.</summary>
    Mismatch = 1,
    /// <summary>Recorded under another <see cref="CampaignRun.SimulationVersion"/>: it cannot prove anything here.</summary>
    OtherVersion = 2,
}
