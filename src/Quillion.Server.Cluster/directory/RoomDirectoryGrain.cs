using Orleans.Placement;
using Quillion.Server.Cluster.Hosting;

namespace Quillion.Server.Cluster.Directory;

/// <summary>
/// Placed on the node that first asks for the code (the node opening the room), and kept active while it holds a room,
/// so a node that dies takes its entries with it: a later lookup through another node finds an empty entry.
/// </summary>
[PreferLocalPlacement]
public sealed class RoomDirectoryGrain(NodeLiveness liveness) : Grain, IRoomDirectoryGrain
{
    /// <summary>How long an entry stays active without calls; a room that lives longer renews it on every lookup.</summary>
    static readonly TimeSpan HeldFor = TimeSpan.FromDays(1);

    RoomEntry? room;

    public async Task<bool> Claim(RoomEntry claim)
    {
        if (claim.Code != this.GetPrimaryKeyString()) return false;
        if (room is not null && room.Node != claim.Node && await liveness.IsAliveAsync(room.Node)) return false;
        room = claim;
        DelayDeactivation(HeldFor);
        return true;
    }

    public async Task<RoomEntry?> Find()
    {
        if (room is not null && !await liveness.IsAliveAsync(room.Node)) room = null;
        if (room is null) DeactivateOnIdle();
        return room;
    }

    public Task Release(string node)
    {
        if (room is not null && room.Node == node)
        {
            room = null;
            DeactivateOnIdle();
        }
        return Task.CompletedTask;
    }
}
