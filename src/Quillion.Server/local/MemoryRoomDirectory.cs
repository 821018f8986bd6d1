using System.Collections.Concurrent;
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>The room directory of a single-process server: every room is on this node.</summary>
public sealed class MemoryRoomDirectory : IRoomDirectory
{
    readonly ConcurrentDictionary<string, RoomListing> rooms = new(StringComparer.Ordinal);

    public Task<bool> TryAdd(RoomListing listing) => Task.FromResult(rooms.TryAdd(listing.Code, listing));

    public Task<RoomListing?> Find(string code) => Task.FromResult(rooms.GetValueOrDefault(code));

    public Task Remove(string code)
    {
        rooms.TryRemove(code, out _);
        return Task.CompletedTask;
    }
}
