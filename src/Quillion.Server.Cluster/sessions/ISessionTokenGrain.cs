namespace Quillion.Server.Cluster.Sessions;

/// <summary>
/// One session token, keyed by the token itself (drawn from a cryptographic source by the room's node), so "resume"
/// through any node finds the seat it holds.
/// </summary>
[Alias("Quillion.ISessionTokenGrain")]
public interface ISessionTokenGrain : IGrainWithStringKey
{
    /// <summary>Binds a fresh token to its seat; false when the token is already in use.</summary>
    [Alias("Issue")] Task<bool> Issue(SessionTicket ticket);

    /// <summary>The seat the token holds, or null when it holds none (unknown, revoked, or its room's node is gone).</summary>
    [Alias("Find")] Task<SessionTicket?> Find();

    /// <summary>Ends the token (its seat was freed or its room closed).</summary>
    [Alias("Revoke")] Task Revoke();
}
