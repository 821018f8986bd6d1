namespace Quillion.Server.Cluster.Directory;

/// <summary>
/// Where a room lives: its code, the node that steps it (an Orleans silo address, which changes with every restart of
/// that node), the address other nodes bridge its players to, its mode and its number of seats.
/// </summary>
[GenerateSerializer, Immutable, Alias("Quillion.RoomEntry")]
public sealed record RoomEntry(
    [property: Id(0)] string Code,
    [property: Id(1)] string Node,
    [property: Id(2)] string Bridge,
    [property: Id(3)] string Mode,
    [property: Id(4)] int Seats);
