/*
 * Puts the signing key cache through outages of the key endpoint, which a KeySetServer plays by
 * answering with keys, with an error or not at all. A test sets the endpoint's behaviour, verifies
 * tokens through a TokenVerifier and then compares the number of fetches, the time taken and the
 * log. Two rules are at stake: keys past their lifetime still answer while a refresh runs behind
 * the call, and a failed fetch is followed by a pause before the next. The last test repeats this
 * through a whole server, over HTTP and a session.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using Quillion.Protocol;
using Quillion.Server.Identity;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Identity;

/// <summary>A key endpoint that hangs, fails and recovers, served by the test: signed calls neither stall nor hammer it.</summary>
public sealed class KeyOutageTests : IAsyncLifetime
{
    /// <summary>What "at once" means here: well under the fetch timeout a stalled call would wait, with room for a
    /// loaded machine.</summary>
    static readonly TimeSpan AtOnce = SigningKeys.FetchTimeout / 2;
    readonly TestIdentity identity = new("key-a");
    readonly LogCapture logs = new();
    KeySetServer keys = null!;

    /// <summary>The system clock moved on by a test, for the keys' lifetimes only (tokens are judged by the real clock).</summary>
    sealed class MovedClock : TimeProvider
    {
        /// <summary>
        /// Read again at each time query, so a test can move the clock while the verifier is in
        /// use.
        /// </summary>
        public TimeSpan Ahead;
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Ahead;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the endpoint is new as well and
    /// its fetch count starts at zero.
    /// </summary>
    public async Task InitializeAsync() => keys = await KeySetServer.Start(identity);

    public async Task DisposeAsync()
    {
        await keys.DisposeAsync();
        identity.Dispose();
    }

    /// <summary>
    /// Each call makes new SigningKeys with nothing cached, so the first verification has to fetch.
    /// Only the keys get the optional clock; tokens are judged by the system clock, so moving the
    /// former does not expire them.
    /// </summary>
    TokenVerifier Verifier(TimeProvider? keyClock = null) =>
        new(new SigningKeys(new HttpClient(), keys.Address, logs.CreateLogger("test"), keyClock ?? TimeProvider.System),
            TestIdentity.ProjectId, developmentMode: false, TimeProvider.System);

    /// <summary>
    /// Polls every 20 ms, so a slow machine only delays a test. Running past the limit throws
    /// instead of letting the test go on with a false condition.
    /// </summary>
    static async Task Until(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) throw new TimeoutException("the condition did not come true in time");
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task Past_their_lifetime_the_last_good_keys_answer_at_once_while_one_fetch_waits_on_a_hanging_endpoint()
    {
        // Must be set before the first verification, as the lifetime comes with the fetched keys.
        // The later wait of 1.2 seconds then outlasts it.
        keys.MaxAgeSeconds = 1;
        var verifier = Verifier();
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        keys.Answer = KeyAnswer.Hang;
        await Task.Delay(TimeSpan.FromSeconds(1.2));

        var clock = Stopwatch.StartNew();
        var verdicts = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => verifier.Verify(identity.Mint("uid-" + i))));
        Assert.True(clock.Elapsed < AtOnce, "calls waited " + clock.Elapsed);
        // Task.WhenAll keeps the order of its tasks, so the verdicts can be compared with the user
        // ids one by one.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "uid-" + i), verdicts);
        // The one refresh goes out behind the answers; on a loaded machine it may reach the endpoint a little later.
        await Until(() => keys.Fetches >= 2, TimeSpan.FromSeconds(5));
        // Leaves time for a surplus fetch to show up; without the pause the count could be checked
        // too early. Two are expected: the first one and a single refresh for 20 calls.
        await Task.Delay(100);
        Assert.Equal(2, keys.Fetches);

        // The hanging fetch is given up after its timeout; once the endpoint answers again the keys are fresh.
        keys.Answer = KeyAnswer.Keys;
        keys.MaxAgeSeconds = 3600;
        // The logged give-up marks the end of the hanging fetch. Only after it can another fetch
        // start.
        await Until(() => logs.Lines.Any(l => l.Contains("no answer within", StringComparison.Ordinal)), SigningKeys.FetchTimeout * 2);
        // Waits out the pause that follows a failed fetch, otherwise the next call would not ask
        // the endpoint again.
        await Task.Delay(TimeSpan.FromSeconds(1.1));
        clock.Restart();
        // Still answered by the old keys, while this call sets off the third fetch. The keys it
        // brings last an hour, so the verification at the end needs no fourth.
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        Assert.True(clock.Elapsed < AtOnce, "the call after recovery took " + clock.Elapsed);
        await Until(() => keys.Fetches == 3, TimeSpan.FromSeconds(5));
        await Task.Delay(100);
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        Assert.Equal(3, keys.Fetches);
    }

    [Fact]
    public async Task Without_keys_a_failing_endpoint_is_asked_once_per_back_off_and_calls_are_told_at_once()
    {
        keys.Answer = KeyAnswer.Error;
        var verifier = Verifier();

        var clock = Stopwatch.StartNew();
        // The 20 calls overlap and there are no older keys to fall back on, so they must share the
        // outcome of one failing fetch.
        var calls = Enumerable.Range(0, 20).Select(i => Assert.ThrowsAsync<KeysUnavailableException>(() => verifier.Verify(identity.Mint("uid-" + i))));
        await Task.WhenAll(calls);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "calls waited " + clock.Elapsed);
        Assert.Equal(1, keys.Fetches);

        // Asked again only once the back-off has passed, and then after a longer one.
        await Task.Delay(TimeSpan.FromSeconds(1.1));
        // The first call comes after the pause and asks again; the second falls into the new pause
        // and is refused without asking. That makes two fetches, not three.
        await Assert.ThrowsAsync<KeysUnavailableException>(() => verifier.Verify(identity.Mint("uid-1")));
        await Assert.ThrowsAsync<KeysUnavailableException>(() => verifier.Verify(identity.Mint("uid-1")));
        Assert.Equal(2, keys.Fetches);

        keys.Answer = KeyAnswer.Keys;
        // The pause grows after the second failure, so the 1.1 seconds used above would not be
        // enough here.
        await Task.Delay(TimeSpan.FromSeconds(2.1));
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        Assert.Equal(3, keys.Fetches);
    }

    [Fact]
    public async Task A_first_fetch_from_a_hanging_endpoint_is_given_up_after_the_fetch_timeout()
    {
        keys.Answer = KeyAnswer.Hang;
        var verifier = Verifier();

        var clock = Stopwatch.StartNew();
        await Assert.ThrowsAsync<KeysUnavailableException>(() => verifier.Verify(identity.Mint("uid-1")));
        // The lower bound shows that the call really waited for the endpoint, the upper one that
        // it did not wait much beyond the timeout. With no keys at hand there is nothing to answer
        // with sooner.
        Assert.InRange(clock.Elapsed, SigningKeys.FetchTimeout - TimeSpan.FromSeconds(0.5), SigningKeys.FetchTimeout + TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task Stale_keys_verify_up_to_the_staleness_bound_and_the_outage_is_logged()
    {
        var moved = new MovedClock();
        var verifier = Verifier(moved);
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        keys.Answer = KeyAnswer.Error;

        // One minute past the lifetime: the keys are stale but within the bound, so they still
        // verify, and the failed refresh is logged a little later.
        moved.Ahead = TimeSpan.FromSeconds(keys.MaxAgeSeconds) + TimeSpan.FromMinutes(1);
        Assert.Equal("uid-1", await verifier.Verify(identity.Mint("uid-1")));
        await Until(() => logs.Lines.Any(l => l.Contains("verifying with the keys fetched", StringComparison.Ordinal)), TimeSpan.FromSeconds(5));

        // One minute past lifetime and bound together, so the same keys may no longer be used.
        moved.Ahead = TimeSpan.FromSeconds(keys.MaxAgeSeconds) + SigningKeys.MaxStaleness + TimeSpan.FromMinutes(1);
        await Assert.ThrowsAsync<KeysUnavailableException>(() => verifier.Verify(identity.Mint("uid-1")));
        // Checked without polling, so the line has to be in the log by the time the call is
        // refused.
        Assert.Contains(logs.Lines, l => l.Contains("signed-in calls are refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_serves_signed_calls_and_joins_through_a_key_outage_and_says_when_it_cannot()
    {
        await using var server = await TestServer.Start();
        using var http = server.Http();
        // Changed after the start but before the first signed call, which is the one expected to
        // fetch the keys.
        server.Keys.MaxAgeSeconds = 1;
        Assert.Equal(HttpStatusCode.OK, (await Wallet(http, server.Identity.Mint("uid-1"))).StatusCode);
        server.Keys.Answer = KeyAnswer.Hang;
        await Task.Delay(TimeSpan.FromSeconds(1.2));

        // One clock covers the ten calls, the connection and the join, so a stall in any of them
        // counts against the 3 seconds.
        var clock = Stopwatch.StartNew();
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => Wallet(http, server.Identity.Mint("uid-" + i))));
        await using var player = await server.Connect();
        var joined = await player.Join(Join.Op(SessionOp.New, server.Identity.Mint("uid-1")));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.Equal(FrameType.Joined, joined.Type);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), "signed calls took " + clock.Elapsed);

        // A server that never had keys says it cannot serve: a temporary error for the call, a close for the join.
        await using var fresh = await TestServer.Start();
        // Works only because starting a server does not fetch keys; had it done so, the call below
        // would be answered from them.
        fresh.Keys.Answer = KeyAnswer.Error;
        using var freshHttp = fresh.Http();
        var refused = await Wallet(freshHttp, fresh.Identity.Mint("uid-1"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal(WalletError.Unavailable, (await refused.Content.ReadFromJsonAsync(OnlineJson.Default.CloudWallet))!.Error);
        await using var turnedAway = await fresh.Connect();
        // Sent as raw text, since the expected answer is a closed connection and not a frame that
        // a join could return.
        await turnedAway.SendText(System.Text.Json.JsonSerializer.Serialize(Join.Op(SessionOp.New, fresh.Identity.Mint("uid-1")), OnlineJson.Default.JoinCommand));
        await turnedAway.Closed.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(WebSocketCloseStatus.InternalServerError, turnedAway.CloseStatus);
    }

    static Task<HttpResponseMessage> Wallet(HttpClient http, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/player")
        {
            Content = new StringContent("{\"action\":\"" + WalletRequest.SyncProgress + "\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", token);
        return http.SendAsync(request);
    }
}
