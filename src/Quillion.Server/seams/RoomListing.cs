namespace Quillion.Server.Seams;

/// <summary>What the whole service knows of one open room: its code, the node that steps it, its kind and seats.</summary>
/// <param name="Code">Eight upper-case hexadecimal digits.</param>
/// <param name="Node">Name of the node whose ticker steps the room.</param>
/// <param name="Seats">Seats the room was opened with (2 or 4).</param>
public sealed record RoomListing(string Code, string Node, RoomKind Kind, int Seats);
