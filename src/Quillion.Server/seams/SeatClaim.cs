namespace Quillion.Server.Seams;

/// <summary>What a session token stands for: a seat of a room and the account that held it (none for a guest).</summary>
public sealed record SeatClaim(string Room, int Slot, string? Uid);
