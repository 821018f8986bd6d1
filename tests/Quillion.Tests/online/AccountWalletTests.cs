/*
 * Drives an AccountWallet against scripted HTTP replies and a clock that moves only when a test
 * moves it. The constructor builds a signed-in identity and a wallet around one HeadlessHttp, and
 * Sync runs a wardrobe request to its end, frame by frame. Replies have to be scripted before the
 * request that takes them, and they are taken in the order they were added. xUnit makes a new
 * instance for each test case, so the clock, the list of sent requests and the wallet start fresh.
 */
using System.Text.Json;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;

namespace Quillion.Tests.Online;

public sealed class AccountWalletTests
{
    const string Player = "https://player.quillion.example";
    const string SignIn = """{"idToken":"account-token","refreshToken":"r","email":"me@quillion.test","localId":"uid-1"}""";

    /// <summary>
    /// Simulated seconds. HeadlessHttp reads this field through a closure, so raising it is what
    /// brings a delayed reply due.
    /// </summary>
    float time;
    readonly HeadlessHttp http;
    readonly RoutineRunner routines = new(new HeadlessLog());
    readonly AccountIdentity identity;
    readonly AccountWallet wallet;

    public AccountWalletTests()
    {
        http = new HeadlessHttp(() => time);
        var config = Config(Player);
        identity = new AccountIdentity(new IdentityService(config, http));
        wallet = new AccountWallet(config, identity, http);
        // Signs the account in. The guest test builds an identity without this step and gets no
        // wallet.
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(SignIn)!, refresh: false);
    }

    static CoopConfig Config(string? player, string? prefix = "player.", string? suffix = ".quillion.example") =>
        new() { Endpoint = "wss://play.quillion.example/s", ApiKey = "k", PlayerService = player, PlayerHostPrefix = prefix, PlayerHostSuffix = suffix };

    /// <summary>
    /// Runs one request to its end within 60 frames, one simulated second. In each frame the clock
    /// moves first, then replies are delivered, then the routine is ticked, so it can see a reply
    /// in the frame it falls due. A routine that never ends fails the assert instead of hanging the
    /// test.
    /// </summary>
    void Sync(string? product)
    {
        var routine = routines.Start(wallet.SyncWardrobe(product));
        for (int frame = 0; frame < 60 && !routine.Finished; frame++)
        {
            time += 1f / 60f;
            http.Advance();
            routines.Tick();
        }
        Assert.True(routine.Finished);
        Assert.False(wallet.Busy);
    }

    /// <summary>
    /// Each row gives the player service address, host prefix, host suffix and whether a wallet is
    /// expected. The host has to fit at both ends: "player.eu.quillion.example" passes with a label
    /// in between, while a host that merely contains the suffix and goes on after it is refused. A
    /// null prefix or an empty suffix turns the wallet off instead of matching everything.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool> Hosts => new()
    {
        { Player, "player.", ".quillion.example", true },
        { Player + "/", "player.", ".quillion.example", true },
        { "https://player.eu.quillion.example/base", "player.", ".quillion.example", true },
        { "http://player.quillion.example", "player.", ".quillion.example", false },
        { "https://evil.example", "player.", ".quillion.example", false },
        { "https://player.quillion.example.evil.example", "player.", ".quillion.example", false },
        { "https://Player.quillion.example", "Player.", ".quillion.example", false },
        { "/v1/player", "player.", ".quillion.example", false },
        { null, "player.", ".quillion.example", false },
        { Player, null, ".quillion.example", false },
        { Player, "player.", "", false },
    };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void The_wallet_is_used_only_for_an_https_player_service_whose_host_fits_the_deployment(string? player, string? prefix, string? suffix, bool available)
    {
        var other = new AccountWallet(Config(player, prefix, suffix), identity, http);
        Assert.Equal(available, other.WalletAvailable);

        // No tick follows, so the request must already go out while the routine is being started.
        // An unavailable wallet must send nothing at all.
        routines.Start(other.SyncWardrobe(null));
        Assert.Equal(available ? 1 : 0, http.Sent.Count);
    }

    [Fact]
    public void A_guest_has_no_wallet()
    {
        var guest = new AccountIdentity(new IdentityService(Config(Player), http));
        Assert.False(new AccountWallet(Config(Player), guest, http).WalletAvailable);
    }

    [Fact]
    public void Reading_and_buying_send_the_two_bodies_and_take_a_good_wallet()
    {
        // The first reply is for the plain sync and the second for the purchase.
        http.Answer("/v1/player", 200, """{"coins":40,"inventory":["vorod-meadow"]}""")
            .Answer("/v1/player", 200, """{"coins":10,"inventory":["vorod-meadow","rocky-moonlit"]}""");

        Sync(null);
        Assert.Null(wallet.Notice);
        Assert.Equal(40, wallet.Wallet!.Coins);
        Sync(AccountWallet.ProductId(7, 4));

        Assert.Equal("https://player.quillion.example/v1/player", http.Sent[0].Url);
        Assert.Equal("""{"action":"sync-progress"}""", http.Sent[0].Body);
        Assert.Equal("""{"action":"buy","product":"rocky-moonlit"}""", http.Sent[1].Body);
        Assert.Equal("Bearer account-token", http.Sent[1].Headers.Single(h => h.Key == "Authorization").Value);
        Assert.Equal(AccountWallet.Added, wallet.Notice);
        // Hero 7 with outfit 4 is "rocky-moonlit" and hero 0 with outfit 1 is "vorod-meadow", the
        // two ids in the last inventory. Outfit 0 is not reported as a cloud outfit, and hero 99
        // gives false instead of throwing.
        Assert.True(wallet.OwnCloudOutfit(7, 4));
        Assert.True(wallet.OwnCloudOutfit(0, 1));
        Assert.False(wallet.OwnCloudOutfit(0, 2));
        Assert.False(wallet.OwnCloudOutfit(0, 0));
        Assert.False(wallet.OwnCloudOutfit(99, 1));
    }

    /// <summary>
    /// The error text decides the notice before the wallet is judged: the second row has status 200
    /// and -1 coins, yet still reports too few coins. A reply without an inventory counts as
    /// unavailable, and status 0 stands for no response.
    /// </summary>
    public static TheoryData<int, string, string> Errors => new()
    {
        // status, reply, notice
        { 402, """{"coins":5,"inventory":[],"error":"insufficient_coins"}""", "Earn more account coins in online campaign." },
        { 200, """{"coins":5,"inventory":[],"error":"insufficient_coins"}""".Replace("\"coins\":5", "\"coins\":-1"), "Earn more account coins in online campaign." },
        { 403, """{"error":"hero_locked"}""", "Unlock this hero in online campaign first." },
        { 404, """{"error":"unknown_product"}""", "Wardrobe sync is unavailable. Try again." },
        { 401, """{"error":"unauthorized"}""", "Wardrobe sync is unavailable. Try again." },
        { 200, """{"coins":5}""", "Wardrobe sync is unavailable. Try again." },
        { 503, "Service Unavailable", "Wardrobe sync is unavailable. Try again." },
        { 0, "", "Wardrobe sync is unavailable. Try again." },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_refused_buy_says_why_and_keeps_the_previous_wallet(int status, string reply, string notice)
    {
        // The first reply gives the sync a good wallet of 40 coins; the one scripted next is met
        // by the purchase.
        http.Answer("/v1/player", 200, """{"coins":40,"inventory":["vorod-meadow"]}""");
        if (status == 0) http.Fail("/v1/player");
        else http.Answer("/v1/player", status, reply);
        Sync(null);
        var before = wallet.Wallet;

        Sync(AccountWallet.ProductId(1, 2));

        Assert.Equal(notice, wallet.Notice?.English);
        // Checked by reference, so even an equal copy would fail. The 402 reply carries 5 coins,
        // which must not get in.
        Assert.Same(before, wallet.Wallet);
        Assert.Equal(40, wallet.Wallet!.Coins);
    }

    [Fact]
    public void A_second_request_while_one_runs_is_dropped_and_clearing_the_wallet_makes_the_first_do_nothing()
    {
        http.Answer("/v1/player", 200, """{"coins":40,"inventory":[]}""", delay: 0.5f);
        routines.Start(wallet.SyncWardrobe(null));
        // The first request is still waiting for its reply, so this one has to end without
        // posting.
        routines.Start(wallet.SyncWardrobe("vorod-meadow"));
        Assert.Single(http.Sent);

        // Cleared while the reply is still 0.5 s away. Moving the clock by 1 s then delivers it,
        // and the tick lets the routine resume and find that its result is no longer wanted.
        wallet.ClearCloudWallet();
        time += 1f;
        http.Advance();
        routines.Tick();

        Assert.Null(wallet.Wallet);
        Assert.Null(wallet.Notice);
        Assert.False(wallet.Busy);
    }

    [Theory]
    [InlineData(0, 1, "vorod-meadow")]
    [InlineData(7, 4, "rocky-moonlit")]
    [InlineData(3, 3, "blaze-sunburst")]
    public void Product_ids_are_hero_and_outfit_names_in_lower_case(int hero, int style, string id)
    {
        Assert.Equal(id, AccountWallet.ProductId(hero, style));
    }
}
