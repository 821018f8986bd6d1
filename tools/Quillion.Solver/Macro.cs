namespace Quillion.Solver;

/// <summary>
/// A hero's action held for several steps: a stick direction, an optional jump pressed on the first step and
/// held for a while (short hops to full jumps), and the fire or prism button held throughout.
/// </summary>
public readonly record struct Macro(byte Stick, int JumpHold, bool Fire, bool Prism, int Steps)
{
    /// <summary>No jump in this macro.</summary>
    public const int NoJump = -1;

    /// <summary>Shortest and longest macro (steps).</summary>
    const int MinSteps = 2;
    const int MaxSteps = 18;
    /// <summary>Shares of macros that jump, fire and try the prism.</summary>
    const double JumpShare = 0.4;
    const double FireShare = 0.35;
    const double PrismShare = 0.04;
    /// <summary>Share of walking (left or right) against standing still.</summary>
    const double WalkShare = 0.8;

    /// <summary>The code of this macro's step <paramref name="index"/>.</summary>
    public byte CodeAt(int index)
    {
        int code = Stick;
        if (JumpHold != NoJump)
        {
            if (index == 0) code |= StepCode.Jump;
            if (index < JumpHold) code |= StepCode.Held;
        }
        if (Fire) code |= StepCode.Fire;
        if (Prism) code |= StepCode.Prism;
        return (byte)code;
    }

    public static Macro Draw(Random random)
    {
        byte stick = random.NextDouble() < WalkShare ? (random.Next(2) == 0 ? StepCode.Left : StepCode.Right) : (byte)0;
        int steps = random.Next(MinSteps, MaxSteps + 1);
        // A jump is held from a tap (0 steps) to the whole rise (about 30 steps), the macro lengthened to match.
        int hold = NoJump;
        if (random.NextDouble() < JumpShare)
        {
            hold = random.Next(4) switch { 0 => 0, 1 => 6, 2 => 14, _ => 32 };
            steps = Math.Max(steps, Math.Min(hold, MaxSteps));
        }
        return new Macro(stick, hold, random.NextDouble() < FireShare, random.NextDouble() < PrismShare, steps);
    }
}
