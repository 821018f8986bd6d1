namespace Quillion.Online;

/// <summary>What the latest online state frame says of the arena: its mode ("battle" in a bubble battle), round and pops per seat.</summary>
public readonly record struct OnlineBattle(string Mode, int Round, int[]? Pops)
{
    /// <summary>No state frame yet.</summary>
    public static readonly OnlineBattle None = new("", -1, null);
}
