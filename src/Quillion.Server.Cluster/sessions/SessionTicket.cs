namespace Quillion.Server.Cluster.Sessions;

/// <summary>What a session token re-seats: the seat's room and slot, and where that room is stepped.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.SessionTicket")]
public sealed record SessionTicket(
    [property: Id(0)] string Room,
    [property: Id(1)] int Slot,
    [property: Id(2)] string Node,
    [property: Id(3)] string Bridge);
