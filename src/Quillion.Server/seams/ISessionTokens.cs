namespace Quillion.Server.Seams;

/// <summary>Service-wide session tokens that let a dropped player resume the seat it held, from any node.</summary>
public interface ISessionTokens
{
    /// <summary>A fresh unguessable token for the claim.</summary>
    Task<string> Issue(SeatClaim claim);

    /// <summary>The claim of a live token; none for an unknown or revoked one.</summary>
    Task<SeatClaim?> Find(string token);

    /// <summary>Ends a token (its seat was freed or given up).</summary>
    Task Revoke(string token);
}
