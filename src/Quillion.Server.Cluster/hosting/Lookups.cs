using Orleans.Runtime;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// Lookups of entries that live on the node that made them (room codes, session tokens, bridge addresses). When that
/// node has just died, a call can wait until the cluster declares it dead; a player is answered "rejected" sooner.
/// </summary>
public static class Lookups
{
    /// <summary>Longest wait for an entry's node before the entry counts as gone.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The lookup's answer, or null when the node holding the entry is gone or does not answer in time.</summary>
    public static async Task<T?> OrGone<T>(this Task<T?> lookup) where T : class
    {
        try
        {
            return await lookup.WaitAsync(Timeout);
        }
        catch (Exception e) when (e is TimeoutException or SiloUnavailableException or OrleansMessageRejectionException)
        {
            return null;
        }
    }
}
