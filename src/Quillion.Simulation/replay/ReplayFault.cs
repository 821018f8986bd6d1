namespace Quillion.Simulation.Replays;

/// <summary>Why bytes are not a replay this game can read.</summary>
public enum ReplayFault
{
    /// <summary>Not a replay file at all (wrong opening bytes).</summary>
    NotAReplay = 0,
    /// <summary>A replay of a newer file format.</summary>
    NewerFormat = 1,
    /// <summary>Larger than <see cref="ReplayCodec.MaxBytes"/>.</summary>
    TooLarge = 2,
    /// <summary>Ends before its header or its inputs do.</summary>
    Truncated = 3,
    /// <summary>The checksum does not match: bytes were changed or lost.</summary>
    Damaged = 4,
    /// <summary>A header field out of range (stage, players, mode, goal, outcome, stars, steps).</summary>
    BadHeader = 5,
    /// <summary>Inputs that do not cover the steps exactly, or a control value the game cannot produce.</summary>
    BadInputs = 6,
}
