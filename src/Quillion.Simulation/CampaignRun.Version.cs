namespace Quillion.Simulation;

// The version of the run's rules, carried in every replay.
public sealed partial class CampaignRun
{
    /// <summary>
    /// Raised whenever a change to the run or the stage content alters any step's result (any golden hash):
    /// a replay recorded under another version is reported as such instead of as a broken determinism.
    /// </summary>
    public const int SimulationVersion = 1;
}
