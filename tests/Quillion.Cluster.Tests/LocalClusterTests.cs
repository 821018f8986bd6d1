using Quillion.Server.Cluster.Matchmaking;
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

    /// <summary>Long enough for a queue on another node to have answered a take that it is not holding back.</summary>
    static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(300);

    [Fact]
    public async Task Matchmaking_hands_out_each_waiting_room_once_and_has_just_enough_of_the_others_open_rooms()
    {
        await a.Queues.Offer(RoomKind.Quick, "AAAA0001");
        await b.Queues.Offer(RoomKind.Quick, "BBBB0001");
        await b.Queues.Offer(RoomKind.Party, "BBBB0002");
        await a.Queues.Offer(RoomKind.Quick, "AAAA0001");
        await b.Queues.Offer(RoomKind.Quick, "BBBB0003");
        await a.Queues.Withdraw(RoomKind.Quick, "BBBB0003");

        // Ten players arrive at once, half through each node. Two quick rooms wait, so exactly two are handed out; of
        // the other eight, four are told to open a room and four wait for those rooms rather than open their own.
        var nodes = Enumerable.Range(0, 10).Select(i => i % 2 == 0 ? a : b).ToArray();
        var takes = nodes.Select(node => node.Queues.Take(RoomKind.Quick)).ToArray();
        await Eventually(() => takes.Count(t => t.IsCompleted) == 6);
        await Task.Delay(Settle);
        Assert.Equal(6, takes.Count(t => t.IsCompleted));
        string?[] answered = await Task.WhenAll(takes.Where(t => t.IsCompleted));
        Assert.Equal(["AAAA0001", "BBBB0001"], answered.OfType<string>().Order());

        // Each opener's node offers its new room; the waiting players get exactly those rooms, one each.
        var opened = new List<string>();
        for (int i = 0; i < takes.Length; i++)
        {
            if (!takes[i].IsCompleted || await takes[i] is not null) continue;
            string code = $"0FEE{i:X4}";
            opened.Add(code);
            await nodes[i].Queues.Offer(RoomKind.Quick, code);
        }
        string?[] taken = await Task.WhenAll(takes).WaitAsync(ClusterTestNode.MembershipTimeout);
        Assert.Equal(opened.Order(), taken.OfType<string>().Except(["AAAA0001", "BBBB0001"]).Order());
        Assert.Equal(4, taken.Count(t => t is null));
        Assert.Equal(0, await a.Grains.Queue(RoomKind.Quick).Count());
        Assert.Equal("BBBB0002", await a.Queues.Take(RoomKind.Party));
    }

    [Fact]
    public async Task A_room_with_seats_to_spare_is_handed_out_one_seat_at_a_time_and_nobody_opens_another_meanwhile()
    {
        IMatchmakingGrain party = a.Grains.Queue(RoomKind.Party);
        await party.Offer("9A27A001", b.Node, 3);
        var takes = new[] { a, b, b, b }.Select(node => node.Queues.Take(RoomKind.Party)).ToList();
        await Eventually(() => takes.Count(t => t.IsCompleted) == 2);
        await Task.Delay(Settle);
        // Three seats were free: the first player on the room's node takes one and the next two there wait for the room
        // to come back; the player on the other node, for whom no seat is left, opens one.
        string?[] answered = await Task.WhenAll(takes.Where(t => t.IsCompleted));
        Assert.Equal([null, "9A27A001"], answered.Order());
        takes.RemoveAll(t => t.IsCompleted);
        Assert.Equal(2, takes.Count);

        // The room's node offers it again with what the first player left, and so on until it is full.
        await party.Offer("9A27A001", b.Node, 2);
        Assert.Equal("9A27A001", await await Task.WhenAny(takes));
        takes.RemoveAll(t => t.IsCompleted);
        await party.Offer("9A27A001", b.Node, 1);
        Assert.Equal("9A27A001", await takes.Single());
        Assert.Equal(0, await party.Count());
    }

    [Fact]
    public async Task Players_waiting_for_a_room_from_a_node_that_left_are_told_to_open_their_own()
    {
        Assert.Null(await a.Queues.Take(RoomKind.Battle));
        Task<string?> waiting = b.Queues.Take(RoomKind.Battle);
        Task<string?> waitingOnLeaver = a.Queues.Take(RoomKind.Battle);
        await Task.Delay(Settle);
        Assert.False(waiting.IsCompleted || waitingOnLeaver.IsCompleted);
        await b.Grains.Queue(RoomKind.Battle).ForgetNode(a.Node);
        Assert.Null(await waiting.WaitAsync(ClusterTestNode.MembershipTimeout));
        // The departed node's own waiting player is let go rather than handed a room nobody would sit in.
        Assert.Null(await waitingOnLeaver.WaitAsync(ClusterTestNode.MembershipTimeout));
        await b.Grains.Queue(RoomKind.Battle).Offer("BA77E001", b.Node, 3);
        Assert.Equal(1, await b.Grains.Queue(RoomKind.Battle).Count());
    }

    static async Task Eventually(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(ClusterTestNode.MembershipTimeout);
        while (!condition()) await Task.Delay(20, timeout.Token);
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
