using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Directory;

/// <summary>
/// A room listing as the cluster's grains carry it: its code, the node that steps it (an Orleans silo address, which
/// changes with every restart of that node), its kind and its number of seats.
/// </summary>
[GenerateSerializer, Immutable, Alias("Quillion.RoomEntry")]
public sealed record RoomEntry(
    [property: Id(0)] string Code,
    [property: Id(1)] string Node,
    [property: Id(2)] RoomKind Kind,
    [property: Id(3)] int Seats)
{
    public static RoomEntry From(RoomListing listing) => new(listing.Code, listing.Node, listing.Kind, listing.Seats);

    public RoomListing ToListing() => new(Code, Node, Kind, Seats);
}
