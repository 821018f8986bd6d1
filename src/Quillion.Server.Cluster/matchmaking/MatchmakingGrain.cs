using Quillion.Server.Cluster.Hosting;

namespace Quillion.Server.Cluster.Matchmaking;

/// <summary>
/// Rooms waiting for players, oldest first. One activation per kind serialises every take, so two nodes never hand out
/// the same room at once. Kept in memory: if its node dies, the other nodes offer their waiting rooms again
/// (see NodeQueues).
/// </summary>
public sealed class MatchmakingGrain(NodeLiveness liveness) : Grain, IMatchmakingGrain
{
    /// <summary>Rooms in the order they were offered, with the node that steps each.</summary>
    readonly List<(string Code, string Node)> waiting = [];

    public Task Offer(string code, string node)
    {
        if (IndexOf(code) < 0) waiting.Add((code, node));
        return Task.CompletedTask;
    }

    public async Task<string?> Take()
    {
        while (waiting.Count > 0)
        {
            (string code, string node) = waiting[0];
            if (!await liveness.IsAliveAsync(node))
            {
                ForgetRoomsOf(node);
                continue;
            }
            waiting.RemoveAt(0);
            return code;
        }
        return null;
    }

    public Task Withdraw(string code)
    {
        int at = IndexOf(code);
        if (at >= 0) waiting.RemoveAt(at);
        return Task.CompletedTask;
    }

    public Task ForgetNode(string node)
    {
        ForgetRoomsOf(node);
        return Task.CompletedTask;
    }

    public Task<int> Count() => Task.FromResult(waiting.Count);

    void ForgetRoomsOf(string node) => waiting.RemoveAll(w => w.Node == node);

    int IndexOf(string code) => waiting.FindIndex(w => w.Code == code);
}
