/*
 * Checks SqliteAccountStore directly, without a server, against a real database file. xUnit
 * constructs the class anew for each test case, so each gets its own folder and store, and the
 * account name "u1" can be used again without carrying anything over. Tests merge a campaign text
 * to give an account stars, then read the wallet or buy and compare with prices and coins computed
 * from the game's rules. Two tests open further stores: one on a hand-made older database, one on
 * the same file to compete for a purchase.
 */
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Local;
using Quillion.Server.Seams;
using Quillion.Shell;

namespace Quillion.Server.Tests.Accounts;

/// <summary>The SQLite account store: campaigns only rise, purchases are decided by the ledger and paid once.</summary>
public sealed class AccountStoreTests : IDisposable
{
    /// <summary>
    /// Set before the constructor body runs, which builds the database path from it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quillion-accounts-").FullName;
    readonly SqliteAccountStore store;

    public AccountStoreTests() => store = new SqliteAccountStore(Path.Combine(folder, "accounts.db"));

    public void Dispose()
    {
        // Disposed connections stay in the pool and keep the file open; on Windows the folder
        // could not be deleted until they are cleared.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>A campaign with <paramref name="cleared"/> main stages at the given stars.</summary>
    internal static string Campaign(int cleared, int stars = 3)
    {
        // Overwrites the leading digits and keeps the length: Campaign(2, 1) is "11" followed by
        // the rest of Empty. More stages than the text has characters would throw, and stars
        // outside 0 to 3 would give a text the store refuses.
        var text = CampaignText.Empty.ToCharArray();
        for (int i = 0; i < cleared; i++) text[i] = (char)('0' + stars);
        return new string(text);
    }

    [Fact]
    public async Task Merging_raises_stage_by_stage_and_never_lowers()
    {
        // An account that was never stored reads as the empty campaign, not as null or an error.
        Assert.Equal(CampaignText.Empty, await store.Campaign("fresh"));
        await store.MergeCampaign("u1", "3102" + CampaignText.Empty[4..]);
        string merged = await store.MergeCampaign("u1", "1300" + CampaignText.Empty[4..]);

        Assert.Equal("3302" + CampaignText.Empty[4..], merged);
        Assert.Equal(merged, await store.Campaign("u1"));
        Assert.Equal(CampaignText.Empty, await store.Campaign("u2"));
    }

    [Theory]
    // campaign texts that must never be stored
    [InlineData("")]
    [InlineData("0000")]
    [InlineData(null)]
    public async Task Invalid_texts_are_refused(string? text)
    {
        // ThrowsAsync wants exactly this type, so for the null case an ArgumentNullException would
        // fail the test.
        await Assert.ThrowsAsync<ArgumentException>(() => store.MergeCampaign("u1", text!));
        Assert.Equal(CampaignText.Empty, await store.Campaign("u1"));
    }

    [Fact]
    public void Campaign_texts_are_exactly_one_digit_0_to_3_per_stage()
    {
        Assert.True(CampaignText.Valid(CampaignText.Empty));
        Assert.True(CampaignText.Valid(Campaign(55)));
        // One character short, then one too long, then a digit just past the range, then a
        // character that is no digit.
        Assert.False(CampaignText.Valid(CampaignText.Empty[1..]));
        Assert.False(CampaignText.Valid(CampaignText.Empty + "0"));
        Assert.False(CampaignText.Valid("4" + CampaignText.Empty[1..]));
        Assert.False(CampaignText.Valid("x" + CampaignText.Empty[1..]));
    }

    [Fact]
    public async Task Wallet_pays_the_game_coin_rule_less_purchases()
    {
        string campaign = Campaign(12);
        await store.MergeCampaign("u1", campaign);
        int earned = CampaignRules.CampaignCoins(CampaignText.Stars(campaign));

        var wallet = await store.Wallet("u1", WalletBasis.Campaign);
        Assert.Equal(earned, wallet.Coins);
        Assert.Empty(wallet.Inventory!);

        var bought = await store.Buy("u1", "vorod-meadow", WalletBasis.Campaign);
        Assert.Null(bought.Error);
        // Style 1 of hero 0 is vorod-meadow, so its price is OutfitPrice(1). The last line reads
        // the wallet again to show that the charge was stored and not just answered.
        Assert.Equal(earned - OutfitTable.OutfitPrice(1), bought.Coins);
        Assert.Equal(["vorod-meadow"], bought.Inventory!);
        Assert.Equal(bought.Coins, (await store.Wallet("u1", WalletBasis.Campaign)).Coins);
    }

    [Theory]
    // cleared stages, product, error code expected (empty = bought)
    [InlineData(0, "vorod-meadow", "")]
    [InlineData(0, "ridav-meadow", WalletError.HeroLocked)]
    [InlineData(6, "ridav-meadow", "")]
    [InlineData(0, "vorod-moonlit", WalletError.InsufficientCoins)]
    [InlineData(0, "vorod-original", WalletError.UnknownProduct)]
    [InlineData(0, "Vorod-Meadow", WalletError.UnknownProduct)]
    [InlineData(0, "'; DROP TABLE purchases; --", WalletError.UnknownProduct)]
    public async Task Purchases_check_product_unlock_and_price(int cleared, string product, string error)
    {
        // One star per stage keeps the coins low while the stages still count as cleared: six of
        // them are enough to open ridav. With none, vorod-meadow can still be bought, but
        // vorod-moonlit costs too much.
        await store.MergeCampaign("u1", Campaign(cleared, 1));
        var before = await store.Wallet("u1", WalletBasis.Campaign);

        var reply = await store.Buy("u1", product, WalletBasis.Campaign);

        // Success is a null error; the case data writes it as an empty text.
        Assert.Equal(error, reply.Error ?? "");
        var after = await store.Wallet("u1", WalletBasis.Campaign);
        if (error.Length > 0)
        {
            // A refusal still reports the balance, which must be the one from before the attempt.
            Assert.Equal(before.Coins, reply.Coins);
            Assert.Equal(before.Coins, after.Coins);
            Assert.Empty(after.Inventory!);
        }
        else
        {
            Assert.Contains(product, after.Inventory!);
        }
    }

    [Fact]
    public Task Proven_stars_are_kept_apart_from_the_backed_up_campaign() => ProvenStarsContract.Check(store, "prover");

    [Fact]
    public async Task A_database_from_before_proven_stars_opens_with_none_proven()
    {
        // A file of its own, as the constructor has already put a store on accounts.db.
        string path = Path.Combine(folder, "old.db");
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Only campaigns and purchases exist here, with nowhere to hold proven stars. Opening
            // the store must add that and keep the veteran's ten stages.
            command.CommandText = "CREATE TABLE campaigns (uid TEXT PRIMARY KEY, progress TEXT NOT NULL);"
                + "CREATE TABLE purchases (uid TEXT NOT NULL, product TEXT NOT NULL, bought_at TEXT NOT NULL, PRIMARY KEY (uid, product));"
                + "INSERT INTO campaigns VALUES ('veteran', '" + Campaign(10) + "');";
            command.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        var reopened = new SqliteAccountStore(path);
        Assert.Equal(Campaign(10), await reopened.Campaign("veteran"));
        Assert.Equal(CampaignText.Empty, await reopened.ProvenCampaign("veteran"));
        // Runs the same contract as on a new database, so an upgraded one must also accept and
        // keep proven stars.
        await ProvenStarsContract.Check(reopened, "veteran");
    }

    [Fact]
    public async Task A_purchase_sent_many_times_at_once_is_paid_once()
    {
        await store.MergeCampaign("u1", Campaign(50));
        int start = (await store.Wallet("u1", WalletBasis.Campaign)).Coins;
        // A second store on the same file: a lock held inside one store object would not be enough
        // to pass.
        var second = new SqliteAccountStore(Path.Combine(folder, "accounts.db"));

        // Even numbers use one store and odd numbers the other, four purchases each. Task.Run puts
        // them on pool threads, so they can overlap even if Buy does its work synchronously.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            Task.Run(() => (i % 2 == 0 ? store : second).Buy("u1", "rocky-moonlit", WalletBasis.Campaign))));

        Assert.All(replies, r => Assert.Null(r.Error));
        // Each reply shows a single price taken off, whichever purchase came first; a second
        // payment would leave start less twice the price.
        Assert.All(replies, r => Assert.Equal(start - OutfitTable.OutfitPrice(4), r.Coins));
        Assert.Equal(start - OutfitTable.OutfitPrice(4), (await store.Wallet("u1", WalletBasis.Campaign)).Coins);
    }

    [Fact]
    public void Product_ids_are_the_lower_case_hero_and_style_names()
    {
        Assert.Equal("vorod-meadow", OutfitTable.ProductId(0, 1));
        Assert.Equal("rocky-moonlit", OutfitTable.ProductId(7, 4));
        // Turns every hero and style into an id and back, so two pairs sharing an id would fail.
        // Styles start at 1 because style 0 is not covered by this round trip.
        for (int hero = 0; hero < HeroTable.HeroCount; hero++)
        {
            for (int style = 1; style < OutfitTable.OutfitCount; style++)
            {
                Assert.True(WalletLedger.TryProduct(OutfitTable.ProductId(hero, style), out int h, out int s));
                Assert.Equal((hero, style), (h, s));
            }
        }
    }
}
