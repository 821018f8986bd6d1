using System.Collections.Concurrent;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// The matchmaking seam on a cluster node: tells its kind's queue grain how many seats each of this node's waiting
/// rooms has free, and remembers them, so that when another node leaves (possibly taking a queue's activation with
/// it) it can offer them again.
/// </summary>
public sealed class NodeQueues(IGrainFactory grains, NodeName self) : IMatchmaking
{
    /// <summary>Rooms whose reports may go out side by side; reports of rooms sharing a lane go one at a time.</summary>
    const int ReportLanes = 64;

    /// <summary>This node's rooms offered to a queue and not withdrawn, by code.</summary>
    readonly ConcurrentDictionary<string, RoomKind> offered = new(StringComparer.Ordinal);
    readonly SemaphoreSlim[] lanes = Enumerable.Range(0, ReportLanes).Select(_ => new SemaphoreSlim(1, 1)).ToArray();

    /// <summary>
    /// Free seats of one of this node's rooms right now (0 when it is full, closed or gone); set once the node's room
    /// host exists. Without it an offered room counts one free seat and a withdrawn one none.
    /// </summary>
    public Func<string, int>? FreeSeats { get; set; }

    public Task Offer(RoomKind kind, string code) => Report(kind, code, assumed: 1);

    public Task<string?> Take(RoomKind kind) => grains.Queue(kind).Take(self.Node);

    /// <summary>The queue grain tells just enough of the players waiting on every node to open rooms.</summary>
    public bool DecidesOpenings => true;

    public Task Withdraw(RoomKind kind, string code) => Report(kind, code, assumed: 0);

    /// <summary>Offers every remembered room again; a room still queued keeps its place.</summary>
    public async Task OfferAgainAsync()
    {
        foreach ((string code, RoomKind kind) in offered) await Report(kind, code, assumed: 1);
    }

    /// <summary>
    /// Tells the queue the room's free seats as they are when the report goes out, whichever change asked for it.
    /// A room's changes are decided under its lock but announced later from different threads, so a "full" decided
    /// first could otherwise arrive after a "free again" decided second and leave a room with a free seat unqueued:
    /// one report at a time per room, each reading the room afresh, leaves the queue with the room's latest state.
    /// </summary>
    async Task Report(RoomKind kind, string code, int assumed)
    {
        SemaphoreSlim lane = lanes[(uint)StringComparer.Ordinal.GetHashCode(code) % ReportLanes];
        await lane.WaitAsync();
        try
        {
            int free = FreeSeats is { } seats ? seats(code) : assumed;
            if (free > 0)
            {
                offered[code] = kind;
                await grains.Queue(kind).Offer(code, self.Node, free);
            }
            else
            {
                offered.TryRemove(code, out _);
                await grains.Queue(kind).Withdraw(code);
            }
        }
        finally
        {
            lane.Release();
        }
    }
}
