namespace Quillion.Simulation;

/// <summary>State of a run; the names are also the outcome words of online frames.</summary>
public enum Outcome
{
    /// <summary>The run is in play.</summary>
    Running = 0,
    /// <summary>The stage goal was met.</summary>
    Cleared = 1,
    /// <summary>Every hero is down, or a time limit ran out.</summary>
    Defeated = 2,
}
