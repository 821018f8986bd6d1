using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Sessions;

/// <summary>What a session token re-seats (room, slot, account; none for a guest) and the node stepping that room.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.SessionTicket")]
public sealed record SessionTicket(
    [property: Id(0)] string Room,
    [property: Id(1)] int Slot,
    [property: Id(2)] string? Uid,
    [property: Id(3)] string Node)
{
    public SeatClaim ToClaim() => new(Room, Slot, Uid);
}
