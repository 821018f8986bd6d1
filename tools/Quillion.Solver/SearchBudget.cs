namespace Quillion.Solver;

/// <summary>
/// How much one stage's search may simulate. Counted in simulated steps, not wall time, so a search with the
/// same budget and seed finds the same clear on any machine and under any load.
/// </summary>
/// <param name="MaxSteps">Steps simulated at most, exploration, replays of prefixes and trimming included.</param>
/// <param name="Patience">Once a clear is found, the search stops after this many steps without a faster one.</param>
/// <param name="Seed">Seed of the search's own random choices (the run itself has no randomness).</param>
public readonly record struct SearchBudget(long MaxSteps, long Patience, int Seed)
{
    /// <summary>The tool's default: a few minutes of one core at the worst, well under a minute for most stages.</summary>
    public static readonly SearchBudget Default = new(2_000_000_000, 200_000_000, 1);
}
