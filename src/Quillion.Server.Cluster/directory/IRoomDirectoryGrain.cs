namespace Quillion.Server.Cluster.Directory;

/// <summary>
/// One room code's entry in the cluster-wide room directory, keyed by the code. At most one live node holds a code at
/// a time; the entry lives on the node that claimed it, so it ends with that node and a dead node's codes free themselves.
/// </summary>
[Alias("Quillion.IRoomDirectoryGrain")]
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    /// <summary>Takes the code for a room; false when a live node already serves it (the caller draws another).</summary>
    [Alias("Claim")] Task<bool> Claim(RoomEntry room);

    /// <summary>The room behind the code, or null when nobody (alive) serves it.</summary>
    [Alias("Find")] Task<RoomEntry?> Find();

    /// <summary>Gives the code back when its room closes; only the node that holds it can.</summary>
    [Alias("Release")] Task Release(string node);
}
