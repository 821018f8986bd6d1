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
    /// <summary>This node's rooms offered to a queue and not withdrawn, by code.</summary>
    readonly ConcurrentDictionary<string, RoomKind> offered = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether one of this node's rooms still waits for players (set once the node's room host exists); a room
    /// that filled since it was offered is not offered again. Without it every remembered room is.
    /// </summary>
    public Func<string, bool>? StillWaiting { get; set; }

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
        foreach ((string code, RoomKind kind) in offered)
        {
            if (StillWaiting is { } waiting && !waiting(code)) continue;
            await grains.Queue(kind).Offer(code, self.Node);
        }
    }
}
