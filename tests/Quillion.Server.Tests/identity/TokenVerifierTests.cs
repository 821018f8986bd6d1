/*
 * Checks which identity tokens a TokenVerifier accepts and how often it fetches keys. The
 * PublishedKeys fixture serves two keys for the whole class and holds a third that shares an id
 * with one of them but is never served. Tokens are minted with single claims changed by With or
 * Without, and a refused token must give null, not an exception. Because the key server is shared,
 * fetch counts are compared with the count at the start of a test, and a changed setting has to be
 * put back.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Quillion.Server.Identity;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Identity;

/// <summary>Two published signing keys and one with a published key's id that is not published.</summary>
public sealed class PublishedKeys : IAsyncLifetime
{
    public readonly TestIdentity Identity = new("key-a");
    public readonly TestIdentity Other = new("key-b");
    public readonly TestIdentity Impostor = new("key-a");
    public KeySetServer Keys { get; private set; } = null!;

    /// <summary>
    /// Impostor is left out on purpose: its tokens name a served id but carry a signature that the
    /// served key does not match.
    /// </summary>
    public async Task InitializeAsync() => Keys = await KeySetServer.Start(Identity, Other);

    public async Task DisposeAsync()
    {
        await Keys.DisposeAsync();
        Identity.Dispose();
        Other.Dispose();
        Impostor.Dispose();
    }
}

/// <summary>Identity tokens signed by the tests' own key, checked against the key set the tests serve.</summary>
public sealed class TokenVerifierTests(PublishedKeys published) : IClassFixture<PublishedKeys>
{
    readonly TestIdentity identity = published.Identity;
    readonly TestIdentity other = published.Other;
    readonly TestIdentity impostor = published.Impostor;
    readonly KeySetServer keys = published.Keys;

    /// <summary>
    /// Each verifier starts with an empty key cache, so its first signed token costs one fetch,
    /// whatever earlier tests did.
    /// </summary>
    TokenVerifier Verifier(bool development = false) =>
        new(new SigningKeys(new HttpClient(), keys.Address, NullLogger.Instance, TimeProvider.System), TestIdentity.ProjectId, development, TimeProvider.System);

    static Dictionary<string, object> With(string name, object value) =>
        Session.AdmissionTests.WithClaim(TestIdentity.Claims("uid-1"), name, value);

    static Dictionary<string, object> Without(string name)
    {
        var claims = TestIdentity.Claims("uid-1");
        claims.Remove(name);
        return claims;
    }

    /// <summary>
    /// Token times are whole seconds since 1970, so negative spans give a moment in the past.
    /// </summary>
    static long At(TimeSpan fromNow) => DateTimeOffset.UtcNow.Add(fromNow).ToUnixTimeSeconds();

    /// <summary>
    /// The rows hold functions instead of tokens, because static data cannot reach the fixture's
    /// keys. It also means a token is minted when its test runs, so its times are relative to that
    /// moment.
    /// </summary>
    public static TheoryData<string, Func<TokenVerifierTests, string>> Refused => new()
    {
        // what is wrong, token
        { "expired", t => t.identity.Mint(With("exp", At(TimeSpan.FromMinutes(-10)))) },
        { "wrong audience", t => t.identity.Mint(With("aud", "someone-else")) },
        { "wrong issuer", t => t.identity.Mint(With("iss", "https://securetoken.google.com/someone-else")) },
        { "issued in the future", t => t.identity.Mint(With("iat", At(TimeSpan.FromMinutes(30)))) },
        { "no issue time", t => t.identity.Mint(Without("iat")) },
        { "signed in the future", t => t.identity.Mint(With("auth_time", At(TimeSpan.FromMinutes(30)))) },
        { "empty subject", t => t.identity.Mint(With("sub", "")) },
        { "long subject", t => t.identity.Mint(With("sub", new string('u', 129))) },
        { "string expiry", t => t.identity.Mint(With("exp", "tomorrow")) },
        { "wrong key", t => t.impostor.Mint(TestIdentity.Claims("uid-1")) },
        { "unknown key id", t => t.identity.Mint(TestIdentity.Claims("uid-1"), kid: "key-z") },
        { "another key's id", t => t.identity.Mint(TestIdentity.Claims("uid-1"), kid: "key-b") },
        { "alg none", _ => TestIdentity.Unsigned(TestIdentity.Claims("uid-1")) },
        { "tampered claims", t => Tamper(t.identity.Mint("uid-1")) },
        { "two parts", _ => "abc.def" },
        { "not base64", _ => "@@@.@@@.@@@" },
        { "empty", _ => "" },
    };

    /// <summary>The same signature over claims naming another user.</summary>
    static string Tamper(string token)
    {
        // A token is header, claims and signature joined by dots. Only the middle part is swapped,
        // so the header and its key id stay valid and the signature check alone can notice.
        string[] parts = token.Split('.');
        string forged = TestIdentity.Unsigned(TestIdentity.Claims("uid-2")).Split('.')[1];
        return parts[0] + "." + forged + "." + parts[2];
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Bad_tokens_are_refused(string what, Func<TokenVerifierTests, string> token)
    {
        Assert.True(await Verifier().Verify(token(this)) is null, what);
    }

    [Fact]
    public async Task A_good_token_names_its_user_and_skew_is_tolerated()
    {
        var verifier = Verifier();
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        Assert.Equal("uid-2", await verifier.Verify(other.Mint("uid-2")));
        // Two minutes past expiry still passes while the refused rows use ten, so the tolerance
        // lies between them. For the issue time the same holds between 2 and 30 minutes ahead.
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint(With("exp", At(TimeSpan.FromMinutes(-2))))));
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint(With("iat", At(TimeSpan.FromMinutes(2))))));
    }

    [Fact]
    public async Task Unsigned_tokens_pass_only_in_development_mode_and_only_with_good_claims()
    {
        var development = Verifier(development: true);
        Assert.Equal("uid-1", await development.Verify(TestIdentity.Unsigned(TestIdentity.Claims("uid-1"))));
        // Doing without a signature does not switch off the other checks: audience and expiry
        // still count.
        Assert.Null(await development.Verify(TestIdentity.Unsigned(With("aud", "someone-else"))));
        Assert.Null(await development.Verify(TestIdentity.Unsigned(With("exp", At(TimeSpan.FromHours(-1))))));
        Assert.Equal("uid-1", await development.Verify(identity.Mint("uid-1")));
        // A token that does carry a signature is still held to it, even in development mode.
        Assert.Null(await development.Verify(impostor.Mint("uid-1")));
    }

    [Fact]
    public async Task Keys_are_fetched_once_while_cached_and_unknown_ids_do_not_hammer_the_service()
    {
        var verifier = Verifier();
        int before = keys.Fetches;
        for (int i = 0; i < 20; i++) Assert.NotNull(await verifier.Verify(identity.Mint("uid-" + i)));
        // The forged ids differ from one another, so remembering a single unknown id would not be
        // enough to keep the count at one fetch. The 40 calls together may cost only the first.
        for (int i = 0; i < 20; i++) Assert.Null(await verifier.Verify(identity.Mint(TestIdentity.Claims("u"), kid: "forged-" + i)));
        Assert.Equal(before + 1, keys.Fetches);
    }

    [Fact]
    public async Task Keys_are_fetched_again_when_their_cache_lifetime_ends()
    {
        // With a lifetime of zero the keys are stale as soon as they arrive. The setting lives on
        // the shared server, so it is restored in the finally block, or later tests would see
        // extra fetches.
        keys.MaxAgeSeconds = 0;
        try
        {
            var verifier = Verifier();
            int before = keys.Fetches;
            Assert.NotNull(await verifier.Verify(identity.Mint("uid-1")));
            await Task.Delay(50);
            // The first call fetched because there were no keys; this one is answered by the stale
            // ones and sets off the second fetch.
            Assert.NotNull(await verifier.Verify(identity.Mint("uid-1")));
            // The refresh runs behind the call, which the keys still at hand answered.
            for (int i = 0; i < 100 && keys.Fetches < before + 2; i++) await Task.Delay(20);
            // The loop above gives up after about 2 seconds, so a refresh that never came fails
            // here instead of hanging the test.
            Assert.Equal(before + 2, keys.Fetches);
        }
        finally
        {
            keys.MaxAgeSeconds = 3600;
        }
    }
}
