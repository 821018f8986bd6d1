/*
 * Checks how AccountIdentity signs in, links, refreshes and signs out, and what it tells
 * IAccountEvents along the way. One test class talks over real HTTP to an emulator and moves only
 * the identity's clock; the other answers from a script and moves the network's time frame by
 * frame. In both, a submission is a routine that a RoutineRunner must tick until it finishes, and
 * the tests then read the notice, the token state and the recorded events. Request and event logs
 * grow through a test, so they are cleared after set-up wherever a later check compares the whole
 * list.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

/// <summary>Records what the campaign and wallet are told, in order.</summary>
sealed class AccountEventLog : IAccountEvents
{
    public List<string> Events { get; } = [];
    public void ClearCloudWallet() => Events.Add("clear wallet");
    /// <summary>
    /// A null uid stands for the campaign kept on the device and is logged as "campaign device".
    /// </summary>
    public void ChangeCampaignAccount(string? uid) => Events.Add("campaign " + (uid ?? "device"));
    public void AccountSignedIn() => Events.Add("signed in");
}

/// <summary>Passes requests to the real facility and keeps their addresses (without the query) in order.</summary>
sealed class AddressLog(IHttp inner) : IHttp
{
    public List<string> Paths { get; } = [];

    public HttpCall Send(HttpPost post)
    {
        var path = new Uri(post.Url).AbsolutePath;
        // Cuts off whatever the service's base address puts before /v1/, so tests compare only the
        // endpoint. An address without /v1/ gives index -1 and the slice throws.
        Paths.Add(path[(path.IndexOf("/v1/", StringComparison.Ordinal))..]);
        return inner.Send(post);
    }
}

/// <summary>Identity against the identity service's real emulator on loopback.</summary>
[Collection(FirebaseEmulatorCollection.Name)]
public sealed class AccountIdentityEmulatorTests(FirebaseEmulator emulator)
{
    /// <summary>
    /// Identities read this field through a lambda, so adding to it ages the tokens they already
    /// hold without waiting. xUnit builds a new instance for each test, so the change does not
    /// carry over.
    /// </summary>
    DateTime now = new(2026, 12, 30, 6, 0, 0, DateTimeKind.Utc);
    readonly AddressLog http = new(new NetHttp());
    readonly RoutineRunner runner = new(new HeadlessLog());
    readonly AccountEventLog events = new();

    /// <summary>
    /// Each call gives a separate identity with no token, but they all share this test's request
    /// log and clock.
    /// </summary>
    AccountIdentity Identity() => new(new IdentityService(new CoopConfig
    {
        Endpoint = "wss://play.example/session",
        ApiKey = FirebaseEmulator.ApiKey,
        IdentityToolkit = emulator.IdentityToolkitBase,
        SecureToken = emulator.SecureTokenBase,
    }, http), () => now);

    /// <summary>
    /// Drives the routine while real requests complete in the background. The limit uses the system
    /// clock because the field now moves only when a test moves it.
    /// </summary>
    void Run(IEnumerator<IWait?> routine)
    {
        var started = runner.Start(routine);
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!started.Finished)
        {
            Assert.True(DateTime.UtcNow < limit, "the routine did not finish");
            Thread.Sleep(5);
            runner.Tick();
        }
    }

    /// <summary>
    /// Promote true creates or links an account, false signs in to an existing one. Whether the
    /// attempt succeeds or fails, the password must be wiped and the busy flag lowered afterwards.
    /// </summary>
    void Submit(AccountIdentity identity, bool promote, string email, string password)
    {
        identity.AccountEmail = email;
        identity.AccountPassword = password;
        Run(identity.SubmitAccount(promote, events));
        Assert.Equal("", identity.AccountPassword);
        Assert.False(identity.AccountBusy);
    }

    /// <summary>
    /// A new GUID for each address keeps tests on the same emulator apart, since linking an address
    /// that already has an account fails.
    /// </summary>
    static string Email() => $"p{Guid.NewGuid():N}@quillion.test";

    [Fact]
    public void Create_or_link_without_a_token_makes_a_guest_first_then_links_the_address_to_it()
    {
        var identity = Identity();
        string email = Email();

        // The spaces around the address check trimming: SignedInEmail must equal the bare address
        // below.
        Submit(identity, promote: true, " " + email + " ", "secret7");

        // Both steps use the same endpoint: the first call makes the guest, the second attaches
        // the address and password to it.
        Assert.Equal(["/v1/accounts:signUp", "/v1/accounts:signUp"], http.Paths);
        Assert.Equal(email, identity.SignedInEmail);
        Assert.True(identity.TokenUsable);
        Assert.Equal(3, events.Events.Count);
        Assert.Equal("clear wallet", events.Events[0]);
        // The emulator picks the user id, so only the start of this event can be compared.
        Assert.StartsWith("campaign ", events.Events[1]);
        Assert.Equal("signed in", events.Events[2]);
    }

    [Fact]
    public void With_a_fresh_guest_token_only_the_link_is_sent_and_after_54_minutes_a_refresh_comes_first()
    {
        var identity = Identity();
        // Gets the guest straight from the service, so the identity holds a fresh token before the
        // form is ever submitted.
        using (var guest = identity.Service.SignUpGuest())
        {
            SpinWait.SpinUntil(() => guest.Done, TimeSpan.FromSeconds(20));
            identity.AcceptIdentity(IdentityService.Read(guest.Reply)!, refresh: false);
        }
        // Drops the guest's own sign-up from the log, leaving only what the submission sends.
        http.Paths.Clear();

        now += TimeSpan.FromMinutes(53);
        Submit(identity, promote: true, Email(), "secret7");
        Assert.Equal(["/v1/accounts:signUp"], http.Paths);

        // A second identity is needed because the first is now linked. Its token is taken at 06:53
        // on the test clock, so the 54 minutes added below count from there and end at 07:47.
        var second = Identity();
        using (var guest = second.Service.SignUpGuest())
        {
            SpinWait.SpinUntil(() => guest.Done, TimeSpan.FromSeconds(20));
            second.AcceptIdentity(IdentityService.Read(guest.Reply)!, refresh: false);
        }
        http.Paths.Clear();
        now += TimeSpan.FromMinutes(54);
        // Must be checked before submitting, because the submission refreshes the token.
        Assert.True(second.Expired);
        Submit(second, promote: true, Email(), "secret7");
        Assert.Equal(["/v1/token", "/v1/accounts:signUp"], http.Paths);
        Assert.True(second.TokenUsable);
    }

    [Fact]
    public void Sign_in_never_makes_a_guest_and_a_wrong_password_changes_nothing()
    {
        string email = Email();
        // A separate identity creates the account, so the one tested below starts without a token.
        Submit(Identity(), promote: true, email, "right-password");
        http.Paths.Clear();
        events.Events.Clear();

        var identity = Identity();
        Submit(identity, promote: false, email, "wrong-password");

        // A single request shows that no guest was signed up first, unlike the promote path.
        Assert.Equal(["/v1/accounts:signInWithPassword"], http.Paths);
        Assert.Equal(AccountIdentity.SignInFailed, identity.AccountNotice);
        Assert.False(identity.HasToken);
        Assert.Null(identity.SignedInEmail);
        Assert.Empty(events.Events);

        // The same identity tries again, so a failed attempt must not block a later one.
        Submit(identity, promote: false, email, "right-password");
        Assert.Equal(email, identity.SignedInEmail);
        Assert.True(identity.TokenUsable);
        Assert.Equal(3, events.Events.Count);
    }

    [Fact]
    public void A_refresh_is_read_from_its_snake_case_keys_and_keeps_the_email()
    {
        string email = Email();
        var identity = Identity();
        Submit(identity, promote: true, email, "secret7");
        string? before = identity.IdToken;
        now += TimeSpan.FromSeconds(2);

        // Sends the refresh directly rather than through SubmitAccount, so the reply can be
        // examined before it is accepted.
        using var call = identity.SendRefresh();
        SpinWait.SpinUntil(() => call.Done, TimeSpan.FromSeconds(20));
        var reply = IdentityService.Read(call.Reply);
        Assert.NotNull(reply);
        Assert.False(string.IsNullOrEmpty(reply.UserId));
        // The token endpoint's reply carries no email, so the address checked next has to survive
        // from the earlier link.
        identity.AcceptIdentity(reply, refresh: true);

        Assert.Equal(email, identity.SignedInEmail);
        Assert.False(string.IsNullOrEmpty(identity.IdToken));
        Assert.True(identity.TokenUsable);
        Assert.NotNull(before);
    }

    [Fact]
    public void Linking_an_address_that_already_has_an_account_fails_and_keeps_the_new_guest()
    {
        string email = Email();
        Submit(Identity(), promote: true, email, "secret7");

        // This identity has no token, so its guest is made first and only the link step fails.
        // That is why it ends with a token but no email.
        var identity = Identity();
        Submit(identity, promote: true, email, "secret7");

        Assert.Equal(AccountIdentity.LinkFailed, identity.AccountNotice);
        Assert.True(identity.HasToken);
        Assert.True(string.IsNullOrEmpty(identity.SignedInEmail));
    }
}

/// <summary>The account rules that need exact replies: a scripted identity service.</summary>
public sealed class AccountIdentityScriptedTests
{
    /// <summary>
    /// Scripted seconds, read by HeadlessHttp through a lambda and moved only by Run, so delays and
    /// time-outs cost no real waiting.
    /// </summary>
    float time;
    readonly HeadlessHttp http;
    readonly RoutineRunner runner = new(new HeadlessLog());
    readonly AccountEventLog events = new();
    readonly AccountIdentity identity;

    public AccountIdentityScriptedTests()
    {
        http = new HeadlessHttp(() => time);
        // The spaces in the key make query escaping visible: the request must carry k%20e%20y.
        identity = new AccountIdentity(new IdentityService(new CoopConfig { Endpoint = "wss://p.example/s", ApiKey = "k e y" }, http));
    }

    void Run(bool promote)
    {
        identity.AccountEmail = "me@quillion.test";
        identity.AccountPassword = "secret7";
        var routine = runner.Start(identity.SubmitAccount(promote, events));
        // Checked before the first tick: starting the routine must already raise the busy flag and
        // show the connecting notice.
        Assert.True(identity.AccountBusy);
        Assert.Equal(AccountIdentity.Connecting, identity.AccountNotice);
        // A thousand frames of 1/60 second are about 16.7 scripted seconds, and a request that
        // hangs must time out within them.
        for (int frame = 0; frame < 1000 && !routine.Finished; frame++)
        {
            // Time moves first so that due replies are delivered by Advance, and the routine then
            // sees them in the same frame.
            time += 1f / 60f;
            http.Advance();
            runner.Tick();
        }
        Assert.True(routine.Finished);
        Assert.False(identity.AccountBusy);
        Assert.Equal("", identity.AccountPassword);
    }

    /// <summary>
    /// Only the first row is complete. The others lack the email, leave it empty, lack the token,
    /// or have a user id that is missing, shaped like a path or 129 characters long; the last is
    /// not JSON.
    /// </summary>
    public static TheoryData<string, bool> Replies => new()
    {
        { """{"idToken":"t","refreshToken":"r","email":"me@quillion.test","localId":"uid-1"}""", true },
        { """{"idToken":"t","refreshToken":"r","localId":"uid-1"}""", false },
        { """{"idToken":"t","refreshToken":"r","email":"","localId":"uid-1"}""", false },
        { """{"refreshToken":"r","email":"me@quillion.test","localId":"uid-1"}""", false },
        { """{"idToken":"t","refreshToken":"r","email":"me@quillion.test"}""", false },
        { """{"idToken":"t","refreshToken":"r","email":"me@quillion.test","localId":"../etc"}""", false },
        { "{\"idToken\":\"t\",\"email\":\"me@quillion.test\",\"localId\":\"" + new string('a', 129) + "\"}", false },
        { "not json", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_sign_in_reply_is_taken_only_with_a_valid_user_id_an_email_and_a_token(string body, bool taken)
    {
        // The delay of 0.1 seconds holds the answer back for about six frames.
        http.Answer("signInWithPassword", 200, body, delay: 0.1f);

        Run(promote: false);

        Assert.Equal(taken, identity.HasToken);
        // An accepted reply raises the three events of a sign-in, a refused one none, so the
        // campaign and wallet stay untouched.
        Assert.Equal(taken ? 3 : 0, events.Events.Count);
        if (!taken) Assert.Equal(AccountIdentity.NotVerified, identity.AccountNotice);
        Assert.Contains("?key=k%20e%20y", http.Sent[0].Url);
        Assert.Equal("""{"email":"me@quillion.test","password":"secret7","returnSecureToken":true}""", http.Sent[0].Body);
    }

    [Fact]
    public void A_link_reply_without_email_is_refused_and_the_guest_identity_stays()
    {
        // The two answers are used in order, the first for the guest step and the second for the
        // link. Neither has an email, which is accepted for a guest but not for a link.
        http.Answer("accounts:signUp", 200, """{"idToken":"guest-token","refreshToken":"guest-refresh","localId":"g1"}""")
            .Answer("accounts:signUp", 200, """{"idToken":"new","refreshToken":"r","localId":"g1"}""");

        Run(promote: true);

        Assert.Equal(AccountIdentity.NotVerified, identity.AccountNotice);
        Assert.Equal("guest-token", identity.IdToken);
        // The second request must carry the guest's token, which ties the address to that guest
        // instead of opening a separate account.
        Assert.Equal("""{"email":"me@quillion.test","password":"secret7","returnSecureToken":true,"idToken":"guest-token"}""", http.Sent[1].Body);
        Assert.Empty(events.Events);
    }

    public static TheoryData<string, int, bool> Failures => new()
    {
        // failure, status (0 no network, -1 no answer in time), the service was reached
        { "answer 400", 400, true }, { "answer 503", 503, true }, { "network", 0, false }, { "time-out", -1, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_guest_step_or_sign_in_leaves_no_identity_and_says_what_failed(string _, int status, bool reached)
    {
        // Both endpoints are scripted because the test runs twice: promote stops at the guest
        // sign-up, and the plain sign-in uses the other one.
        foreach (string part in new[] { "accounts:signUp", "signInWithPassword" })
        {
            if (status > 0) http.Answer(part, status, "{\"error\":{}}");
            else if (status == 0) http.Fail(part);
            else http.Hang(part);
        }

        Run(promote: true);
        // Any HTTP status counts as reached and blames the step, while no network or no answer in
        // time blames the connection.
        Assert.Equal(reached ? AccountIdentity.GuestFailed : AccountIdentity.ServiceUnreachable, identity.AccountNotice);
        Run(promote: false);
        Assert.Equal(reached ? AccountIdentity.SignInFailed : AccountIdentity.ServiceUnreachable, identity.AccountNotice);
        Assert.False(identity.HasToken);
        Assert.Empty(events.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_identity_service_nobody_answers_on_is_said_to_be_unreachable_not_the_email_or_password(bool promote)
    {
        // A port with no listener makes the real HTTP client fail to connect, which the scripted
        // network can only imitate.
        int closed = FreePorts.Take(1)[0];
        var unreachable = new AccountIdentity(new IdentityService(new CoopConfig
        {
            Endpoint = "wss://p.example/s",
            ApiKey = "k",
            IdentityToolkit = $"http://127.0.0.1:{closed}",
            SecureToken = $"http://127.0.0.1:{closed}",
        }, new NetHttp()));
        unreachable.AccountEmail = "me@quillion.test";
        unreachable.AccountPassword = "secret7";
        var routine = runner.Start(unreachable.SubmitAccount(promote, events));
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!routine.Finished)
        {
            Assert.True(DateTime.UtcNow < limit, "the routine did not finish");
            Thread.Sleep(5);
            runner.Tick();
        }

        Assert.Equal(AccountIdentity.ServiceUnreachable, unreachable.AccountNotice);
        Assert.False(unreachable.AccountBusy);
        Assert.False(unreachable.HasToken);
    }

    /// <summary>
    /// Five characters are refused and six accepted; a long password does not make up for an
    /// address without an at sign.
    /// </summary>
    [Theory]
    [InlineData("me@quillion.test", "12345", false)]
    [InlineData("me@quillion.test", "123456", true)]
    [InlineData("me.quillion.test", "123456789", false)]
    [InlineData("", "123456", false)]
    public void The_form_buttons_need_an_at_sign_and_six_password_characters(string email, string password, bool enabled)
    {
        identity.AccountEmail = email;
        identity.AccountPassword = password;
        Assert.Equal(enabled, identity.CanSubmit);
    }

    [Fact]
    public void The_form_fields_keep_at_most_180_and_120_characters()
    {
        // Assigning cuts the text: 202 characters go in here and 150 below.
        identity.AccountEmail = new string('e', 200) + "@x";
        identity.AccountPassword = new string('p', 150);
        Assert.Equal(AccountIdentity.MaxEmailLength, identity.AccountEmail.Length);
        Assert.Equal(AccountIdentity.MaxPasswordLength, identity.AccountPassword.Length);
    }

    [Fact]
    public void Signing_out_forgets_the_identity_and_brings_back_the_device_campaign()
    {
        http.Answer("signInWithPassword", 200, """{"idToken":"t","refreshToken":"r","email":"me@quillion.test","localId":"uid-1"}""");
        Run(promote: false);
        events.Events.Clear();

        identity.SignOutAccount(events);

        // The campaign changes before the wallet is cleared, the reverse of the order at sign-in.
        Assert.Equal(["campaign device", "clear wallet"], events.Events);
        Assert.False(identity.HasToken);
        // With no token held, Expired is true as well.
        Assert.True(identity.Expired);
        Assert.Null(identity.SignedInEmail);
        Assert.Equal(AccountIdentity.SignedOut, identity.AccountNotice);
        Assert.Equal("no identity", identity.ToString());
    }

    [Theory]
    [InlineData("https://id.example", true)]
    [InlineData("https://id.example/", true)]
    [InlineData("http://127.0.0.1:9099/identitytoolkit.googleapis.com", true)]
    [InlineData("http://localhost:9099", true)]
    [InlineData("http://[::1]:9099", true)]
    [InlineData("http://id.example", false)]
    [InlineData("http://10.0.0.1", false)]
    [InlineData("https://id.example/?key=other", false)]
    [InlineData("ftp://id.example", false)]
    [InlineData("id.example", false)]
    public void Identity_calls_go_only_over_https_or_to_a_loopback_emulator(string address, bool used)
    {
        // SafeBase returns null for an address it refuses; the form of an accepted one is not
        // compared.
        Assert.Equal(used, IdentityService.SafeBase(address) is not null);
    }
}
