/*
 * Plays co-op rounds between games at one Table against a LiveServer that each test starts for
 * itself, using Until to wait for what the games show or hold. Match takes the table's players
 * from the lobby into one room, and ReadyUp then carries them through the ready check into the
 * running round, so it has to come after the seating. The recovery tests use the same two helpers.
 * Results are checked in the games and, for stars, in the server's accounts as well.
 */
using Quillion.Content;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>Two-seat co-op rooms between real games through the real session server.</summary>
[Collection(EmulatorCollection.Name)]
public sealed class CoopTests(FirebaseEmulator emulator)
{
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// The typographic apostrophe matters, because button texts are matched exactly.
    /// </summary>
    const string Ready = "I’m ready";

    /// <summary>Both players press "I’m ready" once the ready check shows, and the round starts on both games.</summary>
    internal static void ReadyUp(Table table, params Player[] players)
    {
        // Only the players passed in are waited for, so a game without a seat must be left out.
        table.Until(() => players.All(p => p.Buttons.Contains(Ready)), "the ready check");
        foreach (var p in players) p.Click(Ready);
        table.Until(() => players.All(p => p.Screen == ScreenMode.Running), "the round to start");
    }

    /// <summary>Every player opens the lobby and asks for a match of one kind; all end up seated in one room.</summary>
    internal static void Match(Table table, string button)
    {
        var players = table.Players;
        foreach (var p in players)
        {
            p.OpenLobby();
            p.Click(button);
        }
        // Joined must equal the table's player count, so this helper fits only a table whose games
        // all belong in one room. The asserts then check for one shared room code and a different
        // slot for each player.
        table.Until(() => players.All(p => p.Session.Room is not null && p.Session.Joined == players.Length), "every seat of one room");
        Assert.Single(players.Select(p => p.Session.Room).Distinct());
        Assert.Equal(players.Length, players.Select(p => p.Session.Slot).Distinct().Count());
    }

    [Fact]
    public async Task Quick_co_op_pairs_two_games_that_clear_the_round_together_and_the_stars_reach_the_accounts_and_back()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 2);
        var players = table.Players;
        Match(table, "Find a player");
        ReadyUp(table, players);
        Assert.All(players, p => Assert.Equal((0, 2), (p.Game.StageIndex, p.Game.Run!.Heroes.Length)));

        foreach (var p in players) p.Pilot();
        table.Until(() => players.All(p => p.Screen == ScreenMode.Result), "the round's end", RoundLimit);
        foreach (var p in players) p.StopPiloting();
        table.For(TimeSpan.FromMilliseconds(100));
        // The first game's star count is the reference: the other game, the stars kept in both
        // games and both server accounts must agree with it.
        int stars = players[0].Game.Run!.Stars;
        Assert.All(players, p =>
        {
            Assert.Equal(Outcome.Cleared, p.Game.Run!.State);
            Assert.Contains("Gate restored!", p.Labels);
            Assert.Equal(stars, p.Game.Stars[0]);
        });
        Assert.InRange(stars, 1, 3);

        // The server raised each guest account's stars for the stage.
        string[] uids = players.Select(p => p.GuestUid!).ToArray();
        Assert.All(uids, Assert.NotNull);
        // The games can show the result before the accounts are updated, so the server is polled
        // instead of read once.
        foreach (string uid in uids)
            await Eventually(async () => CampaignText.Stars(await server.Server.Accounts.Campaign(uid))[0] == stars);

        // Stars an account holds beyond the device's arrive in the game with its next admission.
        await server.Server.Accounts.MergeCampaign(uids[0], "03" + new string('0', CampaignCatalog.TotalPlayable - 2));
        // Merging "03" and zeros gives the second stage 3 stars and leaves the first stage's as
        // they are, since a merge never lowers. Going back to the menu ends both sessions, so the
        // next match needs a new admission.
        foreach (var p in players)
        {
            p.Click("Back to menu");
            Assert.False(p.Session.Active);
        }
        // Still 0 here, which shows that the change awaited below comes with the new admission and
        // not from the merge alone.
        Assert.Equal(0, players[0].Game.Stars[1]);
        foreach (var p in players)
        {
            p.OpenLobby();
            p.Click("Find a player");
        }
        table.Until(() => players[0].Game.Stars[1] == 3, "the account's stars in the game");
        Assert.Equal(stars, players[0].Game.Stars[0]);
        Assert.Equal(0, players[1].Game.Stars[1]);
    }

    [Fact]
    public async Task A_private_room_is_joined_by_its_code_and_a_third_game_with_the_code_is_turned_away_from_the_full_room()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 3);
        var (host, guest, late) = (table[0], table[1], table[2]);
        foreach (var p in table.Players) p.OpenLobby();

        host.Click("Create private room");
        table.Until(() => host.Session.Room is not null, "the private room");
        string room = host.Session.Room!;
        Assert.True(OnlineSession.ValidRoomCode(room));
        table.Until(() => host.Labels.Contains("1/2 players  ·  0 ready"), "the waiting room");

        // The code is entered in lower case, and the guest must still land in the host's room.
        guest.EnterRoomCode(room.ToLowerInvariant());
        guest.Click("Join by code");
        table.Until(() => guest.Session.Room == room && host.Session.Joined == 2, "the second seat");

        late.EnterRoomCode(room);
        late.Click("Join by code");
        table.Until(() => !late.Session.Busy && late.Labels.Contains("This room is unavailable."), "the full room's refusal");
        Assert.Null(late.Session.Room);
        Assert.Equal(ScreenMode.OnlineLobby, late.Screen);

        // The late game holds no seat and is left out, or the wait for its ready button would
        // fail.
        ReadyUp(table, host, guest);
        Assert.Equal(host.Session.Round, guest.Session.Round);
        Assert.Equal(host.Game.StageIndex, guest.Game.StageIndex);
        Assert.Equal(2, guest.Game.Run!.Heroes.Length);
    }

    [Fact]
    public async Task A_server_that_takes_only_signed_tokens_answers_the_emulator_s_unsigned_one_with_unauthorized()
    {
        await using var server = await LiveServer.Start(emulator, development: false);
        using var table = new Table(server.OnlineConfig, 1);
        var player = table[0];
        player.OpenLobby();
        player.Click("Find a player");
        // Waiting for the guest id first shows that the sign-up itself worked, so the refusal
        // comes from the session server.
        table.Until(() => player.GuestUid is not null, "the guest sign-up");
        table.Until(() => player.Labels.Contains("The session rejected the sign-in. Try again."), "the refusal");
        Assert.False(player.Session.Busy);
        Assert.Null(player.Session.Room);
        Assert.Equal(ScreenMode.OnlineLobby, player.Screen);
    }

    [Fact]
    public async Task A_game_whose_connection_drops_mid_round_resumes_its_seat_while_the_room_holds_it()
    {
        await using var server = await LiveServer.Start(emulator);
        int port = server.Server.Port;
        using var relay = new TcpRelay(port);
        // Only the first game's traffic goes through the relay; the second connects directly, so
        // cutting the relay drops one player and leaves the partner to watch.
        using var table = new Table(relay.Route(server.OnlineConfig, port), server.OnlineConfig);
        var (lost, steady) = (table[0], table[1]);
        Match(table, "Find a player");
        ReadyUp(table, table.Players);
        table.For(TimeSpan.FromMilliseconds(500));
        var (room, slot, round) = (lost.Session.Room, lost.Session.Slot, lost.Session.Round);

        relay.Cut();
        table.Until(() => lost.Labels.Contains("Connection lost. Reconnecting…"), "the lost connection");
        table.Until(() => steady.Labels.Any(l => l.StartsWith("A player disconnected. Holding your place…", StringComparison.Ordinal)), "the partner's notice");
        // The room does not step while a seat is held, and its frames show the seat away.
        var holding = FrameText.Read(steady.Transport.LatestState)!;
        table.For(TimeSpan.FromMilliseconds(300));
        var stillHolding = FrameText.Read(steady.Transport.LatestState)!;
        // Had the game already resumed, equal ticks would say nothing about the hold; a pending
        // reconnect time rules that out.
        Assert.True(lost.Session.ReconnectAt > 0f, "the resume waits its delay");
        Assert.Equal((holding.Round, holding.Tick), (stillHolding.Round, stillHolding.Tick));
        Assert.False(stillHolding.Connected![slot]);
        int held = steady.Session.Tick;

        // Passing the held tick by more than 30, say from 200 to 231, shows that the room is
        // stepping again and not just delivering one late frame.
        table.Until(() => lost.Screen == ScreenMode.Running && steady.Screen == ScreenMode.Running && steady.Session.Tick > held + 30, "the round to go on");
        Assert.Equal((room, slot, round), (lost.Session.Room, lost.Session.Slot, lost.Session.Round));
        Assert.Equal(round, steady.Session.Round);
        Assert.True(lost.Session.Tick > held, "the resumed game shows the round going on");
    }

    /// <summary>
    /// The limit is checked only after a false answer, so a slow condition is awaited in full and a
    /// late true still passes.
    /// </summary>
    static async Task Eventually(Func<Task<bool>> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The server never caught up.");
            await Task.Delay(20);
        }
    }
}
