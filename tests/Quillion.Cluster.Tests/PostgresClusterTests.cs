/*
 * Sends account, campaign, room and queue calls through two cluster nodes that share one
 * PostgreSQL database, often writing through one node and reading through the other.
 * StartPairAsync gives a test its own cluster id and returns once each node counts two active
 * members. The database is shared by the class, so the account tests take a fresh player id from
 * Uid. Some tests also call PostgresAccountStore directly, to check that the store keeps the same
 * rules without a node in between.
 */
using Npgsql;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Cluster.Accounts;
using Quillion.Server.Cluster.Membership;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Seams;
using Quillion.Server.Tests.Accounts;

namespace Quillion.Cluster.Tests;

/// <summary>Nodes that find each other through the membership table in a private PostgreSQL, and accounts stored there.</summary>
public sealed class PostgresClusterTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    async Task<(ClusterTestNode A, ClusterTestNode B)> StartPairAsync()
    {
        string cluster = "pg-" + Guid.NewGuid().ToString("N");
        ClusterTestNode a = await ClusterTestNode.StartAsync(cluster, connectionString: postgres.ConnectionString);
        ClusterTestNode b = await ClusterTestNode.StartAsync(cluster, connectionString: postgres.ConnectionString);
        // Both waits are needed, as one node may count two members before the other does. The
        // caller then owns both nodes and must dispose them.
        await a.WaitForActiveNodesAsync(2);
        await b.WaitForActiveNodesAsync(2);
        return (a, b);
    }

    /// <summary>A campaign with this many main stages cleared at three stars.</summary>
    static string Campaign(int cleared)
    {
        // Starting from the empty campaign keeps the text at full length: Campaign(2) is "33"
        // followed by the empty text from its third character on. A count beyond that length
        // throws.
        var text = CampaignText.Empty.ToCharArray();
        for (int i = 0; i < cleared; i++) text[i] = '3';
        return new string(text);
    }

    static string Uid() => "player-" + Guid.NewGuid().ToString("N");

    [Fact]
    public async Task A_purchase_sent_twice_at_once_through_two_nodes_is_paid_once()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        await using var _ = a;
        await using var __ = b;
        string uid = Uid();
        await a.Accounts.MergeCampaign(uid, Campaign(40));
        int coins = (await b.Accounts.Wallet(uid, WalletBasis.Campaign)).Coins;

        var bought = new List<string>();
        // Style 0 is left out because it cannot be bought: the refusal test below gets
        // UnknownProduct for it.
        for (int style = 1; style < OutfitTable.OutfitCount; style++)
        {
            string product = OutfitTable.ProductId(0, style);
            CloudWallet[] both = await Task.WhenAll(a.Accounts.Buy(uid, product, WalletBasis.Campaign),
                b.Accounts.Buy(uid, product, WalletBasis.Campaign));
            // Neither reply may be an error: the call that finds the outfit already bought must
            // report the same balance as the one that paid. A second charge would leave the
            // balance one price too low.
            Assert.All(both, w => Assert.Null(w.Error));
            bought.Add(product);
            coins -= OutfitTable.OutfitPrice(style);
            Assert.All(both, w => Assert.Equal(coins, w.Coins));
        }
        // And straight at the store from two connections, as two activations of one account would be during a
        // membership change: the row lock still lets only one pay.
        string extra = OutfitTable.ProductId(1, 1);
        await using (var database = NpgsqlDataSource.Create(postgres.ConnectionString))
        {
            CloudWallet[] direct = await Task.WhenAll(
                new PostgresAccountStore(database).Buy(uid, extra, WalletBasis.Campaign),
                new PostgresAccountStore(database).Buy(uid, extra, WalletBasis.Campaign));
            coins -= OutfitTable.OutfitPrice(1);
            Assert.All(direct, w => Assert.Equal(coins, w.Coins));
        }
        bought.Add(extra);

        CloudWallet stored = await b.Accounts.Wallet(uid, WalletBasis.Campaign);
        Assert.Equal(coins, stored.Coins);
        // The comparison is by sequence, so the inventory must come back in ordinal order and hold
        // each product once.
        Assert.Equal(bought.Order(StringComparer.Ordinal), stored.Inventory!);
    }

    /// <summary>
    /// Each row leaves one cause of refusal: hero 0 is open but an account with no stars cannot pay
    /// for style 4, forty cleared stages do not open hero 6, and style 0 is no product.
    /// </summary>
    [Theory]
    // cleared stages, hero, style, the refusal
    [InlineData(0, 0, 4, WalletError.InsufficientCoins)]
    [InlineData(40, 6, 1, WalletError.HeroLocked)]
    [InlineData(40, 0, 0, WalletError.UnknownProduct)]
    public async Task A_refused_purchase_stores_nothing(int cleared, int hero, int style, string refusal)
    {
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        // This test starts no node, so it prepares the schema itself before the store is used.
        await ClusterSchema.EnsureAsync(database);
        var store = new PostgresAccountStore(database);
        string uid = Uid();
        if (cleared > 0) await store.MergeCampaign(uid, Campaign(cleared));
        CloudWallet before = await store.Wallet(uid, WalletBasis.Campaign);
        CloudWallet refused = await store.Buy(uid, OutfitTable.ProductId(hero, style), WalletBasis.Campaign);
        Assert.Equal(refusal, refused.Error);
        Assert.Equal(before.Coins, refused.Coins);
        Assert.Empty((await store.Wallet(uid, WalletBasis.Campaign)).Inventory!);
    }

    [Fact]
    public async Task Proven_stars_are_kept_apart_from_the_backed_up_campaign_through_the_grains_and_at_the_store()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        await using var _ = a;
        await using var __ = b;
        await ProvenStarsContract.Check(a.Accounts, Uid());
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        await ProvenStarsContract.Check(new PostgresAccountStore(database), Uid());
    }

    [Fact]
    public async Task A_campaign_merge_never_lowers_and_a_malformed_one_stores_nothing()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        await using var _ = a;
        await using var __ = b;
        string uid = Uid();
        Assert.Equal(CampaignText.Empty, await b.Accounts.Campaign(uid));
        await a.Accounts.MergeCampaign(uid, "3102" + CampaignText.Empty[4..]);
        // The merge keeps the higher digit of each stage: 3102 with 1300 gives 3, 3, 0, 2.
        Assert.Equal("3302" + CampaignText.Empty[4..], await b.Accounts.MergeCampaign(uid, "1300" + CampaignText.Empty[4..]));
        // Four characters are too few, as a campaign text has at least the forty that Campaign(40)
        // fills.
        await Assert.ThrowsAsync<ArgumentException>(() => b.Accounts.MergeCampaign(uid, "0000"));
        Assert.Equal("3302" + CampaignText.Empty[4..], await a.Accounts.Campaign(uid));
    }

    [Fact]
    public async Task A_killed_node_takes_only_its_rooms_and_tokens_with_it()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        // Only b is disposed at the end of the scope; a is killed and disposed by hand below.
        await using var _ = b;
        RoomListing onA = new("AAAA1111", a.Node, RoomKind.Party, 4);
        RoomListing onB = new("BBBB1111", b.Node, RoomKind.Party, 4);
        Assert.True(await a.Directory.TryAdd(onA));
        Assert.True(await b.Directory.TryAdd(onB));
        await a.Queues.Offer(RoomKind.Party, onA.Code);
        await b.Queues.Offer(RoomKind.Party, onB.Code);
        string tokenOnA = await a.Tokens.Issue(new SeatClaim(onA.Code, 0, null));
        string tokenOnB = await b.Tokens.Issue(new SeatClaim(onB.Code, 0, null));

        await a.KillAsync();
        await a.DisposeAsync();
        // The lookups below mean something only once b has stopped counting a as active.
        await b.WaitForActiveNodesAsync(1);

        Assert.Null(await b.Directory.Find(onA.Code));
        Assert.Null(await b.Tokens.Find(tokenOnA));
        Assert.Equal(onB, await b.Directory.Find(onB.Code));
        Assert.Equal(onB.Code, (await b.Tokens.Find(tokenOnB))?.Room);
        // The dead node's code is free again for a live node.
        Assert.True(await b.Directory.TryAdd(onA with { Node = b.Node }));
        // The queue may have lived on the dead node; the survivor offers its rooms again once it sees the death,
        // and the dead node's room is never handed out.
        await Eventually(async () => await b.Grains.Queue(RoomKind.Party).Count() == 1);
        Assert.Equal(onB.Code, await b.Queues.Take(RoomKind.Party));
        // A second take finds nothing, so neither a's room nor a duplicate of b's is left in the
        // queue.
        Assert.Null(await b.Queues.Take(RoomKind.Party));
    }

    /// <summary>
    /// Polls every 20 ms. At the timeout the delay throws a cancellation and fails the test, but a
    /// condition that itself hangs is not interrupted, because the token is not passed to it.
    /// </summary>
    static async Task Eventually(Func<Task<bool>> condition)
    {
        using var timeout = new CancellationTokenSource(ClusterTestNode.MembershipTimeout);
        while (!await condition()) await Task.Delay(20, timeout.Token);
    }
}
