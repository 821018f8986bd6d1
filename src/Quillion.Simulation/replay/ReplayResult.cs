namespace Quillion.Simulation.Replays;

/// <summary>The end a re-simulation reached, beside the verdict against the replay's recorded end.</summary>
public readonly record struct ReplayResult(ReplayVerdict Verdict, ulong Hash, Outcome Outcome, int Stars, int Score, int Steps)
{
    public bool Matches => Verdict == ReplayVerdict.Match;
}
