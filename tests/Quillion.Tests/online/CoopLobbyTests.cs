/*
 * Checks what the co-op lobby shows for a given session: which face, which texts, which button
 * label and what the join field keeps. CoopLobby computes these from an OnlineSession and its
 * game, so the tests change the session, mostly by presenting made-up online frames, and then ask
 * CoopLobby again. HTTP is headless and no server is contacted; where a test needs a connection in
 * progress, it leaves the sign-up request hanging.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Online;

public sealed class CoopLobbyTests
{
    readonly SessionGame game = new();
    readonly HeadlessHttp http = new(() => 0f);
    readonly OnlineSession session;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with a fresh session
    /// that has just opened the lobby.
    /// </summary>
    public CoopLobbyTests()
    {
        var config = new CoopConfig { Endpoint = "wss://play.example/session", ApiKey = "k" };
        var identity = new AccountIdentity(new IdentityService(config, http));
        session = new OnlineSession(config, identity, new NativeCoopTransport(), new RoutineRunner(new HeadlessLog()), game, new HeadlessClipboard());
        session.OpenCoopLobby();
    }

    [Fact]
    public void The_face_follows_the_session_the_leave_prompt_winning_over_everything()
    {
        Assert.Equal(LobbyFace.Choice, CoopLobby.Face(session, game.Screen == ScreenMode.Result));

        // The unanswered sign-up holds QuickPlay at its first step, so the room face and its
        // connecting status can be observed without a race.
        http.Hang("accounts:signUp");
        session.QuickPlay();
        Assert.Equal(LobbyFace.Room, CoopLobby.Face(session, game.Screen == ScreenMode.Result));
        Assert.Equal(OnlineSession.Connecting, CoopLobby.RoomStatus(session));

        var finished = OnlineFrames.For(CampaignCatalog.Get(0), 2);
        finished.Finished = true;
        session.PresentOnlineFrame(finished);
        Assert.Equal(LobbyFace.RoundResult, CoopLobby.Face(session, game.Screen == ScreenMode.Result));

        // The prompt is opened while the round result is still up, which shows that it takes
        // precedence. KeepPlaying then has to clear Exit and put the game back in Running.
        session.ExitCoopPrompt();
        Assert.Equal(LobbyFace.LeavePrompt, CoopLobby.Face(session, game.Screen == ScreenMode.Result));
        session.KeepPlaying();
        Assert.False(session.Exit);
        Assert.Equal(ScreenMode.Running, game.Screen);
    }

    /// <summary>
    /// In Battle the round decides: 0 and 1 lead to another round, 2 and later to a rematch. In
    /// Coop the outcome and stage decide: a cleared stage continues unless it is the last one,
    /// index Count - 1, which is replayed like a defeat.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Actions => new()
    {
        // mode, round, stage, cleared → the result button
        { RoomMode.Battle, 0, 4, false, "Next round" },
        { RoomMode.Battle, 1, 4, false, "Next round" },
        { RoomMode.Battle, 2, 4, false, "Rematch" },
        { RoomMode.Battle, 5, 4, true, "Rematch" },
        { RoomMode.Coop, 1, 3, true, "Continue together" },
        { RoomMode.Coop, 1, 3, false, "Replay together" },
        { RoomMode.Coop, 1, CampaignCatalog.Count - 1, true, "Replay together" },
        { RoomMode.Party, 1, 2, true, "Continue together" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void The_result_button_names_what_comes_next(string mode, int round, int stage, bool cleared, string label)
    {
        var frame = OnlineFrames.For(CampaignCatalog.Get(stage), 2, round: round, stageIndex: stage);
        frame.Mode = mode;
        frame.Outcome = cleared ? nameof(Outcome.Cleared) : nameof(Outcome.Defeated);
        session.PresentOnlineFrame(frame);

        Assert.Equal(label, CoopLobby.ResultAction(session, game.Run, game.Stage).English);
        // The headline follows the outcome alone, whatever the mode, round or stage of the row.
        Assert.Equal(cleared ? CoopLobby.GateRestored : CoopLobby.TryAgain, CoopLobby.ResultHeadline(game.Run));
    }

    [Theory]
    [InlineData("ab12cd34", "AB12CD34", true)]
    [InlineData(" ab12cd34 ", "AB12CD34", true)]
    [InlineData("AB12CD3", "AB12CD3", false)]
    [InlineData("ab12cd345", "AB12CD34", true)]
    [InlineData("zz12cd34", "ZZ12CD34", false)]
    [InlineData(null, "", false)]
    public void The_join_field_keeps_eight_upper_case_characters_and_joins_only_a_valid_code(string? typed, string entry, bool joinable)
    {
        // The entry is trimmed, put in upper case and cut to eight characters, so "ab12cd345"
        // becomes the joinable AB12CD34. Length is not enough, though: ZZ12CD34 has eight
        // characters and is still refused.
        session.RoomEntry = CoopLobby.RoomEntry(typed);

        Assert.Equal(entry, session.RoomEntry);
        Assert.Equal(joinable, CoopLobby.CanJoin(session));
        // With sign-up left hanging, an accepted join stays busy long enough to be seen. A refused
        // code must not start anything, so Busy stays false.
        http.Hang("accounts:signUp");
        session.JoinByCode();
        Assert.Equal(joinable, session.Busy);
    }

    /// <summary>
    /// Compares the new text with the previous one. If the field was full and one character was
    /// added, that character alone is kept wherever it was typed: AB1x2CD34 gives X. Deleting from
    /// a full field is ordinary editing and keeps the seven left.
    /// </summary>
    [Theory]
    [InlineData("", "a", "A")]
    [InlineData("AB12CD3", "AB12CD34", "AB12CD34")]
    [InlineData("AB12CD34", "AB12CD34d", "D")]
    [InlineData("AB12CD34", "dAB12CD34", "D")]
    [InlineData("AB12CD34", "AB1x2CD34", "X")]
    [InlineData("AB12CD34", "AB12CD3", "AB12CD3")]
    public void A_character_typed_into_a_full_join_field_starts_a_new_code(string previous, string typed, string entry) =>
        Assert.Equal(entry, CoopLobby.RoomEntry(previous, typed));

    [Fact]
    public void The_room_line_counts_players_and_ready_seats_in_both_languages()
    {
        // Three seats with two connected and one ready give "2/3 players" and "1 ready".
        var frame = OnlineFrames.For(CampaignCatalog.Get(0), 3);
        frame.Connected = [true, true, false];
        frame.Ready = [true, false, false];
        frame.Pops = [3, 1, 4];
        session.PresentOnlineFrame(frame);

        Assert.Equal(new Notice("2/3 players  ·  1 ready", "2/3 שחקנים  ·  1 מוכנים"), CoopLobby.Players(session));
    }
}
