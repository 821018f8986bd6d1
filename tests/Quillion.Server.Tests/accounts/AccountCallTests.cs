/*
 * Exercises the account calls of a running server over HTTP: /offline-save, which merges a
 * campaign backup, and /v1/player, which reads the wallet or buys an outfit. AccountServer starts
 * one TestServer for the whole class, and the tests take the server and its client from it.
 * Requests go through Post, which returns status and body, while Backup and Wallet convert between
 * JSON and the protocol types. What a test stores stays on that server, so a reused account name
 * would begin with the stars and purchases of an earlier test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Tests.Support;
using Quillion.Shell;

namespace Quillion.Server.Tests.Accounts;

/// <summary>One server for the account call tests; each test uses accounts of its own.</summary>
public sealed class AccountServer : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run. xUnit awaits that before it constructs the test class,
    /// so the field initializers there read a started server.
    /// </summary>
    public TestServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await TestServer.Start();
        Http = Server.Http();
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so its connections are closed before the server stops.
        Http.Dispose();
        await Server.DisposeAsync();
    }
}

/// <summary>The campaign backup and wallet calls over HTTPS, as the game sends them.</summary>
public sealed class AccountCallTests(AccountServer fixture) : IClassFixture<AccountServer>
{
    readonly TestServer server = fixture.Server;
    readonly HttpClient http = fixture.Http;

    /// <summary>
    /// The path is relative and resolves against the client's base address. A null token leaves the
    /// Authorization header out altogether, which is how the 401 test sends an anonymous call.
    /// </summary>
    async Task<(HttpStatusCode Status, string Body)> Post(string path, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    static string Backup(string progress) => JsonSerializer.Serialize(new CampaignBackup { Progress = progress }, OnlineJson.Default.CampaignBackup);

    static CloudWallet Wallet(string body) => JsonSerializer.Deserialize(body, OnlineJson.Default.CloudWallet)!;

    /// <summary>
    /// Each stage keeps the higher digit of the two backups: 3102 and 1300 give max(3,1), max(1,3),
    /// max(0,0), max(2,0), so 3302. The second text is lower at two stages, so a plain overwrite
    /// would fail here.
    /// </summary>
    [Fact]
    public async Task Backup_merges_stage_by_stage_and_answers_the_merged_campaign()
    {
        string token = server.Identity.Mint("saver");
        var first = await Post("/offline-save", Backup("3102" + CampaignText.Empty[4..]), token);
        var second = await Post("/offline-save", Backup("1300" + CampaignText.Empty[4..]), token);

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(HttpStatusCode.OK, second.Status);
        Assert.Equal("3302" + CampaignText.Empty[4..], JsonSerializer.Deserialize(second.Body, OnlineJson.Default.CampaignBackup)!.Progress);
    }

    [Theory]
    // body of a backup that must store nothing
    [InlineData("{\"progress\":\"123\"}")]
    [InlineData("{\"progress\":\"x3333333333333333333333333333333333333333333333333333333\"}")]
    [InlineData("{\"progress\":\"4333333333333333333333333333333333333333333333333333333\"}")]
    [InlineData("{\"progress\":3}")]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData("")]
    public async Task A_malformed_backup_is_400_and_stores_nothing(string body)
    {
        // String hash codes differ between processes but hold within one, so the same expression
        // further down names the same account.
        string token = server.Identity.Mint("careful-" + body.GetHashCode());
        // Stores a two-star first stage beforehand, so the last assertion can tell an untouched
        // campaign from one that was reset or overwritten.
        await Post("/offline-save", Backup("2" + CampaignText.Empty[1..]), token);

        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/offline-save", body, token)).Status);
        Assert.Equal("2" + CampaignText.Empty[1..], await server.Server.Accounts.Campaign("careful-" + body.GetHashCode()));
    }

    [Fact]
    public async Task An_oversized_body_is_refused()
    {
        var reply = await Post("/offline-save", "{\"progress\":\"" + new string('3', 100_000) + "\"}", server.Identity.Mint("big"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    [Theory]
    // path, body
    [InlineData("/offline-save", "{\"progress\":\"0000000000000000000000000000000000000000000000000000000\"}")]
    [InlineData("/v1/player", "{\"action\":\"sync-progress\"}")]
    public async Task Calls_without_a_good_identity_are_401(string path, string body)
    {
        // A missing header, a text that is no token and a token with claims but no signature must
        // meet the same status.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(path, body, null)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(path, body, "garbage")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(path, body, TestIdentity.Unsigned(TestIdentity.Claims("x")))).Status);
    }

    [Fact]
    public async Task The_wallet_reads_coins_by_the_campaign_rule_and_a_double_sent_purchase_is_paid_once()
    {
        string token = server.Identity.Mint("shopper");
        string campaign = new string('3', 12) + CampaignText.Empty[12..];
        await Post("/offline-save", Backup(campaign), token);

        var read = await Post("/v1/player", "{\"action\":\"sync-progress\"}", token);
        Assert.Equal(HttpStatusCode.OK, read.Status);
        // A successful reply must leave the error field out, not send it as null.
        Assert.DoesNotContain("error", read.Body);
        int coins = CampaignRules.CampaignCoins(CampaignText.Stars(campaign));
        Assert.Equal(coins, Wallet(read.Body).Coins);

        string buy = "{\"action\":\"buy\",\"product\":\"vorod-sunburst\"}";
        // Both requests are started before either is awaited. Both must answer OK with one price
        // taken off; a second charge would show as coins less twice OutfitPrice(3).
        var both = await Task.WhenAll(Post("/v1/player", buy, token), Post("/v1/player", buy, token));
        Assert.All(both, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.All(both, r => Assert.Equal(coins - OutfitTable.OutfitPrice(3), Wallet(r.Body).Coins));
        var after = Wallet((await Post("/v1/player", "{\"action\":\"sync-progress\"}", token)).Body);
        Assert.Equal(coins - OutfitTable.OutfitPrice(3), after.Coins);
        Assert.Equal(["vorod-sunburst"], after.Inventory!);
    }

    [Theory]
    // body, status, error code
    [InlineData("{\"action\":\"buy\",\"product\":\"shadow-meadow\"}", HttpStatusCode.Forbidden, WalletError.HeroLocked)]
    [InlineData("{\"action\":\"buy\",\"product\":\"duzav-moonlit\"}", HttpStatusCode.Conflict, WalletError.InsufficientCoins)]
    [InlineData("{\"action\":\"buy\",\"product\":\"duzav-cape\"}", HttpStatusCode.BadRequest, WalletError.UnknownProduct)]
    [InlineData("{\"action\":\"buy\"}", HttpStatusCode.BadRequest, WalletError.UnknownProduct)]
    [InlineData("{\"action\":\"steal\"}", HttpStatusCode.BadRequest, WalletError.BadRequest)]
    [InlineData("{\"action\":", HttpStatusCode.BadRequest, WalletError.BadRequest)]
    public async Task Refused_purchases_answer_their_error_code(string body, HttpStatusCode status, string error)
    {
        // The account has no backup, so the first case stops at the hero lock and the second at
        // the price.
        string token = server.Identity.Mint("window-shopper-" + body.GetHashCode());
        var reply = await Post("/v1/player", body, token);

        Assert.Equal(status, reply.Status);
        Assert.Equal(error, Wallet(reply.Body).Error);
        // Assert.Empty fails on null too, so an account without purchases must answer an empty
        // list.
        Assert.Empty(Wallet((await Post("/v1/player", "{\"action\":\"sync-progress\"}", token)).Body).Inventory!);
    }
}
