using Quillion.Server.Seams;

namespace Quillion.Cluster.Tests;

/// <summary>The directory, matchmaking and session token seams across two nodes of a localhost cluster (no database).</summary>
public sealed class LocalClusterTests : IAsyncLifetime
{
    ClusterTestNode a = null!;
    ClusterTestNode b = null!;

    public async Task InitializeAsync()
    {
        string cluster = "local-" + Guid.NewGuid().ToString("N");
        a = await ClusterTestNode.StartAsync(cluster);
        b = await ClusterTestNode.StartAsync(cluster, a.SiloPort);
        await a.WaitForActiveNodesAsync(2);
        await b.WaitForActiveNodesAsync(2);
    }

    public async Task DisposeAsync()
    {
        await b.DisposeAsync();
        await a.DisposeAsync();
    }

    static RoomListing Room(ClusterTestNode node, string code, RoomKind kind = RoomKind.Private) => new(code, node.Node, kind, kind.Seats());

    [Fact]
    public async Task A_code_listed_through_one_node_is_found_through_the_other_and_cannot_be_listed_twice()
    {
        RoomListing room = Room(a, "0BADC0DE");
        Assert.True(await a.Directory.TryAdd(room));
        Assert.Equal(room, await b.Directory.Find(room.Code));
        Assert.False(await b.Directory.TryAdd(Room(b, room.Code, RoomKind.Quick)));
        // Only the holder may unlist the code.
        await b.Directory.Remove(room.Code);
        Assert.Equal(room, await b.Directory.Find(room.Code));
        await a.Directory.Remove(room.Code);
        Assert.Null(await b.Directory.Find(room.Code));
        Assert.Null(await b.Directory.Find("00000000"));
        Assert.True(await b.Directory.TryAdd(Room(b, room.Code)));
    }

    [Fact]
    public async Task Two_nodes_listing_one_code_at_once_give_it_to_exactly_one()
    {
        for (int round = 0; round < 20; round++)
        {
            string code = $"C0DE{round:X4}";
            Task<bool> first = a.Directory.TryAdd(Room(a, code));
            Task<bool> second = b.Directory.TryAdd(Room(b, code));
            Assert.True(await first ^ await second);
        }
    }

    [Fact]
    public async Task Matchmaking_hands_out_the_oldest_room_of_either_node_once()
    {
        await a.Queues.Offer(RoomKind.Quick, "AAAA0001");
        await b.Queues.Offer(RoomKind.Quick, "BBBB0001");
        await b.Queues.Offer(RoomKind.Party, "BBBB0002");
        await a.Queues.Offer(RoomKind.Quick, "AAAA0001");
        await b.Queues.Offer(RoomKind.Quick, "BBBB0003");
        await a.Queues.Withdraw(RoomKind.Quick, "BBBB0003");

        // Ten players arrive at once, half through each node: two quick rooms wait, so exactly two are handed out.
        var takes = Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? a : b).Queues.Take(RoomKind.Quick)).ToArray();
        string?[] taken = await Task.WhenAll(takes);
        Assert.Equal(["AAAA0001", "BBBB0001"], taken.OfType<string>().Order());
        Assert.Null(await b.Queues.Take(RoomKind.Battle));
        Assert.Equal("BBBB0002", await a.Queues.Take(RoomKind.Party));
    }

    [Fact]
    public async Task A_session_token_issued_on_one_node_resumes_through_the_other_until_revoked()
    {
        var claim = new SeatClaim("1234ABCD", 1, "uid-1");
        string first = await a.Tokens.Issue(claim);
        string second = await a.Tokens.Issue(claim);
        Assert.NotEqual(first, second);
        Assert.Equal(32, first.Length);
        Assert.Equal(claim, await b.Tokens.Find(first));
        await b.Tokens.Revoke(first);
        Assert.Null(await a.Tokens.Find(first));
        Assert.Equal(claim, await b.Tokens.Find(second));
        // Text that was never issued is not looked up at all.
        Assert.Null(await b.Tokens.Find("not-a-token"));
        Assert.Null(await b.Tokens.Find(first.ToUpperInvariant()));
    }
}
