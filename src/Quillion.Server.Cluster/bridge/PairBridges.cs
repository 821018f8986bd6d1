using System.Collections.Concurrent;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// This node's pair connections, one per node it bridges players to, opened on first need. A dropped one is
/// replaced by the next seat that asks; concurrent first seats share one opening.
/// </summary>
sealed class PairBridges(string key)
{
    readonly ConcurrentDictionary<string, Lazy<Task<PairConnection>>> pairs = new(StringComparer.Ordinal);

    /// <summary>The open pair connection to the node, opened now when there is none; Reused when it was open already.</summary>
    public async Task<(PairConnection Pair, bool Reused)> Take(string node, BridgeAddress address, CancellationToken cancel)
    {
        while (true)
        {
            var opening = pairs.GetOrAdd(node, _ => Opening(address));
            bool reused = opening.Value.IsCompletedSuccessfully;
            PairConnection pair;
            try
            {
                pair = await opening.Value.WaitAsync(cancel);
            }
            catch (Exception) when (!cancel.IsCancellationRequested)
            {
                // A failed opening is not kept: the next seat tries again.
                pairs.TryRemove(KeyValuePair.Create(node, opening));
                throw;
            }
            if (pair.Open) return (pair, reused);
            pairs.TryRemove(KeyValuePair.Create(node, opening));
        }
    }

    Lazy<Task<PairConnection>> Opening(BridgeAddress address) => new(async () =>
    {
        // Not tied to one seat's wait: the connection outlives the seat that opened it.
        using var timeout = new CancellationTokenSource(BridgeClient.OpenTimeout);
        return await PairConnection.Connect(address, key, timeout.Token);
    });

    /// <summary>Forgets the node's pair (the node is gone); its seats close with it.</summary>
    public void Forget(string node)
    {
        if (pairs.TryRemove(node, out var opening) && opening.Value.IsCompletedSuccessfully) opening.Value.Result.Close();
    }

    /// <summary>Cuts every pair connection (this node is stopping).</summary>
    public void ForgetAll()
    {
        foreach (string node in pairs.Keys) Forget(node);
    }
}
