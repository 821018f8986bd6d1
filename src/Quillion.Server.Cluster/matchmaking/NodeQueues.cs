using System.Collections.Concurrent;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// The matchmaking seam on a cluster node: offers this node's waiting rooms to their kind's queue grain and remembers
/// them, so that when another node leaves (possibly taking a queue's activation with it) it can offer them again.
/// </summary>
public sealed class NodeQueues(IGrainFactory grains, NodeName self) : IMatchmaking
{
    /// <summary>This node's rooms on a queue, by code.</summary>
    readonly ConcurrentDictionary<string, RoomKind> offered = new(StringComparer.Ordinal);

    public Task Offer(RoomKind kind, string code)
    {
        offered[code] = kind;
        return grains.Queue(kind).Offer(code, self.Node);
    }

    public Task<string?> Take(RoomKind kind) => grains.Queue(kind).Take();

    public Task Withdraw(RoomKind kind, string code)
    {
        offered.TryRemove(code, out _);
        return grains.Queue(kind).Withdraw(code);
    }

    /// <summary>Offers every remembered room again; a room still queued keeps its place.</summary>
    public async Task OfferAgainAsync()
    {
        foreach ((string code, RoomKind kind) in offered) await grains.Queue(kind).Offer(code, self.Node);
    }
}
