namespace Quillion.Simulation;

/// <summary>What clears a run, checked at the end of every step.</summary>
public enum ArenaGoal
{
    /// <summary>No creature left and a living hero at the gate (the campaign rule).</summary>
    OpenGate = 0,
    /// <summary>Every crystal of the stage taken.</summary>
    CollectCrystals = 1,
    /// <summary>Stay alive for <see cref="CampaignRun.SurviveTime"/> seconds.</summary>
    Survive = 2,
    /// <summary>No creature left.</summary>
    ClearCreatures = 3,
    /// <summary>A living hero at the gate within <see cref="CampaignRun.GateTimeLimit"/> seconds.</summary>
    ReachGate = 4,
}
