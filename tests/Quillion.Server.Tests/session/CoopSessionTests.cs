/*
 * Plays co-op rooms from the outside: each test starts a server, joins clients with different
 * session ops and follows the room through the frames they receive. WaitState waits for a frame
 * that meets a condition, while Latest is read after a delay to show that something has not
 * happened. The tests cover the way from join to cleared round, the ready check, a dropped or
 * stalled player whose seat is held, and the waits before a round steps. Time limits that matter
 * are set per test through the server options. Eventually polls for account data, which is stored
 * beside the room's own work.
 */
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Session;

/// <summary>Co-op rooms over real TLS WebSockets: matchmaking, private rooms, the ready check, holding places and resume.</summary>
public class CoopSessionTests
{
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Longer than Soon because bots have to play a whole round within it.
    /// </summary>
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Quick_co_op_plays_a_cleared_round_and_raises_the_accounts_stars()
    {
        await using var server = await TestServer.Start();
        await using var a = await server.Connect();
        await using var b = await server.Connect();

        var joinedA = await a.Join(Join.Op(SessionOp.Quick, server.Identity.Mint("player-a"), hero: 2, style: 1));
        var joinedB = await b.Join(Join.Op(SessionOp.Quick, server.Identity.Mint("player-b"), hero: 5));

        Assert.Equal(FrameType.Joined, joinedA.Type);
        Assert.Equal(FrameType.Joined, joinedB.Type);
        Assert.Equal(joinedA.Room, joinedB.Room);
        Assert.Matches("^[0-9A-F]{8}$", joinedA.Room);
        // Either player may get seat 0, so the slots are sorted before the comparison.
        Assert.Equal([0, 1], new[] { joinedA.Slot, joinedB.Slot }.Order());
        Assert.NotEqual(joinedA.Token, joinedB.Token);
        // A signed-in player gets one star value per playable stage; a new account has 0 in each.
        Assert.Equal(CampaignCatalog.TotalPlayable, joinedA.Progress!.Length);
        Assert.All(joinedA.Progress, s => Assert.Equal(0, s));

        var first = await a.WaitState(f => f.Heroes is not null, Soon);
        Assert.Equal(RoomMode.Coop, first.Mode);
        Assert.Equal(0, first.Stage);
        Assert.Equal([true, true], first.Connected!);
        Assert.Equal(CampaignCatalog.Get(0).Enemies.Length, first.Foes!.Length);
        // Explorers is indexed by slot, not by order of joining. With A in slot 1 the same heroes,
        // 2 and 5, appear as [5, 2].
        Assert.Equal(joinedA.Slot == 0 ? [2, 5] : [5, 2], first.Explorers!);

        // Each bot is told its slot, because the frames hold both heroes and it must steer its
        // own.
        a.Play(new CoopBot(joinedA.Slot));
        b.Play(new CoopBot(joinedB.Slot));
        var cleared = await a.WaitState(f => f.Finished, RoundLimit);
        Assert.Equal("Cleared", cleared.Outcome);
        Assert.InRange(cleared.Stars, 1, 3);
        Assert.Equal(0, a.BadFrames);

        // Both accounts now hold the round's stars for stage 0, proven since the server stepped the round; a later
        // join hands them to the game.
        await Eventually(async () => CampaignText.Stars(await server.Server.Accounts.Campaign("player-a"))[0] == cleared.Stars);
        await Eventually(async () => CampaignText.Stars(await server.Server.Accounts.Campaign("player-b"))[0] == cleared.Stars);
        // Compares the whole text, so stage 0 must be the only stage with proven stars. The
        // polling above comes first since storing may end after the finished frame arrives.
        Assert.Equal(CampaignText.Single(0, cleared.Stars), await server.Server.Accounts.ProvenCampaign("player-a"));
        Assert.Equal(CampaignText.Single(0, cleared.Stars), await server.Server.Accounts.ProvenCampaign("player-b"));
        await using var again = await server.Connect();
        // A new connection for the same account, because the progress is handed out in the answer
        // to a join.
        var rejoined = await again.Join(Join.Op(SessionOp.Quick, server.Identity.Mint("player-a")));
        Assert.Equal(cleared.Stars, rejoined.Progress![0]);

        // Everyone continues: the cleared stage leads to the next one in a new round.
        await a.Advance();
        // The first player has already asked to go on; the new round is awaited only after both
        // have.
        await b.Advance();
        var next = await a.WaitState(f => f.Round == cleared.Round + 1, Soon);
        Assert.Equal(1, next.Stage);
        Assert.False(next.Finished);
    }

    [Fact]
    public async Task A_quick_room_starts_at_the_lowest_next_stage_of_its_players()
    {
        await using var server = await TestServer.Start();
        // Puts seven stars digits in front and keeps the rest of the empty text from index 7, so
        // the length stays the same. Stages 0 to 6 are cleared, which makes 7 the next one.
        await server.Server.Accounts.MergeCampaign("veteran", "3333333" + CampaignText.Empty[7..]);
        // Five cleared stages make 5 this player's next. The room takes the lower of 7 and 5, so
        // that neither player skips a stage.
        await server.Server.Accounts.MergeCampaign("newer", "33333" + CampaignText.Empty[5..]);
        await using var a = await server.Connect();
        await using var b = await server.Connect();

        await a.Join(Join.Op(SessionOp.Quick, server.Identity.Mint("veteran")));
        await b.Join(Join.Op(SessionOp.Quick, server.Identity.Mint("newer")));

        Assert.Equal(5, (await a.WaitState(f => f.Heroes is not null, Soon)).Stage);
    }

    [Fact]
    public async Task A_private_room_is_entered_by_its_code_and_refuses_a_third_player()
    {
        await using var server = await TestServer.Start();
        await using var host = await server.Connect();
        await using var guest = await server.Connect();
        await using var third = await server.Connect();
        await using var stranger = await server.Connect();

        var opened = await host.Join(Join.Op(SessionOp.New, stage: 7));
        Assert.Equal(FrameType.Joined, opened.Type);
        // This host joins without an identity token, so there is no account progress to send and
        // the list is empty.
        Assert.Empty(opened.Progress!);
        // Accepts whichever state arrives, because a lone player's waiting room is already the
        // state to check.
        var waiting = await host.WaitState(_ => true, Soon);
        Assert.Equal([true, false], waiting.Connected!);
        Assert.Null(waiting.Heroes);

        // Sends the code in lower case; the answer must hold it as the room first gave it.
        var entered = await guest.Join(Join.Op(SessionOp.Join, room: opened.Room!.ToLowerInvariant()));
        Assert.Equal((FrameType.Joined, opened.Room, 1), (entered.Type, entered.Room, entered.Slot));
        var playing = await guest.WaitState(f => f.Heroes is not null, Soon);
        Assert.Equal(7, playing.Stage);

        // The code is right but both seats are taken, so this join is refused for want of room,
        // while the next one names a code that was never opened.
        Assert.Equal(FrameType.Rejected, (await third.Join(Join.Op(SessionOp.Join, room: opened.Room))).Type);
        await third.Closed.WaitAsync(Soon);
        Assert.Equal(FrameType.Rejected, (await stranger.Join(Join.Op(SessionOp.Join, room: "0BADC0DE"))).Type);
        // The round must go on by more than 30 ticks after the two refusals, so failed joins leave
        // the players alone.
        await guest.WaitState(f => f.Tick > playing.Tick + 30, Soon);
    }

    [Fact]
    public async Task The_ready_check_holds_the_round_until_every_seat_is_ready()
    {
        await using var server = await TestServer.Start();
        await using var a = await server.Connect();
        await using var b = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New, waitReady: true));
        await b.Join(Join.Op(SessionOp.Join, room: opened.Room!, waitReady: true));

        // Both seats are filled here, which would start a room without the ready check; the
        // missing heroes show that the round is held back.
        var check = await a.WaitState(f => f.Connected!.All(c => c), Soon);
        Assert.Equal([false, false], check.Ready!);
        Assert.Null(check.Heroes);

        await a.Ready();
        // Read on the other client, to show that one player's ready mark reaches the partner.
        var half = await b.WaitState(f => f.Ready![0], Soon);
        Assert.Equal([true, false], half.Ready!);
        // Gives a wrongly started round time to appear. Latest is then the newest frame and must
        // still have no heroes.
        await Task.Delay(300);
        Assert.Null(b.Latest!.Heroes);

        await b.Ready();
        var started = await a.WaitState(f => f.Heroes is not null && f.Tick > 10, Soon);
        Assert.Equal([true, true], started.Ready!);
    }

    [Fact]
    public async Task A_dropped_player_resumes_the_held_seat_mid_round()
    {
        // The hold is far longer than the steps below need, so the seat cannot expire before it is
        // resumed.
        await using var server = await TestServer.Start(o => o.HoldSeconds = 30);
        await using var a = await server.Connect();
        // Not an await using, because this client is dropped and disposed in the middle of the
        // test.
        var b = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New, server.Identity.Mint("holder-a")));
        var joinedB = await b.Join(Join.Op(SessionOp.Join, server.Identity.Mint("holder-b"), room: opened.Room!));
        var playing = await a.WaitState(f => f.Heroes is not null && f.Tick > 20, Soon);

        b.Drop();
        await b.DisposeAsync();
        var held = await a.WaitState(f => !f.Connected![1], Soon);
        await Task.Delay(300);
        // After 300 ms the tick is unchanged: the round stands still while a seat is held and does
        // not go on without the player.
        Assert.Equal(held.Tick, a.Latest!.Tick);
        Assert.False(held.Finished);
        // The player still there is told how long the seat is kept.
        Assert.Equal(0f, held.Holds![0]);
        Assert.InRange(held.Holds[1], 29f, 30f);
        // A later frame can't show more time than the earlier one, since the hold counts down from
        // 30.
        Assert.InRange(a.Latest.Holds![1], 28f, held.Holds[1]);
        // Taken while both players were connected, so there was no hold to report.
        Assert.Null(playing.Holds);

        // A wrong token, or the right token for another account, is refused.
        await using var impostor = await server.Connect();
        // The account is right and the token wrong; the next attempt turns this round. Resuming
        // needs both to match.
        Assert.Equal(FrameType.Rejected, (await impostor.Join(Join.Op(SessionOp.Resume, server.Identity.Mint("holder-b"), opened.Room!, "not-a-token"))).Type);
        await using var thief = await server.Connect();
        Assert.Equal(FrameType.Rejected, (await thief.Join(Join.Op(SessionOp.Resume, server.Identity.Mint("someone"), opened.Room!, joinedB.Token!))).Type);

        await using var back = await server.Connect();
        var resumed = await back.Join(Join.Op(SessionOp.Resume, server.Identity.Mint("holder-b"), opened.Room!, joinedB.Token!, stage: playing.Stage));
        // The player gets back the same slot and keeps the same token, so the token can serve
        // again after another drop.
        Assert.Equal((FrameType.Joined, opened.Room, 1, joinedB.Token), (resumed.Type, resumed.Room, resumed.Slot, resumed.Token));
        // The tick must pass the held one by more than 20, and the round number must be unchanged:
        // play goes on from where it stopped.
        var after = await back.WaitState(f => f.Connected!.All(c => c) && f.Tick > held.Tick + 20, Soon);
        Assert.Equal(playing.Round, after.Round);
    }

    [Fact]
    public async Task A_player_that_stops_reading_is_cut_off_and_its_seat_held_for_a_resume()
    {
        // Sets both options in one assignment. A send that stalls for one second ends the
        // connection, while the seat is then kept for 30.
        await using var server = await TestServer.Start(o => (o.HoldSeconds, o.SendStallSeconds) = (30, 1));
        await using var a = await server.Connect();
        // The small receive buffer fills soon once reading stops, so the server's sends begin to
        // stall early.
        await using var b = await ProtocolClient.Connect(server.Endpoint, server.Pin, receiveBuffer: 4096);
        var opened = await a.Join(Join.Op(SessionOp.New));
        var joinedB = await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        await a.WaitState(f => f.Heroes is not null && f.Tick > 20, Soon);

        // The connection is left open here, so the server has to find out by itself that this
        // player no longer takes frames.
        b.PauseReading();
        await a.WaitState(f => !f.Connected![1], Soon);

        await using var back = await server.Connect();
        // Neither join carried an identity, so the seat token alone is enough to resume.
        var resumed = await back.Join(Join.Op(SessionOp.Resume, room: opened.Room!, token: joinedB.Token!));
        Assert.Equal((FrameType.Joined, 1), (resumed.Type, resumed.Slot));
        await a.WaitState(f => f.Connected!.All(c => c), Soon);
    }

    [Fact]
    public async Task A_round_shows_its_first_state_through_the_ready_wait_and_play_resumed_after_a_drop_waits_again()
    {
        const double wait = 1.0;
        await using var server = await TestServer.Start(o => o.ReadySeconds = wait);
        await using var a = await server.Connect();
        var b = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New));
        var joinedB = await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        var first = await a.WaitState(f => f.Heroes is not null, Soon);
        // Started only when the first state has arrived, so part of the server's wait may already
        // be over. The check below therefore asks for 0.6 of the wait and not the whole.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long framesBefore = a.FramesReceived;
        // Keys pressed during the wait do not move anyone yet.
        a.Play(new CoopBot(opened.Slot));
        b.Play(new CoopBot(joinedB.Slot));

        // 0.6 of a one-second wait falls inside it, with 0.4 seconds to spare for a slow machine.
        await Task.Delay(TimeSpan.FromSeconds(wait * 0.6));
        var during = a.Latest!;
        Assert.Equal((0, 0f, "Running"), (during.Tick, during.Elapsed, during.Outcome));
        // The bots are already pressing keys, so equal positions show that input is not applied
        // before the first step.
        Assert.Equal(first.Heroes!.Select(h => (h.X, h.Y)), during.Heroes!.Select(h => (h.X, h.Y)));
        Assert.True(a.FramesReceived - framesBefore >= 20, "frames keep coming while the round waits");
        var moving = await a.WaitState(f => f.Tick > 0, Soon);
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(wait * 0.6), "the first step came after the wait");
        Assert.Equal(first.Round, moving.Round);

        // A seat away stops the round; when it is back, the round shows where it stopped for the same wait.
        await a.WaitState(f => f.Tick > 30, Soon);
        b.Drop();
        await b.DisposeAsync();
        var held = await a.WaitState(f => !f.Connected![1], Soon);
        await using var back = await server.Connect();
        await back.Join(Join.Op(SessionOp.Resume, room: opened.Room!, token: joinedB.Token!, stage: first.Stage));
        // Both seats are connected again from this frame on, so the new wait has begun and the
        // delay below falls inside it.
        var resumed = await a.WaitState(f => f.Connected!.All(c => c), Soon);
        await Task.Delay(TimeSpan.FromSeconds(wait * 0.6));
        Assert.Equal(held.Tick, a.Latest!.Tick);
        // The first frame after the return and the one 0.6 seconds later both show the held tick.
        // The wait must then end by itself, with a higher tick.
        Assert.Equal(held.Tick, resumed.Tick);
        await a.WaitState(f => f.Tick > held.Tick, Soon);
    }

    [Fact]
    public async Task The_first_step_waits_for_a_game_that_does_not_show_the_round_yet()
    {
        // The ready wait of 0.2 seconds is over long before the checks, and the 10-second limit
        // lies well after them. Only the silent second player can hold the round in between.
        await using var server = await TestServer.Start(o => (o.ReadySeconds, o.ShownLimitSeconds) = (0.2, 10));
        await using var a = await server.Connect();
        await using var b = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New));
        await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        await a.WaitState(f => f.Heroes is not null, Soon);
        a.Play(new CoopBot(opened.Slot));

        // The second game has sent nothing since the round began: it may not show it yet (its frames are late).
        await Task.Delay(TimeSpan.FromSeconds(1));
        Assert.Equal(0, a.Latest!.Tick);
        // Carries no movement; that a message arrives at all is what ends the waiting.
        await b.Send(new MoveCommand { Seq = 1 });
        // About three seconds have passed at most when this gives up, so the start can't be due to
        // the 10-second limit.
        await a.WaitState(f => f.Tick > 0, TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task A_seat_held_too_long_is_freed_and_its_token_ends()
    {
        await using var server = await TestServer.Start(o => o.HoldSeconds = 1);
        await using var a = await server.Connect();
        var b = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New));
        var joinedB = await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        await a.WaitState(f => f.Heroes is not null, Soon);

        b.Drop();
        await b.DisposeAsync();
        // Longer than the one-second hold, so the seat has been given up by the time it is
        // checked.
        await Task.Delay(TimeSpan.FromSeconds(1.6));
        // Free now: nothing more is held for it.
        var freed = await a.WaitState(f => !f.Connected![1], Soon);
        // Holds stays an array of zeros while a seat is empty but no longer held. It is null only
        // in the earlier frames where both players were connected.
        Assert.Equal(new[] { 0f, 0f }, freed.Holds);

        await using var late = await server.Connect();
        // The token was valid until the hold ran out, so a resume that comes too late must be
        // refused like one with a wrong token.
        Assert.Equal(FrameType.Rejected, (await late.Join(Join.Op(SessionOp.Resume, room: opened.Room!, token: joinedB.Token!))).Type);
        // The private room waits for its code: a new player takes the freed seat.
        await using var newcomer = await server.Connect();
        var taken = await newcomer.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        // The newcomer uses the plain join op with the code and gets slot 1, the place the dropped
        // player had.
        Assert.Equal((FrameType.Joined, 1), (taken.Type, taken.Slot));
        await a.WaitState(f => f.Connected!.All(c => c), Soon);
    }

    /// <summary>Waits until the condition holds (storage work runs beside the room).</summary>
    internal static async Task Eventually(Func<Task<bool>> condition)
    {
        // The condition is tried before the time is looked at, so one that already holds returns
        // at once. Otherwise it is tried again every 20 ms, and the test fails after about ten
        // seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!await condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail("the condition did not come true in time");
            await Task.Delay(20);
        }
    }
}
