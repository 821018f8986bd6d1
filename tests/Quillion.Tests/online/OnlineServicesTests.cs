/*
 * Checks the online services as one unit on the headless engine: first with no configuration, then
 * through a sign-in and sign-out. Load reads the configuration from the engine's resources, so a
 * test adds that text before calling it. After a sign-in, ticking the engine's routines carries
 * the work from the identity answer to the wallet.
 */
using Quillion.Engine.Headless;
using Quillion.Online;

namespace Quillion.Tests.Online;

/// <summary>The concerns joined together on the headless engine, as the game will hold them.</summary>
public sealed class OnlineServicesTests
{
    const string Config = """
        {"endpoint":"wss://play.quillion.example/session","apiKey":"k","playerService":"https://player.quillion.example",
         "playerHostPrefix":"player.","playerHostSuffix":".quillion.example"}
        """;
    const string SignIn = """{"idToken":"t","refreshToken":"r","email":"me@quillion.test","localId":"uid-1"}""";

    [Fact]
    public void Without_a_configuration_nothing_online_is_offered()
    {
        var engine = new HeadlessEngine();
        var services = OnlineServices.Load(engine, new MemoryProgress(), new SessionGame());

        Assert.False(services.OnlineAvailable);
        Assert.False(services.Session.OnlineAvailable);
        // The code is a valid one, so only the missing configuration can keep the lobby closed.
        services.Session.OfferInvite("AB12CD34", filmShowing: false);
        Assert.False(services.Session.Active);
        Assert.Empty(engine.Log.Lines);
    }

    [Fact]
    public void A_sign_in_switches_the_campaign_reads_the_wallet_and_queues_a_sync()
    {
        var engine = new HeadlessEngine();
        engine.Resources.AddText(CoopConfig.ResourcePath, Config);
        // Answers are matched by a part of the address and must be in place before the routines
        // run.
        engine.Http.Answer("signInWithPassword", 200, SignIn)
            .Answer("/v1/player", 200, """{"coins":12,"inventory":[]}""");
        var progress = new MemoryProgress();
        var services = OnlineServices.Load(engine, progress, new SessionGame());
        Assert.True(services.OnlineAvailable);
        services.Identity.AccountEmail = "me@quillion.test";
        services.Identity.AccountPassword = "secret7";

        services.SubmitAccount(promote: false);
        // Nothing here waits in real time; each tick lets the routines take up the answer to the
        // request before.
        for (int frame = 0; frame < 5; frame++) engine.Routines.Tick();

        Assert.Equal("uid-1", services.Campaign.Uid);
        Assert.True(services.Campaign.SyncPending);
        Assert.Equal(1, progress.Loads);
        Assert.Equal(12, services.Wallet.Wallet?.Coins);
        // Checks the order too: the player is read only after the sign-in. Each address is cut
        // down to a short name for the comparison.
        Assert.Equal(["signInWithPassword", "/v1/player"], engine.Http.Sent.Select(s => s.Url.Contains("signIn") ? "signInWithPassword" : new Uri(s.Url).AbsolutePath));

        services.SignOutAccount();
        Assert.Null(services.Campaign.Uid);
        Assert.Null(services.Wallet.Wallet);
        Assert.False(services.Identity.HasToken);
    }
}
