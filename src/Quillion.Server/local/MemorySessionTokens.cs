/*
 * Maps each random token to its seat claim in a concurrent dictionary, so calls need no lock; a
 * claim stays until Revoke removes it.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>Session tokens of a single-process server: random 128-bit values mapped to their seats.</summary>
public sealed class MemorySessionTokens : ISessionTokens
{
    /// <summary>Random bytes per token.</summary>
    const int TokenBytes = 16;

    readonly ConcurrentDictionary<string, SeatClaim> claims = new(StringComparer.Ordinal);

    public Task<string> Issue(SeatClaim claim)
    {
        string token;
        // TryAdd fails on a token already in use, so a repeat is drawn again instead of replacing
        // another seat's claim.
        do token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));
        while (!claims.TryAdd(token, claim));
        return Task.FromResult(token);
    }

    public Task<SeatClaim?> Find(string token) => Task.FromResult(claims.GetValueOrDefault(token));

    public Task Revoke(string token)
    {
        claims.TryRemove(token, out _);
        return Task.CompletedTask;
    }
}
