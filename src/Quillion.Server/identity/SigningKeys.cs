using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Identity;

/// <summary>
/// The identity service's published signing keys: a JSON object mapping key id to an X.509 certificate in
/// PEM form. A slow or failing key endpoint must not stall signed-in calls, so:
/// one fetch at a time, each cut off after <see cref="FetchTimeout"/>; once the reply's cache lifetime ends the
/// keys are refreshed in the background while calls go on with the last good ones, for at most
/// <see cref="MaxStaleness"/> longer; a failed fetch is retried only after a back-off that doubles up to
/// <see cref="MaxRetryDelay"/>. An unknown key id (perhaps one just rotated in) waits for a refetch, at most
/// once per <see cref="RefetchSpacing"/>, so forged key ids cannot hammer the service.
/// </summary>
public sealed class SigningKeys(HttpClient http, Uri address, ILogger logger, TimeProvider clock)
{
    /// <summary>Cache lifetime when the reply names none.</summary>
    static readonly TimeSpan DefaultLifetime = TimeSpan.FromHours(1);
    /// <summary>Least time between two fetches caused by unknown key ids.</summary>
    static readonly TimeSpan RefetchSpacing = TimeSpan.FromSeconds(60);
    /// <summary>Longest a key fetch may take; the service answers in well under a second.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);
    /// <summary>
    /// How long past their cache lifetime the last good keys still verify while no fetch succeeds. The service
    /// publishes a key well before signing with it and keeps it for a day or more after, so a few hours of
    /// outage cost nothing; beyond that a withdrawn key must stop working.
    /// </summary>
    public static readonly TimeSpan MaxStaleness = TimeSpan.FromHours(6);
    /// <summary>Wait after the first failed fetch; doubled after each further failure.</summary>
    static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(5);

    /// <summary>Keys of one successful fetch: fresh until the cache lifetime ends, usable until the staleness bound.</summary>
    sealed record Published(IReadOnlyDictionary<string, RSA> Keys, DateTimeOffset FetchedAt, DateTimeOffset FreshUntil, DateTimeOffset UsableUntil);

    static readonly Published None = new(new Dictionary<string, RSA>(), DateTimeOffset.MinValue, DateTimeOffset.MinValue, DateTimeOffset.MinValue);

    readonly Lock gate = new();
    volatile Published published = None;
    Task? fetching;
    DateTimeOffset lastFetch = DateTimeOffset.MinValue;
    DateTimeOffset retryAt = DateTimeOffset.MinValue;
    TimeSpan retryDelay = FirstRetryDelay;

    /// <summary>
    /// Whether tokens can be judged now (keys fetched, or the last good ones still usable); when not, a fetch is
    /// started unless a failed one's back-off lasts, so the readiness probe itself brings a fresh server its keys.
    /// </summary>
    public bool Ready()
    {
        var now = clock.GetUtcNow();
        if (now < published.UsableUntil) return true;
        _ = Fetch(now);
        return false;
    }

    /// <summary>The RSA key with this id; none when the service does not publish it.</summary>
    /// <exception cref="KeysUnavailableException">No keys could be fetched, or the last good ones are too old.</exception>
    public async Task<RSA?> Find(string kid, CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        var current = published;
        bool usable = now < current.UsableUntil;
        if (usable && current.Keys.TryGetValue(kid, out var key))
        {
            // Past the cache lifetime the last good keys serve while a refresh runs behind.
            if (now >= current.FreshUntil) _ = Fetch(now);
            return key;
        }
        if (usable)
        {
            lock (gate)
            {
                if (now - lastFetch < RefetchSpacing) return null;
            }
        }

        if (Fetch(now) is { } fetch)
        {
            await fetch.WaitAsync(cancel);
            current = published;
        }
        // Without keys no token can be judged: the caller is told so, rather than that its token is bad.
        if (clock.GetUtcNow() >= current.UsableUntil) throw new KeysUnavailableException(address);
        return current.Keys.GetValueOrDefault(kid);
    }

    /// <summary>The fetch in flight, else a new one; none while a failed fetch's back-off lasts.</summary>
    Task? Fetch(DateTimeOffset now)
    {
        lock (gate)
        {
            if (fetching is not null) return fetching;
            if (now < retryAt) return null;
            lastFetch = now;
            return fetching = Task.Run(FetchOnce);
        }
    }

    async Task FetchOnce()
    {
        try
        {
            using var cut = new CancellationTokenSource(FetchTimeout, clock);
            using var reply = await http.GetAsync(address, cut.Token);
            reply.EnsureSuccessStatusCode();
            var document = await reply.Content.ReadFromJsonAsync(IdentityJson.Default.DictionaryStringString, cut.Token) ?? [];
            var fresh = new Dictionary<string, RSA>(StringComparer.Ordinal);
            foreach (var (kid, pem) in document)
            {
                using var certificate = X509Certificate2.CreateFromPem(pem);
                var key = certificate.GetRSAPublicKey();
                if (key is not null) fresh[kid] = key;
            }
            if (fresh.Count == 0) throw new InvalidDataException("the key set holds no RSA keys");
            var now = clock.GetUtcNow();
            var lifetime = Lifetime(reply.Headers.CacheControl);
            published = new Published(fresh, now, now + lifetime, now + lifetime + MaxStaleness);
            bool recovered;
            lock (gate)
            {
                recovered = retryAt != DateTimeOffset.MinValue;
                retryAt = DateTimeOffset.MinValue;
                retryDelay = FirstRetryDelay;
            }
            if (recovered) logger.LogInformation("Identity signing keys fetched from {Address} again", address);
        }
        catch (Exception e)
        {
            // Whatever went wrong (no answer in time, an error status, a body that is no key set), the keys we
            // had stay as they were; this runs behind the calls, so nothing may escape it.
            Failed(e is OperationCanceledException ? "no answer within " + FetchTimeout.TotalSeconds + " s" : e.Message);
        }
        finally
        {
            lock (gate) fetching = null;
        }
    }

    void Failed(string why)
    {
        var now = clock.GetUtcNow();
        TimeSpan wait;
        lock (gate)
        {
            wait = retryDelay;
            retryAt = now + wait;
            retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, MaxRetryDelay.Ticks));
        }
        var current = published;
        if (now < current.UsableUntil)
        {
            logger.LogWarning("Could not refresh the identity signing keys from {Address}: {Error}; verifying with the keys fetched "
                + "{Age:0} minutes ago until {Until:u}; next try in {Retry} s",
                address, why, (now - current.FetchedAt).TotalMinutes, current.UsableUntil, wait.TotalSeconds);
        }
        else
        {
            logger.LogWarning("Could not fetch the identity signing keys from {Address}: {Error}; signed-in calls are refused "
                + "until a fetch succeeds; next try in {Retry} s", address, why, wait.TotalSeconds);
        }
    }

    static TimeSpan Lifetime(CacheControlHeaderValue? cache) =>
        cache is { NoStore: false, NoCache: false, MaxAge: { } age } ? age : DefaultLifetime;
}
