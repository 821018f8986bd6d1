namespace Quillion.Simulation.Replays;

/// <summary>One player's controls held unchanged for <see cref="Steps"/> consecutive steps (at least 1).</summary>
public readonly record struct InputRun(Controls Controls, int Steps)
{
    /// <summary>The same controls bit for bit, the stick compared by its float bits (so −0 differs from 0).</summary>
    public static bool Same(in Controls a, in Controls b) =>
        BitConverter.SingleToInt32Bits(a.Move) == BitConverter.SingleToInt32Bits(b.Move)
        && a.Jump == b.Jump && a.Held == b.Held && a.Fire == b.Fire && a.Prism == b.Prism;
}
