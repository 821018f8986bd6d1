using Quillion.Protocol;
using Quillion.Server.Seams;
using Quillion.Server.Tests.Support;
using static Quillion.Cluster.Tests.ClusterNodes;

namespace Quillion.Cluster.Tests;

/// <summary>Players on different nodes of one cluster meet in one room: the node that does not step it bridges them.</summary>
public sealed class ClusterSessionTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_private_room_opened_through_one_node_and_joined_by_code_through_another_plays_a_round()
    {
        await using var nodes = await Start(postgres.ConnectionString, 2);
        await using var host = await nodes.Connect(0);
        await using var guest = await nodes.Connect(1);

        var opened = await host.Join(Join(SessionOp.New, hero: 2));
        Assert.Equal(FrameType.Joined, opened.Type);
        var joined = await guest.Join(Join(SessionOp.Join, room: opened.Room!, hero: 5));
        Assert.Equal((FrameType.Joined, opened.Room, 1), (joined.Type, joined.Room, joined.Slot));

        var first = await guest.WaitState(f => f.Heroes is not null, Soon);
        Assert.Equal([true, true], first.Connected!);
        Assert.Equal([2, 5], first.Explorers!);
        host.Play(new CoopBot(opened.Slot));
        guest.Play(new CoopBot(joined.Slot));
        var cleared = await guest.WaitState(f => f.Finished, RoundLimit);
        Assert.Equal("Cleared", cleared.Outcome);
        Assert.Equal(0, guest.BadFrames);

        // Both players see the same room: the bridged one is never behind by more than a frame or two.
        var seenByHost = await host.WaitState(f => f.Finished, Soon);
        Assert.Equal((cleared.Round, cleared.Stars), (seenByHost.Round, seenByHost.Stars));
    }

    [Fact]
    public async Task Matchmaking_fills_rooms_with_players_arriving_on_different_nodes()
    {
        await using var nodes = await Start(postgres.ConnectionString, 3);
        await using var a = await nodes.Connect(0);
        await using var b = await nodes.Connect(1);
        var quickA = await a.Join(Join(SessionOp.Quick));
        var quickB = await b.Join(Join(SessionOp.Quick));
        Assert.Equal(quickA.Room, quickB.Room);
        Assert.Equal([0, 1], new[] { quickA.Slot, quickB.Slot }.Order());
        var together = await b.WaitState(f => f.Heroes is not null, Soon);
        Assert.Equal([true, true], together.Connected!);

        // A party of four from three nodes fills one room.
        var party = new List<ProtocolClient>();
        try
        {
            var slots = new List<(string? Room, int Slot)>();
            for (int i = 0; i < 4; i++)
            {
                var player = await nodes.Connect(i % 3);
                party.Add(player);
                var seated = await player.Join(Join(SessionOp.Party));
                Assert.Equal(FrameType.Joined, seated.Type);
                slots.Add((seated.Room, seated.Slot));
            }
            Assert.Single(slots.Select(s => s.Room).Distinct());
            Assert.Equal([0, 1, 2, 3], slots.Select(s => s.Slot).Order());
            var started = await party[3].WaitState(f => f.Heroes is { Length: 4 }, Soon);
            Assert.Equal(RoomMode.Party, started.Mode);
        }
        finally
        {
            foreach (var player in party) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task Players_arriving_together_on_one_node_meet_there_while_a_lone_player_elsewhere_still_meets_the_next()
    {
        await using var nodes = await Start(postgres.ConnectionString, 2);
        await using var lone = await nodes.Connect(1);
        await using var first = await nodes.Connect(0);
        await using var second = await nodes.Connect(0);
        await using var late = await nodes.Connect(0);
        var waitingB = await lone.Join(Join(SessionOp.Quick));

        // A room waits on node B, yet the two players arriving together on node A are seated together on A, unbridged.
        CoopFrame[] together = await Task.WhenAll(first.Join(Join(SessionOp.Quick)), second.Join(Join(SessionOp.Quick)));
        Assert.Equal(together[0].Room, together[1].Room);
        var directory = nodes.InProcess(0).Seams.Directory;
        RoomListing roomB = (await directory.Find(waitingB.Room!))!, roomA = (await directory.Find(together[0].Room!))!;
        Assert.NotEqual(roomB.Node, roomA.Node);
        Assert.Equal(RoomKind.Quick, roomA.Kind);

        // The lone player on B is not left waiting: the next player on A, finding nothing there, is bridged to it.
        var met = await late.Join(Join(SessionOp.Quick));
        Assert.Equal((FrameType.Joined, waitingB.Room), (met.Type, met.Room));
        var playing = await lone.WaitState(f => f.Heroes is not null, Soon);
        Assert.Equal([true, true], playing.Connected!);
    }

    [Fact]
    public async Task Players_arriving_together_on_different_nodes_share_one_room_instead_of_each_opening_one()
    {
        // op, seats of its rooms, waves; each wave is one room's worth of players spread over the nodes, sending their
        // joins at the same moment into empty queues, so each wave must end up in a room of its own, full
        (string Op, int Seats, int Waves)[] kinds = [(SessionOp.Quick, 2, 6), (SessionOp.Battle, 4, 3)];
        await using var nodes = await Start(postgres.ConnectionString, 3);
        await Task.WhenAll(kinds.Select(async kind =>
        {
            for (int wave = 0; wave < kind.Waves; wave++)
            {
                var players = new List<ProtocolClient>();
                try
                {
                    for (int i = 0; i < kind.Seats; i++) players.Add(await nodes.Connect((wave + i) % 3));
                    CoopFrame[] joined = await Task.WhenAll(players.Select(p => p.Join(Join(kind.Op))));
                    Assert.All(joined, j => Assert.Equal(FrameType.Joined, j.Type));
                    Assert.Single(joined.Select(j => j.Room).Distinct());
                    Assert.Equal(Enumerable.Range(0, kind.Seats), joined.Select(j => j.Slot).Order());
                }
                finally
                {
                    foreach (var player in players) await player.DisposeAsync();
                }
            }
        }));
    }

    [Fact]
    public async Task Many_players_joining_at_once_through_three_nodes_are_each_seated_once_in_full_rooms()
    {
        // op, seats of its rooms, players per node; all of them send their join at the same moment
        (string Op, int Seats, int PerNode)[] crowds = [(SessionOp.Quick, 2, 6), (SessionOp.Party, 4, 4)];
        await using var nodes = await Start(postgres.ConnectionString, 3);
        var players = new List<(ProtocolClient Client, int Crowd)>();
        try
        {
            for (int crowd = 0; crowd < crowds.Length; crowd++)
            {
                for (int i = 0; i < crowds[crowd].PerNode * 3; i++) players.Add((await nodes.Connect(i % 3), crowd));
            }
            CoopFrame[] joined = await Task.WhenAll(players.Select(p => p.Client.Join(Join(crowds[p.Crowd].Op))));
            Assert.All(joined, j => Assert.Equal(FrameType.Joined, j.Type));

            for (int crowd = 0; crowd < crowds.Length; crowd++)
            {
                int seats = crowds[crowd].Seats;
                var rooms = joined.Where((_, i) => players[i].Crowd == crowd).GroupBy(j => j.Room).ToArray();
                // No room was opened twice for the same players: every room is full, every seat held once.
                Assert.Equal(crowds[crowd].PerNode * 3 / seats, rooms.Length);
                Assert.All(rooms, room => Assert.Equal(Enumerable.Range(0, seats), room.Select(j => j.Slot).Order()));
            }
            // And every room starts: nobody waits for a player who went elsewhere.
            await Task.WhenAll(players.Select(p => p.Client.WaitState(
                f => f.Heroes?.Length == crowds[p.Crowd].Seats && f.Connected!.All(c => c), Soon)));
        }
        finally
        {
            foreach ((ProtocolClient client, _) in players) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_dropped_player_resumes_its_seat_through_another_node()
    {
        await using var nodes = await Start(postgres.ConnectionString, 2);
        await using var host = await nodes.Connect(0);
        var guest = await nodes.Connect(0);
        var opened = await host.Join(Join(SessionOp.New));
        var joined = await guest.Join(Join(SessionOp.Join, room: opened.Room!));
        var playing = await host.WaitState(f => f.Heroes is not null && f.Tick > 20, Soon);

        guest.Drop();
        await guest.DisposeAsync();
        var held = await host.WaitState(f => !f.Connected![1], Soon);

        await using var back = await nodes.Connect(1);
        var resumed = await back.Join(Join(SessionOp.Resume, room: opened.Room!, token: joined.Token!));
        Assert.Equal((FrameType.Joined, opened.Room, 1, joined.Token), (resumed.Type, resumed.Room, resumed.Slot, resumed.Token));
        var after = await back.WaitState(f => f.Connected!.All(c => c) && f.Tick > held.Tick + 20, Soon);
        Assert.Equal(playing.Round, after.Round);
    }

    [Fact]
    public async Task A_node_holds_a_dropped_seat_for_its_hold_setting_and_counts_its_rooms_on_its_one_meter()
    {
        await using var nodes = await Start(postgres.ConnectionString, 1, adjust: o => o.HoldSeconds = 1);
        await using var host = await nodes.Connect(0);
        var guest = await nodes.Connect(0);
        var opened = await host.Join(Join(SessionOp.New));
        var joined = await guest.Join(Join(SessionOp.Join, room: opened.Room!));
        await host.WaitState(f => f.Heroes is not null, Soon);

        using var gauges = new System.Diagnostics.Metrics.MeterListener();
        var seen = new Dictionary<string, int>();
        gauges.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter == nodes.InProcess(0).Server.Metrics.Meter) l.EnableMeasurementEvents(instrument);
        };
        gauges.SetMeasurementEventCallback<int>((instrument, value, _, _) => seen[instrument.Name] = value);
        gauges.Start();
        gauges.RecordObservableInstruments();
        Assert.Equal((1, 2), (seen["quillion.rooms"], seen["quillion.seats"]));

        guest.Drop();
        await guest.DisposeAsync();
        await host.WaitState(f => !f.Connected![1], Soon);
        await Task.Delay(TimeSpan.FromSeconds(1.6));
        await using var late = await nodes.Connect(0);
        Assert.Equal(FrameType.Rejected, (await late.Join(Join(SessionOp.Resume, room: opened.Room!, token: joined.Token!))).Type);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Stopping_a_node_ends_its_sessions_and_its_bridges_at_once_and_the_other_node_plays_on(bool paired)
    {
        await using var nodes = await Start(postgres.ConnectionString, 2, paired);
        // A room on each node, each with one player connected through the other node.
        await using var stayingHost = await nodes.Connect(0);
        await using var leavingGuest = await nodes.Connect(1);
        await using var leavingHost = await nodes.Connect(1);
        await using var stayingGuest = await nodes.Connect(0);
        var staying = await stayingHost.Join(Join(SessionOp.New));
        Assert.Equal(FrameType.Joined, (await leavingGuest.Join(Join(SessionOp.Join, room: staying.Room!))).Type);
        var leaving = await leavingHost.Join(Join(SessionOp.New));
        Assert.Equal(FrameType.Joined, (await stayingGuest.Join(Join(SessionOp.Join, room: leaving.Room!))).Type);
        await stayingHost.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c), Soon);
        await stayingGuest.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c), Soon);

        // Well short of the half minute the web host would otherwise give open connections.
        await nodes.Stop(1).WaitAsync(TimeSpan.FromSeconds(15));
        await Task.WhenAll(leavingHost.Closed, leavingGuest.Closed, stayingGuest.Closed).WaitAsync(Soon);
        // The surviving room holds the departed guest's seat (pausing the round) and keeps sending frames.
        await stayingHost.WaitState(f => !f.Connected![1], Soon);
        long frames = stayingHost.FramesReceived;
        using var steady = new CancellationTokenSource(Soon);
        while (stayingHost.FramesReceived < frames + 60) await Task.Delay(20, steady.Token);
        Assert.False(stayingHost.Closed.IsCompleted);
    }

    [Fact]
    public async Task A_node_process_stops_by_itself_once_the_program_that_started_it_has_ended()
    {
        await using var nodes = await Start(postgres.ConnectionString, 1);
        (int index, NodeProcess process) = await nodes.AddProcessNode();
        await using var player = await nodes.Connect(index);
        Assert.Equal(FrameType.Joined, (await player.Join(Join(SessionOp.New))).Type);

        // What the system does to the node's input when the starting program dies, killed or not.
        process.CloseInput();
        Assert.Equal(0, await process.Exited(TimeSpan.FromSeconds(30)));
        await player.Closed.WaitAsync(Soon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Killing_a_node_ends_only_its_rooms_and_a_resume_elsewhere_is_rejected(bool paired)
    {
        await using var nodes = await Start(postgres.ConnectionString, 1, paired);
        (int doomedNode, NodeProcess process) = await nodes.AddProcessNode();
        // A room on the doomed node with a player on each node; a room on the survivor with both players there; and a
        // room on the survivor with one player connected through the doomed node.
        await using var doomedHost = await nodes.Connect(doomedNode);
        await using var doomedGuest = await nodes.Connect(0);
        var doomed = await doomedHost.Join(Join(SessionOp.New));
        var doomedSeat = await doomedGuest.Join(Join(SessionOp.Join, room: doomed.Room!));
        Assert.Equal(FrameType.Joined, doomedSeat.Type);
        await using var steadyHost = await nodes.Connect(0);
        await using var steadyGuest = await nodes.Connect(0);
        var steady = await steadyHost.Join(Join(SessionOp.New));
        Assert.Equal(FrameType.Joined, (await steadyGuest.Join(Join(SessionOp.Join, room: steady.Room!))).Type);
        await using var strandedHost = await nodes.Connect(0);
        await using var strandedGuest = await nodes.Connect(doomedNode);
        var stranded = await strandedHost.Join(Join(SessionOp.New));
        var strandedSeat = await strandedGuest.Join(Join(SessionOp.Join, room: stranded.Room!));
        Assert.Equal(FrameType.Joined, strandedSeat.Type);
        await doomedGuest.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c), Soon);
        await steadyHost.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c), Soon);
        await strandedHost.WaitState(f => f.Heroes is not null && f.Connected!.All(c => c), Soon);

        await process.Kill();

        // Every player whose connection or room was on the dead node is disconnected, the bridged ones too.
        await doomedHost.Closed.WaitAsync(Soon);
        await doomedGuest.Closed.WaitAsync(Soon);
        await strandedGuest.Closed.WaitAsync(Soon);
        // The survivor's own room keeps stepping.
        long tick = steadyHost.Latest!.Tick;
        await steadyHost.WaitState(f => f.Tick > tick + 60, Soon);
        Assert.False(steadyHost.Closed.IsCompleted);
        // The stranded player's seat is held in its living room, and resumes through the survivor.
        await strandedHost.WaitState(f => !f.Connected![1], Soon);
        await using var back = await nodes.Connect(0);
        var resumed = await back.Join(Join(SessionOp.Resume, room: stranded.Room!, token: strandedSeat.Token!));
        Assert.Equal((FrameType.Joined, 1), (resumed.Type, resumed.Slot));
        // The dead room's seats cannot be resumed, nor its code joined, on the survivor.
        await using var resume = await nodes.Connect(0);
        Assert.Equal(FrameType.Rejected, (await resume.Join(Join(SessionOp.Resume, room: doomed.Room!, token: doomedSeat.Token!))).Type);
        await using var late = await nodes.Connect(0);
        Assert.Equal(FrameType.Rejected, (await late.Join(Join(SessionOp.Join, room: doomed.Room!))).Type);
    }
}
