namespace Quillion.Server.Seams;

/// <summary>What a new room plays: its kind and, for a private room, the host's stage.</summary>
public sealed record RoomPlan(RoomKind Kind, int Stage);
