using System.Diagnostics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Server.Accounts;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Accounts;
using Quillion.Server.Tests.Support;
using Quillion.Simulation.Replays;

namespace Quillion.Server.Tests.Game;

/// <summary>
/// The forged-backup attack made with the game's own campaign sync and wallet classes, over real HTTPS, on a server
/// whose wallet counts only proven stars: the forged stars sync as ever but buy nothing, and the kept replay of a
/// real clear, sent with a later backup, raises the coins.
/// </summary>
public sealed class ProvenWalletTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    const string Uid = "forger-uid-0001";

    readonly RoutineRunner routines = new(new HeadlessLog());
    readonly Stopwatch clock = Stopwatch.StartNew();

    void Until(Func<bool> condition, string what, CloudCampaign? campaign = null)
    {
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException("Waited in vain for " + what + ".");
            Thread.Sleep(5);
            campaign?.UpdateCampaignSync();
            routines.Tick();
        }
    }

    [Fact]
    public async Task A_forged_campaign_syncs_but_buys_nothing_and_a_kept_clear_raises_the_coins()
    {
        await using var server = await TestServer.Start(o => o.VerifiedStars = true);
        var config = CoopConfig.Parse(await File.ReadAllTextAsync(Path.Combine(server.Server.DataFolder, OnlineConfigFile.FileName)))!;
        var http = new NetHttp();
        var identity = new AccountIdentity(new IdentityService(config, http));
        identity.AcceptIdentity(new AuthReply { IdToken = server.Identity.Mint(Uid), RefreshToken = "r", Email = "forger@example.com", LocalId = Uid }, refresh: false);
        var kept = new Dictionary<int, Replay>();
        var store = new ProgressStore(new MemoryPreferences(), () => { });
        CloudCampaign? campaign = null;
        campaign = new CloudCampaign(config, identity, http, routines, new CampaignProgress(store, () => campaign?.Uid, kept.GetValueOrDefault),
            () => (float)clock.Elapsed.TotalSeconds);
        var wallet = new AccountWallet(config, identity, http);

        void Sync()
        {
            campaign.QueueCampaignSync(manual: true);
            Until(() => !campaign.SyncPending && !campaign.SyncBusy, "a campaign sync", campaign);
            Assert.Equal(CloudCampaign.Synced, campaign.Notice);
        }
        void Wardrobe(string? product)
        {
            routines.Start(wallet.SyncWardrobe(product));
            Until(() => !wallet.Busy, "the wallet");
        }

        // The forger's game says every stage has three stars.
        campaign.ChangeCampaignAccount(Uid);
        Until(() => !campaign.SyncPending && !campaign.SyncBusy, "the sign-in's sync", campaign);
        Assert.True(store.Merge(ProvenStarsContract.AllThrees));
        Sync();
        Assert.Equal(ProvenStarsContract.AllThrees, await server.Server.Accounts.Campaign(Uid));
        Assert.Equal(CampaignText.Empty, campaign.ProvenStars);
        Wardrobe(null);
        Assert.Equal(ProvenStarsContract.StartingCoins, wallet.Wallet!.Coins);
        Wardrobe(OutfitTable.ProductId(6, 1));
        Assert.Equal(AccountWallet.HeroLocked, wallet.Notice);
        Assert.Empty(wallet.Wallet!.Inventory!);

        // A real clear of stage 0 is kept as the game keeps it; the next backup after the run carries it.
        var clear = BotClear.Cleared(0, 1);
        kept[0] = clear;
        Sync();
        Until(() => server.Server.Metrics.ReplaysProven == 1, "the clear to be proven");
        Wardrobe(null);
        int coins = CampaignRules.CampaignCoins(CampaignText.Stars(CampaignText.Single(0, clear.Stars)));
        Assert.Equal(coins, wallet.Wallet!.Coins);
        Assert.True(coins > ProvenStarsContract.StartingCoins, coins + " coins");
        Sync();
        Assert.Equal(CampaignText.Single(0, clear.Stars), campaign.ProvenStars);
        Assert.Equal(0, server.Server.Metrics.ReplaysRefused);
    }
}
