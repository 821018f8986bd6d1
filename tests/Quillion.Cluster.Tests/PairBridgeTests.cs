/*
 * Plays real client sessions across two nodes started with pairing on: hosts connect to node 0 and
 * open rooms there, guests connect to node 1 and join by room code, so their traffic has to cross
 * between the nodes. The tests watch the state frames a client receives and use a rising tick as
 * proof that a room is still being served. They disturb one participant at a time, by a drop, a
 * refused join or a damaged record, and then check that the remaining players keep getting frames.
 */
using System.Net.WebSockets;
using Quillion.Protocol;
using Quillion.Server.Cluster.Bridge;
using Quillion.Server.Tests.Support;
using static Quillion.Cluster.Tests.ClusterNodes;

namespace Quillion.Cluster.Tests;

/// <summary>Many players bridged between two nodes over the one pair connection those nodes share.</summary>
public sealed class PairBridgeTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    /// <summary>
    /// Upper limit for a single wait, so a stalled bridge fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>A private room on the first node, its second player on the other, bridged.</summary>
    static async Task<(ProtocolClient Host, ProtocolClient Guest, CoopFrame Opened)> BridgedRoom(ClusterNodes nodes)
    {
        // The caller owns both clients and must dispose them. The host has to open the room first,
        // because its Joined frame carries the code the guest needs.
        var host = await nodes.Connect(0);
        var guest = await nodes.Connect(1);
        var opened = await host.Join(Join(SessionOp.New));
        Assert.Equal(FrameType.Joined, (await guest.Join(Join(SessionOp.Join, room: opened.Room!))).Type);
        return (host, guest, opened);
    }

    [Fact]
    public async Task Many_seats_share_one_pair_and_one_leaving_leaves_the_others_playing_and_its_seat_resumable()
    {
        // Six rooms give six bridged seats between the same two nodes, enough to show that frames
        // reach the right seat.
        const int Rooms = 6;
        await using var nodes = await Start(postgres.ConnectionString, 2, paired: true);
        var hosts = new List<ProtocolClient>();
        var guests = new List<ProtocolClient>();
        try
        {
            // Keeps each guest's Joined frame, since its room code and token are what a later
            // resume must present.
            var seats = new List<CoopFrame>();
            for (int i = 0; i < Rooms; i++)
            {
                hosts.Add(await nodes.Connect(0));
                guests.Add(await nodes.Connect(1));
                var opened = await hosts[i].Join(Join(SessionOp.New, hero: 1));
                var joined = await guests[i].Join(Join(SessionOp.Join, room: opened.Room!, hero: 4));
                // The host holds slot 0, so the guest coming from the other node must get slot 1
                // in the same room.
                Assert.Equal((FrameType.Joined, opened.Room, 1), (joined.Type, joined.Room, joined.Slot));
                seats.Add(joined);
            }
            // Every bridged player sees its own room, moving on, frames well formed.
            foreach ((ProtocolClient guest, int i) in guests.Select((g, i) => (g, i)))
            {
                // Heroes 1 and 4 were chosen by host and guest, so seeing [1, 4] past tick 10
                // shows the guest is receiving the running game and not just its join reply.
                var playing = await guest.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c) && f.Tick > 10, Soon);
                Assert.Equal([1, 4], playing.Explorers!);
                Assert.Equal(0, guest.BadFrames);
            }

            // The first guest leaves: its room holds the seat, every other bridged player keeps getting frames.
            guests[0].Drop();
            await guests[0].DisposeAsync();
            // The host's view proves the drop crossed the bridge: slot 1 is still listed but no
            // longer connected. The frame's tick is kept as a mark for the resume below.
            var held = await hosts[0].WaitState(f => !f.Connected![1], Soon);
            // Each remaining guest is measured from its own latest tick. Both sequences skip the
            // first guest, so index i means the same player in ticks and in the waits, which all
            // run at once.
            var ticks = guests.Skip(1).Select(g => g.Latest!.Tick).ToArray();
            await Task.WhenAll(guests.Skip(1).Select((g, i) => g.WaitState(f => f.Tick > ticks[i] + 30 && f.Connected!.All(c => c), Soon)));
            Assert.All(guests.Skip(1), g => Assert.False(g.Closed.IsCompleted));

            // It comes back over the same pair.
            guests[0] = await nodes.Connect(1);
            var resumed = await guests[0].Join(Join(SessionOp.Resume, room: seats[0].Room!, token: seats[0].Token!));
            Assert.Equal((FrameType.Joined, 1), (resumed.Type, resumed.Slot));
            // A frame from before the drop also shows both players connected, so the tick must be
            // later than that of the held frame.
            await hosts[0].WaitState(f => f.Connected!.All(c => c) && f.Tick > held.Tick, Soon);
            await guests[0].WaitState(f => f.Connected!.All(c => c), Soon);
        }
        finally
        {
            // The lists are filled as clients connect, so this also cleans up after a failure
            // halfway through. The first guest's entry is by now its replacement, the dropped
            // client having been disposed above.
            foreach (var player in hosts.Concat(guests)) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_join_of_a_full_room_is_rejected_over_the_pair_and_the_pair_serves_on()
    {
        await using var nodes = await Start(postgres.ConnectionString, 2, paired: true);
        (ProtocolClient host, ProtocolClient guest, CoopFrame opened) = await BridgedRoom(nodes);
        // Takes over ownership from BridgedRoom. Declared after the nodes, the clients are
        // disposed before them.
        await using var hostConnection = host;
        await using var guestConnection = guest;
        // A third player for a two-seat room: the room's node answers no seat, over the same pair.
        await using var third = await nodes.Connect(1);
        Assert.Equal(FrameType.Rejected, (await third.Join(Join(SessionOp.Join, room: opened.Room!))).Type);
        // The tick is read after the rejection, so 30 further ticks can only have come over the
        // pair once it had refused the third player.
        long tick = (await guest.WaitState(f => f.Heroes is not null, Soon)).Tick;
        await guest.WaitState(f => f.Tick > tick + 30, Soon);
    }

    [Fact]
    public async Task The_pair_endpoint_refuses_a_wrong_key_and_drops_a_caller_speaking_damaged_records_alone()
    {
        await using var nodes = await Start(postgres.ConnectionString, 2, paired: true);
        (ProtocolClient host, ProtocolClient guest, _) = await BridgedRoom(nodes);
        await using var hostConnection = host;
        await using var guestConnection = guest;
        await guest.WaitState(f => f.Heroes is not null, Soon);

        BridgeAddress address = nodes.InProcess(0).BridgeAddress;
        Uri pair = PairConnection.PairUri(address);
        // One ten-second budget covers both connection attempts, the send and the receive.
        using var timeout = new CancellationTokenSource(Soon);
        await Assert.ThrowsAsync<WebSocketException>(() => BridgeSocket.Connect(pair, address, new string('k', 64), timeout.Token));

        using var caller = await BridgeSocket.Connect(pair, address, nodes.BridgeKey, timeout.Token);
        // The same bytes as the "unknown kind" case in PairRecordTests: kind 99, seat 1, no
        // payload. The key was accepted, so it is the record itself that ends the connection.
        await caller.SendAsync(new byte[] { 99, 1, 0, 0, 0, 0, 0, 0, 0 }, WebSocketMessageType.Binary, true, timeout.Token);
        // The node cuts that connection (a close or a reset, either way nothing more comes) ...
        try
        {
            // If the node left the connection open, the timeout would cancel this call, and that
            // exception is not caught below, so the test would fail.
            var reply = await caller.ReceiveAsync(new byte[64], timeout.Token);
            Assert.Equal(WebSocketMessageType.Close, reply.MessageType);
        }
        catch (WebSocketException)
        {
        }
        // ... and the real pair's player plays on.
        long tick = guest.Latest!.Tick;
        await guest.WaitState(f => f.Tick > tick + 30, Soon);
        Assert.False(guest.Closed.IsCompleted);
    }
}
