namespace Quillion.Simulation;

/// <summary>One hero's input for one step. The default value is "no input".</summary>
public readonly struct Controls
{
    /// <summary>Horizontal stick, −1 (left) to +1 (right).</summary>
    public readonly float Move;
    /// <summary>Jump was pressed since the previous step (an edge, not a level).</summary>
    public readonly bool Jump;
    /// <summary>Jump is being held, for longer jumps.</summary>
    public readonly bool Held;
    /// <summary>Fire an ordinary bubble.</summary>
    public readonly bool Fire;
    /// <summary>Fire the prism bubble.</summary>
    public readonly bool Prism;

    public Controls(float move, bool jump, bool held, bool fire, bool prism)
    {
        // A NaN or infinite stick value would poison the hero's position for the rest of the run.
        Move = float.IsFinite(move) ? Math.Clamp(move, -1f, 1f) : 0f;
        Jump = jump;
        Held = held;
        Fire = fire;
        Prism = prism;
    }
}
