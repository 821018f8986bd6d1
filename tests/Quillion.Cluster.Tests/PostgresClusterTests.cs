using Npgsql;
using Quillion.Server.Cluster.Accounts;
using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Cluster.Sessions;

namespace Quillion.Cluster.Tests;

/// <summary>
/// Nodes that find each other through the membership table in a private PostgreSQL, and accounts stored there.
/// </summary>
public sealed class PostgresClusterTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    async Task<(ClusterTestNode A, ClusterTestNode B)> StartPairAsync()
    {
        string cluster = "pg-" + Guid.NewGuid().ToString("N");
        ClusterTestNode a = await ClusterTestNode.StartAsync(cluster, connectionString: postgres.ConnectionString);
        ClusterTestNode b = await ClusterTestNode.StartAsync(cluster, connectionString: postgres.ConnectionString);
        await a.WaitForActiveNodesAsync(2);
        await b.WaitForActiveNodesAsync(2);
        return (a, b);
    }

    [Fact]
    public async Task A_purchase_sent_twice_at_once_through_two_nodes_is_paid_once()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        await using var _ = a;
        await using var __ = b;
        string account = "player-" + Guid.NewGuid().ToString("N");
        Assert.Equal("100", await a.Grains.GetGrain<IAccountGrain>(account).Merge("100"));

        for (int i = 0; i < 5; i++)
        {
            string product = "p" + (10 + i);
            PurchaseOutcome[] both = await Task.WhenAll(
                a.Grains.GetGrain<IAccountGrain>(account).Buy(product),
                b.Grains.GetGrain<IAccountGrain>(account).Buy(product));
            Assert.Single(both, o => o.Bought);
            Assert.All(both, o => Assert.Null(o.Refusal));
        }
        // And straight at the store from two connections, as two activations of one account would during a
        // membership change: the row lock still lets one through.
        var rules = new CoinRules();
        await using (var database = NpgsqlDataSource.Create(postgres.ConnectionString))
        {
            var first = new PostgresAccountStore(database);
            var second = new PostgresAccountStore(database);
            PurchaseOutcome[] direct = await Task.WhenAll(first.BuyAsync(account, "p20", rules), second.BuyAsync(account, "p20", rules));
            Assert.Single(direct, o => o.Bought);
        }

        AccountRecord stored = await b.Grains.GetGrain<IAccountGrain>(account).Read();
        Assert.Equal(["p10", "p11", "p12", "p13", "p14", "p20"], stored.Purchases.Select(p => p.Product).Order());
        Assert.Equal(80, stored.Purchases.Sum(p => p.Price));
    }

    [Theory]
    // product, campaign coins, expected refusal
    [InlineData("p30", "20", "insufficient_coins")]
    [InlineData("locked7", "500", "hero_locked")]
    [InlineData("x", "500", "unknown_product")]
    public async Task A_refused_purchase_stores_nothing(string product, string campaign, string refusal)
    {
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        await Server.Cluster.Membership.ClusterSchema.EnsureAsync(database);
        var store = new PostgresAccountStore(database);
        string account = "player-" + Guid.NewGuid().ToString("N");
        await store.MergeAsync(account, campaign, new CoinRules());
        PurchaseOutcome outcome = await store.BuyAsync(account, product, new CoinRules());
        Assert.False(outcome.Bought);
        Assert.Equal(refusal, outcome.Refusal);
        Assert.Empty((await store.LoadAsync(account)).Purchases);
    }

    [Fact]
    public async Task A_campaign_merge_never_lowers_and_a_malformed_one_stores_nothing()
    {
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        await Server.Cluster.Membership.ClusterSchema.EnsureAsync(database);
        var store = new PostgresAccountStore(database);
        string account = "player-" + Guid.NewGuid().ToString("N");
        Assert.Equal("40", await store.MergeAsync(account, "40", new CoinRules()));
        Assert.Equal("40", await store.MergeAsync(account, "10", new CoinRules()));
        Assert.Null(await store.MergeAsync(account, "forty", new CoinRules()));
        Assert.Equal("40", (await store.LoadAsync(account)).Campaign);
    }

    [Fact]
    public async Task A_killed_node_takes_only_its_rooms_and_tokens_with_it()
    {
        (ClusterTestNode a, ClusterTestNode b) = await StartPairAsync();
        await using var _ = b;
        const string mode = "party";
        RoomEntry onA = new("aaaa1111", a.Node, "bridge://a", mode, 4);
        RoomEntry onB = new("bbbb1111", b.Node, "bridge://b", mode, 4);
        Assert.True(await a.Grains.GetGrain<IRoomDirectoryGrain>(onA.Code).Claim(onA));
        Assert.True(await b.Grains.GetGrain<IRoomDirectoryGrain>(onB.Code).Claim(onB));
        await a.Queues.OfferAsync(onA, 3);
        await b.Queues.OfferAsync(onB, 3);
        string tokenOnA = Guid.NewGuid().ToString("N");
        string tokenOnB = Guid.NewGuid().ToString("N");
        Assert.True(await a.Grains.GetGrain<ISessionTokenGrain>(tokenOnA).Issue(new SessionTicket(onA.Code, 0, a.Node, onA.Bridge)));
        Assert.True(await b.Grains.GetGrain<ISessionTokenGrain>(tokenOnB).Issue(new SessionTicket(onB.Code, 0, b.Node, onB.Bridge)));

        await a.KillAsync();
        await a.DisposeAsync();
        await b.WaitForActiveNodesAsync(1);

        Assert.Null(await b.Grains.GetGrain<IRoomDirectoryGrain>(onA.Code).Find());
        Assert.Null(await b.Grains.GetGrain<ISessionTokenGrain>(tokenOnA).Find());
        Assert.Equal(onB, await b.Grains.GetGrain<IRoomDirectoryGrain>(onB.Code).Find());
        Assert.Equal(onB.Code, (await b.Grains.GetGrain<ISessionTokenGrain>(tokenOnB).Find())?.Room);
        // The dead node's code is free again for a live node; the queue hands out only the survivor's seats.
        Assert.True(await b.Grains.GetGrain<IRoomDirectoryGrain>(onA.Code).Claim(onA with { Node = b.Node }));
        // (The queue may have lived on the dead node; the survivor offers its rooms again once it sees the death.)
        var queue = b.Grains.GetGrain<IMatchmakingGrain>(mode);
        await Eventually(async () => (await queue.Waiting()).Rooms == 1);
        Assert.Equal(onB.Code, (await b.Queues.TakeSeatAsync(mode))?.Code);
        Assert.Equal((1, 2), await queue.Waiting());
    }

    static async Task Eventually(Func<Task<bool>> condition)
    {
        using var timeout = new CancellationTokenSource(ClusterTestNode.MembershipTimeout);
        while (!await condition()) await Task.Delay(20, timeout.Token);
    }
}
