using System.Security.Cryptography;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Sessions;

/// <summary>The session token seam on a cluster node: tokens drawn here, each held by a grain on this node.</summary>
public sealed class ClusterSessionTokens(IGrainFactory grains, NodeName self) : ISessionTokens
{
    /// <summary>Random bytes per token (128 bits, written as 32 hex digits).</summary>
    const int TokenBytes = 16;
    /// <summary>Draws before giving up; a clash of 128-bit random tokens does not happen in practice.</summary>
    const int IssueAttempts = 4;

    public async Task<string> Issue(SeatClaim claim)
    {
        var ticket = new SessionTicket(claim.Room, claim.Slot, claim.Uid, self.Node);
        for (int attempt = 0; attempt < IssueAttempts; attempt++)
        {
            string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(TokenBytes)).ToLowerInvariant();
            if (await grains.GetGrain<ISessionTokenGrain>(token).Issue(ticket)) return token;
        }
        throw new InvalidOperationException("no free session token");
    }

    public async Task<SeatClaim?> Find(string token) =>
        IsToken(token) ? (await grains.GetGrain<ISessionTokenGrain>(token).Find().OrGone())?.ToClaim() : null;

    public Task Revoke(string token) => IsToken(token) ? grains.GetGrain<ISessionTokenGrain>(token).Revoke() : Task.CompletedTask;

    /// <summary>Anything else cannot have been issued, and is not worth a grain activation.</summary>
    static bool IsToken(string token) => token.Length == 2 * TokenBytes && token.All(char.IsAsciiHexDigitLower);
}
