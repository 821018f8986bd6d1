namespace Quillion.Progress;

/// <summary>
/// What the achievement counters read from one accepted online state frame, taken from the frame by the online
/// session, so that counting does not depend on the wire format.
/// </summary>
public readonly record struct OnlineAchievementFrame
{
    /// <summary>Code of the joined room; empty when none.</summary>
    public string Room { get; init; }
    /// <summary>The local player's seat in the room.</summary>
    public int Seat { get; init; }
    /// <summary>The room's mode word: "coop", "party" or "battle" count.</summary>
    public string Mode { get; init; }
    /// <summary>The room's leg number.</summary>
    public int Round { get; init; }
    /// <summary>Seats in the frame's connected list; -1 when the frame has no such list.</summary>
    public int Connected { get; init; }
    /// <summary>Creatures popped per seat in this leg, when the frame carries them.</summary>
    public IReadOnlyList<int>? RoundPops { get; init; }
    /// <summary>The frame carries a hero for the local seat.</summary>
    public bool HasHero { get; init; }
    /// <summary>That hero's fire cool-down (seconds); just after a shot it is near its full length.</summary>
    public float FireWait { get; init; }
    /// <summary>That hero has spent its Prism bubble in this leg.</summary>
    public bool PrismSpent { get; init; }
    /// <summary>The leg is over.</summary>
    public bool Finished { get; init; }
    /// <summary>The local copy of the run ended cleared.</summary>
    public bool Cleared { get; init; }
    public int Combo { get; init; }
    public int Score { get; init; }
    /// <summary>Catalogue slot of the leg's stage.</summary>
    public int Stage { get; init; }
    /// <summary>Battle totals per seat, when the frame carries them.</summary>
    public IReadOnlyList<int>? Pops { get; init; }
}
