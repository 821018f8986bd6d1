using Quillion.Simulation;

namespace Quillion.Solver;

/// <summary>The outcome of one stage's search with one or two heroes.</summary>
/// <param name="Clear">The fastest clear found as step codes (<see cref="StepCode"/>), null when none was found.</param>
/// <param name="Simulated">Steps simulated by the whole search.</param>
/// <param name="Cells">Cells in the archive at the end.</param>
public sealed record SolveResult(int Stage, int Heroes, ushort[]? Clear, long Simulated, TimeSpan Wall, int Cells)
{
    public bool Cleared => Clear is not null;
    public int Steps => Clear?.Length ?? 0;
    /// <summary>Simulation seconds of the clear, as the run counts them.</summary>
    public float Seconds => Steps * CampaignRun.Tick;
}
