namespace Quillion.Server.Seams;

/// <summary>The service-wide map from room code to the node that steps it. Codes are unique while listed.</summary>
public interface IRoomDirectory
{
    /// <summary>Lists a newly opened room; false when its code is already listed (the opener draws another).</summary>
    Task<bool> TryAdd(RoomListing listing);

    /// <summary>The listed room with this code, or none.</summary>
    Task<RoomListing?> Find(string code);

    /// <summary>Unlists a closed room; nothing when it is not listed.</summary>
    Task Remove(string code);
}
