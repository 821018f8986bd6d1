/*
 * Plays the co-op lobby from the player's side while the test itself acts as the session service.
 * RoomPeer accepts the game's connection, records what it sends in Heard and sends frames with
 * Say; OnlineGame runs the headless game and scripts its HTTP replies. Most steps go the same way:
 * click, run frames with Until until the peer has heard a command or the screen has changed, then
 * answer with the next frame. The peer is started first, because the game needs its address and
 * certificate fingerprint.
 */
using System.Text.Json;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Shell;
using Xunit;

namespace Quillion.Tests.Online.Game;

/// <summary>The co-op lobby in the real headless game against a scripted session service over TLS.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// Eight characters with letters in them, so that typing the code in lower case also checks the
    /// change to upper case.
    /// </summary>
    const string Room = "AB12CD34";

    static string Joined(int slot = 0) => OnlineFrames.Json(new CoopFrame { Type = FrameType.Joined, Room = Room, Token = "seat-token", Slot = slot });

    /// <summary>
    /// A frame for stage 0 with one seat for each entry of connected, so ready needs the same
    /// length. The tests use round -1 for a room still waiting and round 0 for the first round.
    /// </summary>
    static CoopFrame State(int round, int tick, bool[] connected, bool[] ready)
    {
        var frame = OnlineFrames.For(CampaignCatalog.Get(0), connected.Length, round, tick);
        frame.Connected = connected;
        frame.Ready = ready;
        return frame;
    }

    /// <summary>
    /// Messages without an op are passed over, but each one heard must be a JSON object or the
    /// parsing throws.
    /// </summary>
    static bool HeardOp(RoomPeer peer, string op) =>
        peer.Heard.Any(m => JsonDocument.Parse(m).RootElement.TryGetProperty("op", out var o) && o.GetString() == op);

    [Fact]
    public async Task A_private_room_goes_from_the_choice_through_the_ready_check_and_a_cleared_round_back_to_the_menu()
    {
        await using var peer = await RoomPeer.StartAsync();
        using var game = new OnlineGame(peer.Server.WssUrl, peer.Server.Fingerprint);
        // The join command carries a guest token, so the sign-up reply must be waiting before the
        // first room is asked for.
        game.Http.Answer("accounts:signUp", 200, OnlineGame.GuestReply);

        Assert.Contains("Online co-op", game.Buttons);
        game.Click("Online co-op");
        game.Driver.Frame();
        Assert.Equal(ScreenMode.OnlineLobby, game.Game.Screen);
        Assert.True(game.Game.Duo);
        // Subset takes the larger set first: the six lobby buttons must be among those drawn, and
        // others may be there too.
        Assert.Subset(game.Buttons.ToHashSet(), new HashSet<string> { "Find a player", "Party relay · 4", "Create private room", "Bubble Battle · 4", "Join by code", "Back to menu" });

        game.Click("Create private room");
        Assert.Contains("Connecting…", game.Labels);
        game.Until(() => peer.Heard.Count > 0, "the join command");
        var join = JsonDocument.Parse(peer.Heard[0]).RootElement;
        // Op new asks for a fresh room, and waitReady makes it hold for the ready check instead of
        // starting at once.
        Assert.Equal("new", join.GetProperty("op").GetString());
        Assert.Equal("guest-id-token", join.GetProperty("idToken").GetString());
        Assert.True(join.GetProperty("waitReady").GetBoolean());

        peer.Say(Joined());
        game.Until(() => game.Session.Room == Room, "the joined message");
        // One of two seats connected and nobody ready, which the lobby words as 1/2 players and 0
        // ready.
        peer.Say(OnlineFrames.Json(State(-1, 0, [true, false], [false, false])));
        game.Until(() => game.Labels.Contains("1/2 players  ·  0 ready"), "the waiting room");
        Assert.Contains("Waiting for players…", game.Labels);
        // The code is shown large under its label, not as a field to type into.
        Assert.Contains(Room, game.Labels);
        Assert.Contains("Room code", game.Labels);
        Assert.Empty(game.Last.TextFields);

        game.Click("Copy invite link");
        // The link is built from the session server's own address, with the port the peer was
        // given, the room and the interface language.
        Assert.Equal($"https://127.0.0.1:{peer.Server.Port}/invite?room={Room}&lang=en", game.Driver.Engine.Clipboard.Text);
        game.Driver.Frame();
        Assert.Contains("Invite copied", game.Buttons);

        game.Click("I’m ready");
        game.Until(() => HeardOp(peer, "ready"), "the ready request");

        // Round 0 with both seats connected and ready is what takes the game from the waiting room
        // into play.
        peer.Say(OnlineFrames.Json(State(0, 1, [true, true], [true, true])));
        game.Until(() => game.Game.Screen == ScreenMode.Running, "the round to start");
        Assert.Equal(2, game.Game.Run!.Heroes.Length);
        game.Driver.Frame();
        // Leaving during a round only opens the question. The session and its run go on, so Keep
        // playing returns straight to the round.
        game.Click("Leave room");
        Assert.Equal(ScreenMode.OnlineLobby, game.Game.Screen);
        game.Driver.Frame();
        Assert.Contains("Leave your co-op session?", game.Labels);
        game.Click("Keep playing");
        Assert.Equal(ScreenMode.Running, game.Game.Screen);

        // The same round one tick later, now finished and cleared, which moves the game to its
        // result.
        var cleared = State(0, 2, [true, true], [true, true]);
        cleared.Finished = true;
        cleared.Outcome = nameof(Outcome.Cleared);
        cleared.Stars = 3;
        peer.Say(OnlineFrames.Json(cleared));
        game.Until(() => game.Game.Screen == ScreenMode.Result, "the round's result");
        game.Driver.Frame();
        Assert.Contains("Gate restored!", game.Labels);
        Assert.Contains("Continue together", game.Buttons);
        // The stars saved for the stage must be those of the run itself, so they are compared with
        // the run and not with a fixed number.
        int stars = game.Game.Run!.Stars;
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars, game.Game.Stars[0]);
        Assert.Contains(0, game.Game.Achievements.Data.OnlineStages);

        game.ClickUntil("Continue together", () => HeardOp(peer, "advance"), "the advance request");
        game.Driver.Frame();
        Assert.Contains("Waiting for partner…", game.Buttons);
        // A second click while waiting must not send another advance request.
        game.Click("Waiting for partner…");
        // The message travels over a real connection, so a second request would need this time to
        // arrive before the count below.
        Thread.Sleep(200);
        game.Driver.Frame();
        Assert.Single(peer.Heard, m => m.Contains("\"advance\"", StringComparison.Ordinal));

        // After the result the lobby is left without a question, and the co-op switch goes back to
        // off.
        game.Click("Back to menu");
        Assert.Equal(ScreenMode.Home, game.Game.Screen);
        Assert.False(game.Session.Active);
        Assert.False(game.Game.Duo);
    }

    /// <summary>
    /// The first row is in range and passes unchanged. In the second, hero 9 becomes 7 and -1
    /// becomes 0, while outfit 7 becomes 4 and -3 becomes 0, so the limits are 0 to 7 and 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 6 }, new[] { 2, 4 }, 3, 6, 2, 4)]
    [InlineData(new[] { 9, -1 }, new[] { 7, -3 }, 7, 0, 4, 0)]
    public async Task Each_seat_plays_the_round_s_hero_and_outfit_clamped_to_real_ones(int[] explorers, int[] styles, int hero0, int hero1, int style0, int style1)
    {
        await using var peer = await RoomPeer.StartAsync();
        using var game = new OnlineGame(peer.Server.WssUrl, peer.Server.Fingerprint);
        game.Http.Answer("accounts:signUp", 200, OnlineGame.GuestReply);
        game.Game.OpenCoopLobby();
        game.Session.QuickPlay();
        game.Until(() => peer.Heard.Count > 0, "the join command");
        peer.Say(Joined());
        var frame = State(0, 1, [true, true], [true, true]);
        frame.Explorers = explorers;
        frame.Styles = styles;
        peer.Say(OnlineFrames.Json(frame));
        game.Until(() => game.Game.Screen == ScreenMode.Running, "the round");
        // The second argument is the local choice. The expected values all differ from it, so a
        // seat that fell back to it would be noticed.
        Assert.Equal([hero0, hero1], new[] { game.Game.Online.HeroFor(0, 5), game.Game.Online.HeroFor(1, 5) });
        Assert.Equal([style0, style1], new[] { game.Game.Online.OutfitFor(0, 1), game.Game.Online.OutfitFor(1, 1) });
        // A seat the round names no hero for keeps the local choice.
        Assert.Equal(5, game.Game.Online.HeroFor(2, 5));
        Assert.Equal(1, game.Game.Online.OutfitFor(2, 1));
    }

    [Fact]
    public async Task The_room_field_keeps_eight_upper_case_characters_and_join_turns_active_only_for_a_valid_code()
    {
        await using var peer = await RoomPeer.StartAsync();
        using var game = new OnlineGame(peer.Server.WssUrl, peer.Server.Fingerprint);
        game.Game.OpenCoopLobby();
        game.Driver.Frame();
        Assert.Contains("Room code", game.Labels);
        Assert.Contains("8-character code", game.Labels);
        var field = game.Last.TextFields.Single();
        game.Driver.Click(field.Rect.Center.X, field.Rect.Center.Y);
        game.Driver.Frame();
        // Seven lower-case characters, one short of a whole code.
        game.Driver.Type("ab12cd3");
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal("AB12CD3", game.Session.RoomEntry);
        Assert.Equal(Palette.DeepViolet, game.ToneOf("Join by code"));
        // The dimmed Join is explained in words too: how much of the code is typed.
        Assert.Contains("7/8", game.Labels);
        // The dimmed button can still be clicked, but no join may start from it.
        game.Click("Join by code");
        Assert.False(game.Session.Busy);

        // Clicks near the field's right edge and presses End, so the caret stands behind the
        // seventh character and the 4 completes the code.
        game.Driver.Click(field.Rect.XMax - 2f, field.Rect.Center.Y);
        game.Driver.Frame();
        game.Driver.Press(Key.End);
        game.Driver.Type("4");
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal(Room, game.Session.RoomEntry);
        Assert.DoesNotContain("8-character code", game.Labels);
        Assert.DoesNotContain("8/8", game.Labels);
        // With eight characters the hint and the counter are gone and the button takes its active
        // tone.
        Assert.Equal(Palette.Berry, game.ToneOf("Join by code"));

        // Typing over a whole code starts a new one instead of being ignored.
        game.Driver.Type("deadbeef");
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal("DEADBEEF", game.Session.RoomEntry);
        // With the caret at the front, typing into a full field must also start a new code, not
        // push the old one along.
        game.Driver.Press(Key.Home);
        game.Driver.Type("ab12cd34");
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal(Room, game.Session.RoomEntry);
        game.Http.Answer("accounts:signUp", 200, OnlineGame.GuestReply);
        game.Click("Join by code");
        game.Until(() => peer.Heard.Count > 0, "the join command");
        var join = JsonDocument.Parse(peer.Heard[0]).RootElement;
        // Joining by code sends op join with the room, where a private room sends op new.
        Assert.Equal("join", join.GetProperty("op").GetString());
        Assert.Equal(Room, join.GetProperty("room").GetString());
    }

    [Fact]
    public async Task A_partner_who_does_not_come_back_is_counted_down_then_left_and_a_new_room_shows_nothing_of_the_old()
    {
        await using var peer = await RoomPeer.StartAsync();
        using var game = new OnlineGame(peer.Server.WssUrl, peer.Server.Fingerprint);
        // One sign-up reply serves the whole test: the second room is joined with the same guest
        // identity.
        game.Http.Answer("accounts:signUp", 200, OnlineGame.GuestReply);
        game.Game.OpenCoopLobby();
        game.Driver.Frame();
        var field = game.Last.TextFields.Single();
        game.Driver.Click(field.Rect.Center.X, field.Rect.Center.Y);
        game.Driver.Type("ab12cd34");
        game.Driver.Frame();
        game.Click("Join by code");
        game.Until(() => peer.Heard.Count > 0, "the join command");
        peer.Say(Joined());
        peer.Say(OnlineFrames.Json(State(0, 30, [true, true], [true, true])));
        game.Until(() => game.Game.Screen == ScreenMode.Running, "the round");
        // Sets the copied mark in the first room, so the end of the test can show that a new room
        // clears it.
        game.Session.CopyInviteOrCode(hebrew: false);
        Assert.True(game.Session.InviteCopied);

        // Seat 1 is disconnected and hold is the number of seconds its place is still kept. Round
        // and tick stay the same in each of these frames; only the hold changes.
        CoopFrame Away(float hold)
        {
            var frame = State(0, 31, [true, false], [true, false]);
            frame.Holds = [0f, hold];
            return frame;
        }
        peer.Say(OnlineFrames.Json(Away(17.2f)));
        // The status may be broken over two lines.
        bool Shows(string text) => string.Join(" ", game.Labels).Contains(text, StringComparison.Ordinal);
        // The time left is rounded up: 17.2 shows as 18 s and, below, 0.4 as 1 s, so 0 is not
        // shown while the place is still held.
        game.Until(() => Shows("A player disconnected. Holding your place… 18 s"), "the hold's time left");
        peer.Say(OnlineFrames.Json(Away(0.4f)));
        game.Until(() => Shows("A player disconnected. Holding your place… 1 s"), "the hold running out");
        // A hold of 0 for a disconnected seat ends the session: the room is dropped and the
        // lobby's choices return.
        peer.Say(OnlineFrames.Json(Away(0f)));
        game.Until(() => game.Labels.Contains("Your partner left."), "the partner gone");
        Assert.Null(game.Session.Room);
        Assert.Contains("Find a player", game.Buttons);
        // The code typed for the old room must not be left in the field.
        Assert.Equal("", game.Last.TextFields.Single().Text);

        // The next room starts clean: its own wait, no copied invite, no partner's old notice.
        game.Click("Find a player");
        // Waits for the new connection, so the frames below reach the new room and not the closed
        // one.
        game.Until(() => peer.Server.Connections == 2, "the second connection");
        peer.Say(OnlineFrames.Json(new CoopFrame { Type = FrameType.Joined, Room = "0000BEEF", Token = "t2", Slot = 0 }));
        peer.Say(OnlineFrames.Json(State(0, 3, [true, false], [false, false])));
        game.Until(() => game.Labels.Contains("Waiting for players…"), "the new room's wait");
        // The button offers the copy again, so the mark set in the first room is gone.
        Assert.Contains("Copy invite link", game.Buttons);
        Assert.DoesNotContain("Your partner left.", game.Labels);

        game.Click("Back to menu");
        game.Click("Online co-op");
        game.Driver.Frame();
        Assert.Equal("", game.Last.TextFields.Single().Text);
        Assert.False(Shows("A player disconnected"));
    }

    /// <summary>
    /// Lower case is accepted and raised. Seven characters are too few, and G is no hexadecimal
    /// digit, so neither the field nor the screen changes for those addresses.
    /// </summary>
    [Theory]
    [InlineData("https://play.test/?room=ab12cd34", true)]
    [InlineData("https://play.test/?room=AB12CD3", false)]
    [InlineData("https://play.test/?room=AB12CD3G", false)]
    [InlineData("", false)]
    public void A_launch_room_fills_the_field_and_opens_the_lobby_but_the_player_still_joins(string address, bool opened)
    {
        using var game = new OnlineGame("wss://127.0.0.1:1/session", null, launchAddress: address);
        game.Driver.Frame();
        Assert.Equal(opened ? ScreenMode.OnlineLobby : ScreenMode.Home, game.Game.Screen);
        Assert.Equal(opened ? Room : "", game.Session.RoomEntry);
        // The link only fills in the code; no connection starts before the player presses Join.
        Assert.False(game.Session.Busy);
    }

    [Theory]
    [MemberData(nameof(OnlineGame.Layouts), MemberType = typeof(OnlineGame))]
    public void Every_face_draws_its_texts_in_the_interface_language_inside_the_screen(bool portrait, bool hebrew)
    {
        // Nothing answers at this address, and the test needs no room: each face is brought up by
        // a click or by setting the state directly.
        using var game = new OnlineGame("wss://127.0.0.1:1/session", null, portrait, hebrew);
        var session = game.Session;
        string L(Notice n) => game.Game.L(n.English, n.Hebrew);
        void InsideScreen() => game.AssertButtonsInsideScreen();

        game.Game.OpenCoopLobby();
        game.Driver.Frame();
        Assert.Contains(L(CoopLobby.Title), game.Labels);
        foreach (var button in new[] { CoopLobby.FindPlayer, CoopLobby.PartyRelay, CoopLobby.PrivateRoom, CoopLobby.BubbleBattle, CoopLobby.JoinByCode, CoopLobby.BackToMenu })
            Assert.Contains(L(button), game.Buttons);
        InsideScreen();

        // No guest token can be had here, so the admission stays on "Connecting…" until it fails.
        game.Http.Hang("accounts:signUp");
        game.Click(L(CoopLobby.FindPlayer));
        Assert.Contains(L(OnlineSession.Connecting), game.Labels);
        InsideScreen();

        // Raises the leave question while the admission is still pending, so this face is drawn
        // without a room.
        session.ExitCoopPrompt();
        game.Driver.Frame();
        Assert.Contains(L(CoopLobby.LeaveQuestion), game.Labels);
        Assert.Contains(L(CoopLobby.KeepPlaying), game.Buttons);
        InsideScreen();

        // Closes the leave question before the result screen is shown, since that face is to be
        // checked on its own.
        session.Exit = false;
        game.Game.ShowScreen(ScreenMode.Result);
        game.Driver.Frame();
        Assert.Contains(L(CoopLobby.TryAgain), game.Labels);
        // No round was cleared, so the result offers to replay.
        Assert.Contains(L(CoopLobby.ReplayTogether), game.Buttons);
        InsideScreen();
    }

    [Fact]
    public void Without_an_online_configuration_the_game_has_no_online_services()
    {
        // The plain fixture starts the game without a session address, so the services are null
        // and the menu offers no co-op button.
        using var f = new GameFixture();
        Assert.Null(f.Game.OnlineServices);
        Assert.False(f.Game.OnlineAvailable);
        Assert.DoesNotContain(f.Last.Buttons, b => b.Text == "Online co-op");
    }
}
