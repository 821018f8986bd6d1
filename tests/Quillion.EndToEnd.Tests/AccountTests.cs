using Quillion.Content;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;
using Quillion.Shell.Flow;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>The account calls of real games, through their own identity, campaign and wallet classes, against the server.</summary>
[Collection(EmulatorCollection.Name)]
public sealed class AccountTests(FirebaseEmulator emulator)
{
    const string Password = "e2e-password";

    /// <summary>Signs the game in with the form, as the account screen does: a guest made into an account, or a sign-in.</summary>
    static void SignIn(Table table, Player player, string email, bool create)
    {
        var services = player.Game.OnlineServices!;
        services.Identity.AccountEmail = email;
        services.Identity.AccountPassword = Password;
        services.SubmitAccount(promote: create);
        table.Until(() => services.Identity.SignedInEmail == email && !services.Identity.AccountBusy, "the sign-in of " + player.Name);
        table.Until(() => !services.Wallet.Busy && services.Wallet.Wallet is not null, "the wallet after the sign-in of " + player.Name);
    }

    static void ReadWallet(Table table, Player player)
    {
        var services = player.Game.OnlineServices!;
        services.SyncWardrobe(null);
        table.Until(() => !services.Wallet.Busy, "the wallet of " + player.Name);
    }

    [Fact]
    public async Task Two_games_signed_in_to_one_account_buy_the_same_outfit_at_the_same_moment_and_pay_for_it_once()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 2);
        var (first, second) = (table[0], table[1]);
        string email = "e2e-" + Guid.NewGuid().ToString("N")[..12] + "@example.com";
        SignIn(table, first, email, create: true);
        string uid = first.Game.OnlineServices!.Campaign.Uid!;
        // The account's cleared campaign is what its coins come from.
        await server.Server.Accounts.MergeCampaign(uid, new string('3', CampaignCatalog.TotalPlayable));
        SignIn(table, second, email, create: false);
        Assert.Equal(uid, second.Game.OnlineServices!.Campaign.Uid);
        ReadWallet(table, first);

        var wallets = table.Players.Select(p => p.Game.OnlineServices!.Wallet).ToArray();
        int coins = wallets[0].Wallet!.Coins;
        const int Hero = 0, Style = 1;
        int price = OutfitTable.OutfitPrice(Style);
        Assert.True(coins >= price, $"{coins} coins for a price of {price}");
        Assert.False(wallets[0].OwnCloudOutfit(Hero, Style));

        string product = AccountWallet.ProductId(Hero, Style);
        foreach (var p in table.Players) p.Game.OnlineServices!.SyncWardrobe(product);
        Assert.All(wallets, w => Assert.True(w.Busy));
        table.Until(() => wallets.All(w => !w.Busy), "both purchases");
        Assert.Contains(wallets, w => w.Notice == AccountWallet.Added);

        foreach (var p in table.Players) ReadWallet(table, p);
        Assert.All(wallets, w =>
        {
            Assert.Equal(coins - price, w.Wallet!.Coins);
            Assert.Single(w.Wallet.Inventory!, product);
            Assert.True(w.OwnCloudOutfit(Hero, Style));
        });
        Assert.Equal(coins - price, (await server.Server.Accounts.Wallet(uid, WalletBasis.Campaign)).Coins);
    }

    [Fact]
    public async Task A_signed_in_game_backs_its_campaign_up_to_the_account_and_takes_back_the_merged_stars()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 1);
        var player = table[0];
        string email = "e2e-" + Guid.NewGuid().ToString("N")[..12] + "@example.com";
        SignIn(table, player, email, create: true);
        var campaign = player.Game.OnlineServices!.Campaign;
        await server.Server.Accounts.MergeCampaign(campaign.Uid!, "02" + new string('0', CampaignCatalog.TotalPlayable - 2));
        // The sign-in's own sync may already have finished with the same notice: wait for this one to be taken up first.
        table.Until(() => !campaign.SyncBusy && !campaign.SyncPending, "the sign-in's sync");
        campaign.QueueCampaignSync(manual: true);
        table.Until(() => !campaign.SyncPending, "the backup to start");
        table.Until(() => !campaign.SyncBusy && campaign.Notice is not null && campaign.Notice != CloudCampaign.Syncing, "the backup");
        Assert.Equal(CloudCampaign.Synced, campaign.Notice);
        Assert.Equal(2, player.Game.Stars[1]);
        Assert.Equal(2, CampaignText.Stars(await server.Server.Accounts.Campaign(campaign.Uid!))[1]);
    }
    [Fact]
    public async Task With_verified_stars_a_forged_campaign_copied_into_the_account_buys_nothing_and_a_real_clear_raises_the_coins()
    {
        await using var server = await LiveServer.Start(emulator, adjust: o => o.VerifiedStars = true);
        // An edited preferences file: every stage at three stars on the device.
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.DeviceCampaignKey, new string('3', CampaignCatalog.TotalPlayable));
        using var table = new Table(new Player(server.OnlineConfig, "forger", preferences));
        var player = table[0];
        string email = "e2e-" + Guid.NewGuid().ToString("N")[..12] + "@example.com";
        SignIn(table, player, email, create: true);
        var services = player.Game.OnlineServices!;
        var campaign = services.Campaign;
        table.Until(() => !campaign.SyncBusy && !campaign.SyncPending, "the sign-in's sync");

        // "Copy this device's progress": the forged stars go up with the backup and merge as they always did.
        campaign.CopyDeviceProgress();
        table.Until(() => !campaign.SyncPending, "the backup to start");
        table.Until(() => !campaign.SyncBusy, "the backup");
        Assert.Equal(CloudCampaign.Synced, campaign.Notice);
        Assert.Equal(new string('3', CampaignCatalog.TotalPlayable), await server.Server.Accounts.Campaign(campaign.Uid!));
        Assert.Equal(CampaignText.Empty, campaign.ProvenStars);

        // The wallet counts none of them: the starting purse, and a hero the forged campaign opens stays locked.
        ReadWallet(table, player);
        Assert.Equal(180, services.Wallet.Wallet!.Coins);
        services.SyncWardrobe(AccountWallet.ProductId(6, 1));
        table.Until(() => !services.Wallet.Busy, "the purchase");
        Assert.Equal(AccountWallet.HeroLocked, services.Wallet.Notice);
        Assert.Empty(services.Wallet.Wallet!.Inventory!);

        // The first stage cleared by keys: it raises no star here (the forgery holds three), but its replay is kept as
        // the stage's best clear and would prove one, so a backup carries it.
        ClearFirstStageByKeys(player);
        Assert.Equal(ScreenMode.Result, player.Screen);
        var kept = player.Game.Replays.Best(0);
        Assert.NotNull(kept);
        Assert.True(campaign.SyncPending);
        table.Until(() => server.Server.Metrics.ReplaysProven == 1, "the clear to be proven");
        ReadWallet(table, player);
        Assert.Equal(CampaignRules.CampaignCoins(CampaignText.Stars(CampaignText.Single(0, kept!.Stars))), services.Wallet.Wallet!.Coins);
        Assert.True(services.Wallet.Wallet.Coins > 180);
        Assert.Equal(0, server.Server.Metrics.ReplaysRefused);
    }

    /// <summary>
    /// Frames of held keys that clear the first stage with one hero: R the right arrow, J the jump key (pressed anew
    /// at each J segment), F the fire key; the number is how many steps, one a frame.
    /// </summary>
    const string FirstStagePlan = "RF32 R28 RJ12 R8 RJ12 RF40 RJF5";

    static void ClearFirstStageByKeys(Player player)
    {
        var driver = player.Driver;
        player.Game.Play(0, false);
        // The round's "Ready…" takes a frame's time whole and no step; play starts with the next frame.
        driver.Frame(RoundRules.ReadySeconds);
        foreach (var segment in FirstStagePlan.Split(' '))
        {
            int frames = int.Parse(segment.TrimStart('R', 'J', 'F'), System.Globalization.CultureInfo.InvariantCulture);
            Hold(driver, Key.RightArrow, segment.Contains('R'));
            Hold(driver, Key.Space, segment.Contains('J'));
            Hold(driver, Key.Z, segment.Contains('F'));
            for (int i = 0; i < frames && player.Screen == ScreenMode.Running; i++) driver.Frame(Simulation.CampaignRun.Tick);
            if (segment.Contains('J')) driver.Release(Key.Space);
        }
        foreach (var key in new[] { Key.RightArrow, Key.Space, Key.Z }) driver.Release(key);
    }

    static void Hold(Engine.Headless.HeadlessDriver driver, Key key, bool held)
    {
        if (held) driver.Hold(key);
        else driver.Release(key);
    }
}
