/*
 * Feeds hand-built state frames straight into an online session and checks what the game then
 * holds, with no connection opened. OnlineFrames supplies a frame that fits, each test changes the
 * fields it is about, and PresentOnlineFrame decides whether the frame is refused, updates the
 * current run or builds a new one. The results are read from the session's round, tick and seats
 * and from the recording game object. The constructor opens the lobby first, and xUnit builds a
 * new instance for each test case, so no run carries over.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Online;

/// <summary>How state frames reach the screen: readiness, ordering, rounds, cues and stars.</summary>
public sealed class OnlineFrameSessionTests
{
    /// <summary>
    /// Stands in for the game: the session writes its run, screen, cues and counters here, and the
    /// tests read them back.
    /// </summary>
    readonly SessionGame game = new();
    readonly OnlineSession session;

    /// <summary>
    /// The endpoint is only there to make the configuration complete; the tests call the session
    /// directly and start no admission.
    /// </summary>
    public OnlineFrameSessionTests()
    {
        var config = new CoopConfig { Endpoint = "wss://play.example/session", ApiKey = "k" };
        var identity = new AccountIdentity(new IdentityService(config, new HeadlessHttp(() => 0f)));
        session = new OnlineSession(config, identity, new NativeCoopTransport(), new RoutineRunner(new HeadlessLog()), game, new HeadlessClipboard());
        session.OpenCoopLobby();
    }

    /// <summary>
    /// The stage index is used twice, to pick the stage the arrays are sized for and as the frame's
    /// own Stage, so the two agree unless a test changes one.
    /// </summary>
    static CoopFrame Frame(int round, int tick, int stage = 0, int seats = 2) => OnlineFrames.For(CampaignCatalog.Get(stage), seats, round, tick, stageIndex: stage);

    [Fact]
    public void Frames_of_a_round_apply_in_tick_order_and_an_older_round_is_ignored()
    {
        var applied = new List<int>();
        // Tick 9 comes after tick 10 and round 3 after round 4, so both are dropped and the score
        // stays 4010; only (4, 11) moves it, to 4011.
        foreach (var (round, tick) in new[] { (4, 10), (4, 9), (4, 10), (3, 50), (4, 11) })
        {
            var frame = Frame(round, tick);
            frame.Score = round * 1000 + tick;
            session.PresentOnlineFrame(frame);
            applied.Add(game.Run!.Score);
        }
        Assert.Equal([4010, 4010, 4010, 4010, 4011], applied);
        Assert.Equal(1, game.Presentations);
        // Three, not two: (4, 10) is applied both times it arrives, then (4, 11). An equal tick is
        // not treated as old.
        Assert.Equal(3, game.Achievements);
        Assert.Equal(ScreenMode.Running, game.Screen);
    }

    [Fact]
    public void A_higher_round_rebuilds_the_run_even_on_the_same_stage_and_its_lower_ticks_are_then_ignored()
    {
        session.PresentOnlineFrame(Frame(4, 100));
        var first = game.Run;
        session.PresentOnlineFrame(Frame(5, 20));
        Assert.NotSame(first, game.Run);
        Assert.Equal(2, game.Presentations);
        var rebuilt = game.Run;
        // Round 5 has shown tick 20, so tick 19 is late. Tick 100 of round 4 no longer counts, or
        // tick 20 would have been refused as well.
        session.PresentOnlineFrame(Frame(5, 19));
        Assert.Same(rebuilt, game.Run);
        Assert.Equal(20, session.Tick);
    }

    [Fact]
    public void A_new_rooms_first_frame_never_lands_in_the_run_of_the_room_before_whatever_its_round()
    {
        session.PresentOnlineFrame(Frame(2, 5));
        var before = game.Run;
        session.LeaveCoop();
        session.OpenCoopLobby();

        // Round -1 is below the round 2 shown in the room before, so this frame gets through only
        // if leaving cleared the old order.
        session.PresentOnlineFrame(Frame(-1, 1, stage: 3));

        Assert.NotSame(before, game.Run);
        Assert.Equal(3, game.Stage);
        Assert.Equal(ScreenMode.Running, game.Screen);
    }

    /// <summary>
    /// A missing seat decides the status before readiness does, as the last row shows with all four
    /// ready. The wording then depends on whether a round was shown earlier: waiting for players if
    /// not, holding the place if so.
    /// </summary>
    public static TheoryData<bool[], bool[]?, int, string> Seats => new()
    {
        // connected, ready, rounds already played, status
        { [true, true], [true, false], -1, "Ready check" },
        { [true, false], null, -1, "Waiting for players…" },
        { [true, false], null, 1, "A player disconnected. Holding your place…" },
        { [true, true, false, true], [true, true, true, true], 1, "A player disconnected. Holding your place…" },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void A_missing_or_unready_seat_shows_the_lobby_with_its_status(bool[] connected, bool[]? ready, int roundsPlayed, string status)
    {
        // A round of -1 skips this step, so the frame under test is round 0 and the first one the
        // session sees.
        if (roundsPlayed >= 0) session.PresentOnlineFrame(Frame(roundsPlayed, 1, seats: connected.Length));
        var frame = Frame(roundsPlayed + 1, 1, seats: connected.Length);
        frame.Connected = connected;
        frame.Ready = ready;

        session.PresentOnlineFrame(frame);

        Assert.Equal(ScreenMode.OnlineLobby, game.Screen);
        Assert.Equal(status, session.Status?.English);
        Assert.Equal(connected.Length, session.Seats);
        Assert.Equal(connected.Count(c => c), session.Joined);
    }

    [Fact]
    public void Without_ready_connected_seats_count_as_ready()
    {
        var frame = Frame(1, 1);
        frame.Ready = null;
        session.PresentOnlineFrame(frame);
        Assert.Equal(2, session.ReadyCount);
        Assert.True(session.Ready);
        Assert.Equal(ScreenMode.Running, game.Screen);
    }

    /// <summary>
    /// Each entry spoils one field of a frame for two seats. Seat counts of one and five are
    /// refused, as are per-seat arrays shorter than the seats, and the stage index is tried just
    /// past both ends of 0 to Count - 1.
    /// </summary>
    public static TheoryData<string, Action<CoopFrame>> Ignored => new()
    {
        { "no connected seats", f => f.Connected = null },
        { "one seat", f => f.Connected = [true] },
        { "five seats", f => f.Connected = [true, true, true, true, true] },
        { "ready shorter than the seats", f => f.Ready = [true] },
        { "a secret stage", f => f.Stage = CampaignCatalog.Count },
        { "a negative stage", f => f.Stage = -1 },
        { "explorers shorter than the seats", f => f.Explorers = [1] },
        { "styles shorter than the seats", f => f.Styles = [] },
        { "pops shorter than the seats", f => f.Pops = [3] },
        { "a hero standing on no ledge", f => f.Heroes![0].Floor = 99 },
        { "an unknown outcome", f => f.Outcome = "Paused" },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void A_frame_that_does_not_fit_changes_neither_the_run_nor_the_round(string _, Action<CoopFrame> spoil)
    {
        session.PresentOnlineFrame(Frame(2, 5));
        var run = game.Run!;
        ulong before = run.StateHash();
        // Round 3 is newer than the round 2 on show, so order alone would let the frame in; only
        // the spoiled field can get it refused.
        var frame = Frame(3, 1);
        frame.Score = 777;
        spoil(frame);

        session.PresentOnlineFrame(frame);

        Assert.Same(run, game.Run);
        Assert.Equal(before, run.StateHash());
        Assert.Equal(2, session.Round);
        Assert.Equal(5, session.Tick);
    }

    [Fact]
    public void A_creature_that_goes_plays_one_pop_cue_at_the_frames_position()
    {
        session.PresentOnlineFrame(Frame(1, 1));
        // The foe stays gone in ticks 2, 3 and 4, yet one cue is expected: the cue belongs to the
        // change from present to gone, not to the state.
        for (int tick = 2; tick <= 4; tick++)
        {
            var frame = Frame(1, tick);
            frame.Foes![0].Gone = true;
            frame.Foes[0].X = 3.5f;
            session.PresentOnlineFrame(frame);
        }
        var cue = Assert.Single(game.Cues);
        Assert.Equal(Cue.Pop, cue.Cue);
        Assert.Equal(3.5f, cue.At.X);
    }

    /// <summary>
    /// Only the co-op clear of stage 0 is saved. Stage 3 is not saved in this fresh game, and the
    /// party and battle modes save nothing even on stage 0.
    /// </summary>
    [Theory]
    [InlineData(RoomMode.Coop, 0, 1)]
    [InlineData(RoomMode.Coop, 3, 0)]
    [InlineData(RoomMode.Party, 0, 0)]
    [InlineData(RoomMode.Battle, 0, 0)]
    public void Clearing_a_coop_round_on_an_unlocked_stage_keeps_its_stars_once(string mode, int stage, int persisted)
    {
        var frame = Frame(1, 1, stage);
        frame.Mode = mode;
        session.PresentOnlineFrame(frame);
        // Three cleared frames in a row check that the stars are saved on the first one and not
        // again on the repeats.
        for (int tick = 2; tick <= 4; tick++)
        {
            var cleared = Frame(1, tick, stage);
            cleared.Mode = mode;
            cleared.Outcome = nameof(Outcome.Cleared);
            session.PresentOnlineFrame(cleared);
        }
        Assert.Equal(persisted, game.Persisted);
        Assert.Equal(ScreenMode.Result, game.Screen);
        Assert.Equal(mode == RoomMode.Battle, game.Run!.Competitive);
    }

    [Fact]
    public void A_finished_frame_shows_the_result_and_the_leave_prompt_keeps_the_lobby_while_frames_apply()
    {
        var finished = Frame(1, 1);
        finished.Finished = true;
        session.PresentOnlineFrame(finished);
        Assert.Equal(ScreenMode.Result, game.Screen);

        // With the prompt open, the next frame still updates the run, so its score of 55 arrives,
        // but the screen stays on the lobby.
        session.ExitCoopPrompt();
        var later = Frame(2, 1);
        later.Score = 55;
        session.PresentOnlineFrame(later);
        Assert.Equal(ScreenMode.OnlineLobby, game.Screen);
        Assert.Equal(55, game.Run!.Score);
    }

    [Fact]
    public void A_party_round_takes_its_goal_from_the_relay_step()
    {
        var frame = Frame(1, 1);
        frame.Mode = RoomMode.Party;
        frame.PartyStep = 2;
        session.PresentOnlineFrame(frame);
        Assert.Equal(CampaignRun.PartyGoal(2), game.Run!.Goal);
    }

    /// <summary>Damaged frames through the whole presentation: nothing escapes, and a refused frame touches no run.</summary>
    [Fact]
    public void Fuzzed_frames_through_the_session_never_throw_and_an_ignored_frame_leaves_the_run_unchanged()
    {
        // The fixed seed gives the same sequence of edits on each run, so a failure can be
        // repeated.
        var random = new Random(4242);
        var seeds = new[] { (0, 2), (22, 4), (13, 3) }
            .Select(p => OnlineFrames.Json(OnlineFrames.For(CampaignCatalog.Get(p.Item1), p.Item2, round: 1, tick: 5, bubbles: 6, stageIndex: p.Item1)))
            .ToArray();
        const string alphabet = "{}[],:\"-0123456789truefalsn";
        for (int i = 0; i < 3000; i++)
        {
            var text = new System.Text.StringBuilder(seeds[i % seeds.Length]);
            // Makes one to four edits, each either overwriting a character or inserting a number
            // from -2 to 29. Inserting 29 before a tick of 5, for instance, gives 295, which is
            // still valid JSON with a strange value.
            for (int e = random.Next(1, 5); e > 0 && text.Length > 0; e--)
            {
                int at = random.Next(text.Length);
                if (random.Next(2) == 0) text[at] = alphabet[random.Next(alphabet.Length)];
                else text.Insert(at, random.Next(-2, 30).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // Text that no longer reads as a frame is skipped; the session is tested on damaged
            // values, not on broken syntax.
            if (FrameText.Read(text.ToString()) is not { } frame) continue;
            var run = game.Run;
            // Null until the first frame is accepted; the comparison below then expects null
            // again.
            ulong? before = run?.StateHash();
            int round = session.Round, tick = session.Tick;

            session.PresentOnlineFrame(frame);

            // Unless the frame moved the session on (or re-applied the same tick), the run is untouched.
            if (ReferenceEquals(run, game.Run) && session.Round == round && session.Tick == tick && frame.Tick != tick)
                Assert.Equal(before, game.Run?.StateHash());
        }
    }
}
