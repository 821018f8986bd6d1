namespace Quillion.Simulation;

/// <summary>Events a step reports to presentation, sound and achievements.</summary>
public enum Cue
{
    /// <summary>A hero fired an ordinary bubble (at the bubble's start point).</summary>
    Shoot = 0,
    /// <summary>A bubble trapped a creature or a rival hero.</summary>
    Capture = 1,
    /// <summary>Something trapped broke free because its bubble's life ran out.</summary>
    Escape = 2,
    /// <summary>A bubble holding something was popped; one per creature of a chain.</summary>
    Pop = 3,
    /// <summary>A hero jumped (at the hero, before the jump moved it).</summary>
    Jump = 4,
    /// <summary>A hero was launched by a spring or updraft, or bounced on a bubble.</summary>
    Bounce = 5,
    /// <summary>A crystal was taken.</summary>
    Relic = 6,
    /// <summary>A hero lost health, or a boss lost armour.</summary>
    Hit = 7,
    /// <summary>A downed hero was revived, or a rival respawned.</summary>
    Revive = 8,
    /// <summary>The run was cleared (at the gate).</summary>
    Gate = 9,
    /// <summary>A hero fired its prism bubble.</summary>
    Prism = 10,
}
