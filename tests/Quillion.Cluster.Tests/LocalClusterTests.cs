using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Cluster.Sessions;

namespace Quillion.Cluster.Tests;

/// <summary>Directory, matchmaking and session tokens across two nodes of a localhost cluster (no database).</summary>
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

    static RoomEntry Room(ClusterTestNode node, string code, string mode = "new", int seats = 2) =>
        new(code, node.Node, "bridge://" + node.SiloPort, mode, seats);

    [Fact]
    public async Task A_code_claimed_on_one_node_is_found_through_the_other_and_cannot_be_claimed_twice()
    {
        RoomEntry room = Room(a, "0badc0de");
        Assert.True(await a.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Claim(room));
        Assert.Equal(room, await b.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Find());
        Assert.False(await b.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Claim(Room(b, room.Code)));
        // Only the holder may give the code back.
        await b.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Release(b.Node);
        Assert.Equal(room, await b.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Find());
        await a.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Release(a.Node);
        Assert.Null(await b.Grains.GetGrain<IRoomDirectoryGrain>(room.Code).Find());
        Assert.Null(await b.Grains.GetGrain<IRoomDirectoryGrain>("00000000").Find());
    }

    [Fact]
    public async Task Two_nodes_claiming_one_code_at_once_give_it_to_exactly_one()
    {
        for (int round = 0; round < 20; round++)
        {
            string code = $"c0de{round:x4}";
            Task<bool> first = a.Grains.GetGrain<IRoomDirectoryGrain>(code).Claim(Room(a, code));
            Task<bool> second = b.Grains.GetGrain<IRoomDirectoryGrain>(code).Claim(Room(b, code));
            Assert.True(await first ^ await second);
        }
    }

    [Fact]
    public async Task Matchmaking_fills_the_oldest_waiting_room_from_either_node_and_never_sells_a_seat_twice()
    {
        var quick = a.Grains.GetGrain<IMatchmakingGrain>("quick-" + Guid.NewGuid().ToString("N"));
        var quickThroughB = b.Grains.GetGrain<IMatchmakingGrain>(quick.GetPrimaryKeyString());
        await quick.Offer(Room(a, "aaaa0001", "quick"), 1);
        await quickThroughB.Offer(Room(b, "bbbb0001", "quick"), 1);
        await quickThroughB.Offer(Room(b, "bbbb0002", "quick"), 1);

        // Ten players arrive at once, half through each node: three seats are free, so exactly three are seated.
        var takes = Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? quick : quickThroughB).TakeSeat()).ToArray();
        RoomEntry?[] seated = await Task.WhenAll(takes);
        Assert.Equal(["aaaa0001", "bbbb0001", "bbbb0002"], seated.OfType<RoomEntry>().Select(r => r.Code).Order());
        Assert.Equal((0, 0), await quick.Waiting());
        Assert.Null(await quickThroughB.TakeSeat());
    }

    [Fact]
    public async Task A_session_token_issued_on_one_node_resumes_through_the_other_until_revoked()
    {
        string token = Guid.NewGuid().ToString("N");
        var ticket = new SessionTicket("1234abcd", 1, a.Node, "bridge://a");
        Assert.True(await a.Grains.GetGrain<ISessionTokenGrain>(token).Issue(ticket));
        Assert.False(await a.Grains.GetGrain<ISessionTokenGrain>(token).Issue(ticket with { Slot = 0 }));
        Assert.Equal(ticket, await b.Grains.GetGrain<ISessionTokenGrain>(token).Find());
        await b.Grains.GetGrain<ISessionTokenGrain>(token).Revoke();
        Assert.Null(await a.Grains.GetGrain<ISessionTokenGrain>(token).Find());
    }
}
