using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Identity;

/// <summary>
/// The identity service's published signing keys: a JSON object mapping key id to an X.509 certificate in
/// PEM form. Fetched on first use and again when the reply's cache lifetime ends; an unknown key id triggers
/// an early refetch, at most once per <see cref="RefetchSpacing"/>, so forged key ids cannot hammer the service.
/// </summary>
public sealed class SigningKeys(HttpClient http, Uri address, ILogger logger, TimeProvider clock)
{
    /// <summary>Cache lifetime when the reply names none.</summary>
    static readonly TimeSpan DefaultLifetime = TimeSpan.FromHours(1);
    /// <summary>Least time between two fetches caused by unknown key ids.</summary>
    static readonly TimeSpan RefetchSpacing = TimeSpan.FromSeconds(60);

    readonly SemaphoreSlim fetching = new(1, 1);
    Dictionary<string, RSA> keys = [];
    DateTimeOffset expires = DateTimeOffset.MinValue;
    DateTimeOffset lastFetch = DateTimeOffset.MinValue;

    /// <summary>The RSA key with this id; none when the service does not publish it.</summary>
    public async Task<RSA?> Find(string kid, CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        if (now >= expires || (!keys.ContainsKey(kid) && now - lastFetch >= RefetchSpacing)) await Refresh(cancel);
        return keys.GetValueOrDefault(kid);
    }

    async Task Refresh(CancellationToken cancel)
    {
        await fetching.WaitAsync(cancel);
        try
        {
            var now = clock.GetUtcNow();
            if (now - lastFetch < RefetchSpacing && now < expires) return;
            lastFetch = now;
            using var reply = await http.GetAsync(address, cancel);
            reply.EnsureSuccessStatusCode();
            var document = await reply.Content.ReadFromJsonAsync(IdentityJson.Default.DictionaryStringString, cancel) ?? [];
            var fresh = new Dictionary<string, RSA>(StringComparer.Ordinal);
            foreach (var (kid, pem) in document)
            {
                using var certificate = X509Certificate2.CreateFromPem(pem);
                var key = certificate.GetRSAPublicKey();
                if (key is not null) fresh[kid] = key;
            }
            keys = fresh;
            expires = now + Lifetime(reply.Headers.CacheControl);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or CryptographicException or TaskCanceledException)
        {
            // Keep the keys we had; tokens signed by them still verify.
            logger.LogWarning("Could not fetch the identity signing keys from {Address}: {Error}", address, e.Message);
        }
        finally
        {
            fetching.Release();
        }
    }

    static TimeSpan Lifetime(CacheControlHeaderValue? cache) =>
        cache is { NoStore: false, NoCache: false, MaxAge: { } age } ? age : DefaultLifetime;
}
