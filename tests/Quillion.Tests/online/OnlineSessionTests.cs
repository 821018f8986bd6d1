/*
 * Drives a real online session through admission, resuming, frame order, input packets and
 * invites. InitializeAsync starts a loopback TLS server whose handler numbers each connection,
 * stores its first message, runs the test's script and then keeps listening. Tests set the script
 * before they start an admission, and call Pump or Frame to advance game time, HTTP answers,
 * session and routines together on the test thread. The server's handlers run on other threads and
 * share only the connection counter, the script and the queue of heard messages with the tests.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text.Json;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Shell.Flow;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

/// <summary>
/// The session against a scripted session service: a real TLS WebSocket peer on loopback that answers each
/// connection's first message as the test says, and keeps every message it hears.
/// </summary>
public sealed class OnlineSessionTests : IAsyncLifetime
{
    const string Guest = """{"idToken":"guest-token","refreshToken":"guest-refresh","localId":"g1"}""";
    const string Joined = """{"type":"joined","room":"AB12CD34","token":"seat-token","slot":1,"progress":[3,0,2]}""";

    LoopbackTlsServer server = null!;
    /// <summary>
    /// Raised by server threads as connections arrive; the tests read it to learn how many were
    /// made.
    /// </summary>
    int connections;
    /// <summary>What the peer does with connection n (0-based) after reading its first message.</summary>
    Func<int, WebSocket, Task> script = (_, _) => Task.CompletedTask;
    /// <summary>
    /// Filled from the handlers and read by the test thread while they run, hence a concurrent
    /// queue.
    /// </summary>
    readonly ConcurrentQueue<string> heard = new();
    /// <summary>
    /// Game time in seconds, moved only by the tests; the session's delays and the scripted HTTP
    /// answers follow it, not the real clock.
    /// </summary>
    float time;
    readonly HeadlessHttp http;
    readonly RoutineRunner routines = new(new HeadlessLog());
    readonly SessionGame game = new();
    readonly HeadlessClipboard clipboard = new();
    OnlineSession session = null!;
    AccountIdentity identity = null!;

    /// <summary>
    /// The HTTP double reads the time field through a lambda over this instance, which a field
    /// initializer could not capture.
    /// </summary>
    public OnlineSessionTests() => http = new HeadlessHttp(() => time);

    public async Task InitializeAsync()
    {
        server = await LoopbackTlsServer.StartAsync(async (socket, context) =>
        {
            // Handlers can overlap, so the increment is atomic; taking one off gives the first
            // connection the number 0 that the scripts expect.
            int n = Interlocked.Increment(ref connections) - 1;
            if (await WebSocketText.ReadAsync(socket) is not { } first) return;
            heard.Enqueue(first);
            // The script runs to its end before further messages are read, so a script that waits
            // also holds back what is heard.
            await script(n, socket);
            try
            {
                // Keeps the connection open and recorded until either side ends it. A client that
                // vanishes or a server that shuts down raises one of the two exceptions caught
                // below, which is a normal end here.
                while (socket.State == WebSocketState.Open && await WebSocketText.ReadAsync(socket, context.RequestAborted) is { } text)
                    heard.Enqueue(text);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
        });
        session = Session(server.WssUrl);
    }

    public async Task DisposeAsync()
    {
        // Closes only the session in the field. A test that makes another one and connects it has
        // to close that itself.
        session.CloseTransport();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Replaces the identity field as a side effect, so a test that makes its own session must call
    /// AcceptIdentity afterwards, or the token goes to the former one. With pinned false no
    /// fingerprint is given, and the server's certificate is refused.
    /// </summary>
    OnlineSession Session(string endpoint, bool pinned = true, TimeSpan? opening = null)
    {
        var config = new CoopConfig { Endpoint = endpoint, ApiKey = "k", CertificateSha256 = pinned ? server.Fingerprint : null };
        identity = new AccountIdentity(new IdentityService(config, http));
        return new OnlineSession(config, identity, new NativeCoopTransport(config.CertificateSha256, opening), routines, game, clipboard);
    }

    /// <summary>Frames of 1/60 s of game time, each with a short real pause, until the condition holds.</summary>
    void Pump(Func<bool> until, OnlineInput input = default, float seconds = 20f)
    {
        // The limit counts real seconds, not game time. The condition is tested before each frame,
        // so one that already holds runs no frame at all.
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the session did not get there");
            Frame(input);
            Thread.Sleep(2);
        }
    }

    void Frame(OnlineInput input = default)
    {
        // Time moves first, so that HTTP answers now due are delivered before the session and the
        // routines look for them in the same frame.
        time += 1f / 60f;
        http.Advance();
        session.UpdateCoop(time, input);
        routines.Tick();
    }

    /// <summary>
    /// Each send is awaited before the next, so the messages leave in the order given.
    /// </summary>
    static Task Say(WebSocket socket, params string[] messages) => Task.Run(async () =>
    {
        foreach (var message in messages) await WebSocketText.SendAsync(socket, message);
    });

    /// <summary>The service's refusal: "rejected", then it ends the connection.</summary>
    static Task Refuse(WebSocket socket) =>
        Say(socket, """{"type":"rejected"}""").ContinueWith(_ => WebSocketText.CloseAsync(socket)).Unwrap();

    /// <summary>
    /// Works on a snapshot of the queue, in arrival order, and parses it anew at each call.
    /// </summary>
    List<JsonElement> Heard() => heard.Select(t => JsonDocument.Parse(t).RootElement).ToList();

    [Fact]
    public void Admission_gets_a_guest_token_then_joins_with_it_and_takes_the_accounts_higher_stars()
    {
        http.Answer("accounts:signUp", 200, Guest, delay: 0.1f);
        script = (_, socket) => Say(socket, Joined);
        // Stage by stage the higher count wins: local 1 and 2 against the service's 3, 0 and 2
        // give 3, 2 and 2.
        game.Stars[0] = 1;
        game.Stars[1] = 2;
        session.OpenCoopLobby();

        session.QuickPlay();
        // Comes while the quick join is still busy and must do nothing: one HTTP request, one
        // connection and the op "quick" are expected below.
        session.Battle();
        Assert.True(session.Busy);
        Assert.Equal(OnlineSession.Connecting, session.Status);
        Pump(() => session.Room is not null);

        Assert.False(session.Busy);
        Assert.Equal("AB12CD34", session.Room);
        Assert.Equal(1, session.Slot);
        Assert.Single(http.Sent);
        Assert.Equal(1, connections);
        Assert.Equal("""{"op":"quick","room":"","token":"","idToken":"guest-token","stage":0,"hero":5,"style":2,"waitReady":true}""", heard.First());
        Assert.Equal([3, 2, 2], game.Stars[..3]);
        Assert.Equal(1, game.Saves);
        Assert.True(game.Duo);
    }

    /// <summary>
    /// The first two rows are requests that failed; the last two got status 200 but no usable
    /// token, which has its own message.
    /// </summary>
    public static TheoryData<string, string> IdentityFailures => new()
    {
        { "network", "Sign-in is unavailable. Try again." },
        { "403", "Sign-in is unavailable. Try again." },
        { "no token", "The sign-in response was incomplete." },
        { "not json", "The sign-in response was incomplete." },
    };

    [Theory]
    [MemberData(nameof(IdentityFailures))]
    public void An_identity_failure_ends_the_admission_without_connecting(string failure, string status)
    {
        // The discard is there because a switch expression must yield a value; only the scripted
        // answer matters.
        _ = failure switch
        {
            "network" => http.Fail("accounts:signUp"),
            "403" => http.Answer("accounts:signUp", 403, "{}"),
            "no token" => http.Answer("accounts:signUp", 200, """{"refreshToken":"r"}"""),
            _ => http.Answer("accounts:signUp", 200, "<html>"),
        };
        session.OpenCoopLobby();

        session.QuickPlay();
        Pump(() => !session.Busy);

        Assert.Equal(status, session.Status?.English);
        Assert.Equal(0, connections);
    }

    [Fact]
    public void Leaving_while_the_identity_request_is_in_flight_stores_no_token_and_never_connects()
    {
        // The answer is due 0.3 s of game time after the request, well after LeaveCoop below.
        http.Answer("accounts:signUp", 200, Guest, delay: 0.3f);
        session.OpenCoopLobby();
        session.QuickPlay();
        session.LeaveCoop();
        Assert.Equal(ScreenMode.Home, game.Screen);

        // One second of game time takes the test past the answer's due time, so a token stored
        // late would show up.
        float until = time + 1f;
        Pump(() => time > until);

        Assert.False(identity.HasToken);
        Assert.Equal(0, connections);
        // No routine is left over from the abandoned admission.
        Assert.Equal(0, routines.Count);
    }

    [Fact]
    public void A_rejected_join_keeps_its_status_but_a_rejected_resume_says_the_connection_closed()
    {
        // The token is handed over directly, so this admission makes no identity request.
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Connection 0 is the refused join, 1 the join that succeeds and drops 300 ms later, and 2
        // the resume. The pause gives the test time to see the room before it is lost.
        script = (n, socket) => n switch
        {
            0 => Refuse(socket),
            // Joined, and then the service drops the connection.
            1 => Say(socket, Joined).ContinueWith(_ => Task.Delay(300)).Unwrap().ContinueWith(_ => WebSocketText.CloseAsync(socket)).Unwrap(),
            _ => Refuse(socket),
        };
        session.OpenCoopLobby();
        session.RoomEntry = "AB12CD34";
        session.JoinByCode();
        Pump(() => connections == 1 && !session.Busy && session.Status == OnlineSession.RoomUnavailable);
        // The connection end that follows arrives too; the status stays.
        float until = time + 0.5f;
        Pump(() => time > until);
        Assert.Equal(OnlineSession.RoomUnavailable, session.Status);
        // Zero means no resume is planned: a join that never got a seat has nothing to resume.
        Assert.Equal(0f, session.ReconnectAt);
        Assert.False(session.CanResume);

        session.JoinByCode();
        Pump(() => session.Room is not null);
        Assert.True(session.CanResume);
        // The resume after the drop is refused.
        Pump(() => connections == 3 && !session.Busy && session.ReconnectAt == 0f && session.Status == OnlineSession.ConnectionClosed);
        // A refused resume gives up the room, unlike the drop before it, which kept the seat token
        // for the message checked below.
        Assert.Null(session.Room);
        Assert.Contains(Heard(), m => m.GetProperty("op").GetString() == "resume" && m.GetProperty("token").GetString() == "seat-token");
    }

    [Fact]
    public void Three_losses_in_a_row_are_resumed_and_the_fourth_ends_the_session_connection()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Only the first connection gets a seat; each resume is closed without an answer, so the
        // losses follow one another.
        script = (n, socket) => n == 0 ? Say(socket, Joined).ContinueWith(_ => WebSocketText.CloseAsync(socket)).Unwrap() : WebSocketText.CloseAsync(socket);
        game.Stage = 4;
        session.OpenCoopLobby();
        session.QuickPlay();

        var resumes = new List<float>();
        float lostAt = 0f;
        // The condition doubles as a probe: it notes the game time when a loss first shows and,
        // once the session is busy again, stores the wait. A lostAt of 0 means that no loss is
        // being timed.
        Pump(() =>
        {
            if (session.Status == OnlineSession.Reconnecting && lostAt == 0f) lostAt = time;
            if (session.Busy && lostAt > 0f)
            {
                resumes.Add(time - lostAt);
                lostAt = 0f;
            }
            return session.Status == OnlineSession.ConnectionClosed;
        });

        Assert.Equal(4, connections);
        Assert.Equal(3, resumes.Count);
        // A frame lasts about 0.017 s, so the margins allow roughly one frame early and three
        // frames late.
        Assert.All(resumes, wait => Assert.InRange(wait, OnlineSession.ResumeDelay - 0.02f, OnlineSession.ResumeDelay + 0.05f));
        // Keeps only messages with a room field, which the joins and resumes have.
        var ops = Heard().Where(m => m.TryGetProperty("room", out _)).Select(m => m.GetProperty("op").GetString()).ToList();
        Assert.Equal(["quick", "resume", "resume", "resume"], ops);
        // Skips the quick join; the three resumes must carry the stage the game was on.
        Assert.All(Heard().Skip(1), m => Assert.Equal(4, m.GetProperty("stage").GetInt32()));
        Assert.False(session.CanResume);
        Assert.Null(session.Room);
        Assert.Equal(ScreenMode.OnlineLobby, game.Screen);
    }

    /// <summary>
    /// The arrays are always sized for two seats; passing no flags means both are connected. With
    /// Ready null, connected seats count as ready, so the frame starts play instead of a ready
    /// check.
    /// </summary>
    static string State(int round, int tick, params bool[] connected)
    {
        var frame = OnlineFrames.For(CampaignCatalog.Get(0), 2, round, tick);
        frame.Connected = connected.Length > 0 ? connected : [true, true];
        frame.Ready = null;
        return OnlineFrames.Json(frame);
    }

    /// <summary>The service seats the player, then drops the connection a moment later.</summary>
    static Task SayAndDrop(WebSocket socket, params string[] messages) =>
        Say(socket, messages).ContinueWith(_ => Task.Delay(200)).Unwrap().ContinueWith(_ => WebSocketText.CloseAsync(socket)).Unwrap();

    [Fact]
    public void A_service_that_seats_every_resume_and_drops_it_before_any_frame_is_given_up_after_three_resumes()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Only the first connection delivers a frame. The resumes are seated but show nothing, and
        // a seat alone must not restart the count of losses, or the session would resume forever.
        script = (n, socket) => n == 0 ? SayAndDrop(socket, Joined, State(0, 1)) : SayAndDrop(socket, Joined);
        session.OpenCoopLobby();
        session.QuickPlay();

        Pump(() => session.Status == OnlineSession.ConnectionClosed);

        Assert.Equal(4, connections);
        Assert.Null(session.Room);
        Assert.False(session.CanResume);
        // Three more seconds of game time would expose a resume that was still planned.
        float until = time + 3f;
        Pump(() => time > until);
        Assert.Equal(4, connections);
    }

    public static TheoryData<string> OrderStarts => new() { "another room", "a resume whose rounds went back" };

    [Theory]
    [MemberData(nameof(OrderStarts))]
    public void Frames_are_ordered_afresh_after_a_joined_into_another_room_or_a_resume_whose_rounds_went_back(string after)
    {
        const string other = """{"type":"joined","room":"0000BEEF","token":"other-token","slot":0}""";
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Both cases lose the first connection after round 3; they differ in what the second
        // connection answers.
        bool anotherRoom = after == "another room";
        // The first connection ends only once round 3 has been shown: a state still unread when a connection ends is
        // dropped with it, which a loaded machine's slow frames would otherwise make happen.
        var shown = new TaskCompletionSource();
        script = (n, socket) => n switch
        {
            0 => Say(socket, Joined, State(3, 900)).ContinueWith(_ => shown.Task).Unwrap().ContinueWith(_ => WebSocketText.CloseAsync(socket)).Unwrap(),
            // Either the resume is refused and the player finds another room, or the room is back with its rounds restarted.
            1 when anotherRoom => Refuse(socket),
            1 => Say(socket, Joined, State(0, 5)),
            _ => Say(socket, other, State(0, 5)),
        };
        session.OpenCoopLobby();
        session.QuickPlay();
        Pump(() => session.Round == 3);
        shown.SetResult();
        Assert.Equal(ScreenMode.Running, game.Screen);
        if (anotherRoom)
        {
            Pump(() => session.Status == OnlineSession.ConnectionClosed);
            // Giving up the room also clears the round, so the next room starts with no order to
            // compare against.
            Assert.Equal(-1, session.Round);
            session.QuickPlay();
        }

        // Round 0, tick 5 lies behind the round 3, tick 900 already shown, and is accepted only if
        // the order was started afresh.
        Pump(() => session.Round == 0 && session.Tick == 5);
        Assert.Equal(anotherRoom ? "0000BEEF" : "AB12CD34", session.Room);
        Assert.Equal(ScreenMode.Running, game.Screen);
    }

    public static TheoryData<string> Unreachable => new() { "no answer", "refused certificate", "nothing listening", "never opens" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_admission_the_service_never_answers_ends_with_a_clear_status_within_the_opening_limit(string failure)
    {
        // Gives the "never opens" case a port to connect to on which the WebSocket never opens.
        using var silent = new SilentListener();
        int closedPort = FreePorts.Take(1)[0];
        // The game's limit is 15 s; the same rule with a shorter one, still long enough for a loaded machine's handshake.
        var limit = TimeSpan.FromSeconds(3);
        // Runs before AcceptIdentity because Session replaces the identity field.
        var unreachable = failure switch
        {
            "refused certificate" => Session(server.WssUrl, pinned: false, opening: limit),
            "nothing listening" => Session($"wss://127.0.0.1:{closedPort}/session", opening: limit),
            "never opens" => Session($"wss://127.0.0.1:{silent.Port}/session", opening: limit),
            // The peer reads the join and then says nothing.
            _ => Session(server.WssUrl, opening: limit),
        };
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        unreachable.OpenCoopLobby();

        unreachable.QuickPlay();
        var clock = Stopwatch.StartNew();
        // Pump would drive the session in the field, so this one needs a loop of its own.
        while (unreachable.Busy)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "the admission never ended");
            time += 1f / 60f;
            unreachable.UpdateCoop(time, default);
            routines.Tick();
            Thread.Sleep(2);
        }

        Assert.Equal(OnlineSession.CouldNotReach, unreachable.Status);
        // Only these two cases have to use up the limit; the other two may fail sooner. The clock
        // starts just after QuickPlay, so 2.7 of the 3 seconds is enough.
        if (failure is "no answer" or "never opens") Assert.True(clock.Elapsed >= limit * 0.9, $"ended after {clock.Elapsed.TotalMilliseconds:0} ms");
        Assert.Null(unreachable.Room);
        Assert.Equal(0f, unreachable.ReconnectAt);
        Assert.Equal(LobbyFace.Choice, CoopLobby.Face(unreachable, game.Screen == ScreenMode.Result));
        // Here the connection itself succeeds and only the reply is missing, so the limit must
        // cover the wait for an answer too.
        if (failure == "no answer") Assert.Equal(1, connections);
        unreachable.CloseTransport();
    }

    [Fact]
    public void A_jump_tapped_between_packets_is_sent_once_and_the_leave_prompt_sends_neutral_packets()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        script = (_, socket) => Say(socket, Joined);
        session.OpenCoopLobby();
        session.QuickPlay();
        Pump(() => session.Room is not null);
        game.Screen = ScreenMode.Running;

        // Walks at 0.6 with fire held. The packets must carry a whole move of 1, and fire marks
        // those sent before the prompt.
        var walk = new OnlineInput(false, false, 0.6f, true, false);
        // Thirty frames, or more while a loaded machine keeps sends in flight, until three packets went out.
        int frames = 0;
        // Counts the input packets heard so far, told apart by fire: true while playing, false
        // once the prompt is open.
        int Sent(bool fire) => Heard().Count(m => m.GetProperty("op").GetString() == "input" && m.GetProperty("fire").GetBoolean() == fire);
        for (int i = 0; i < 30 || (Sent(true) < 3 && i < 300); i++, frames++)
        {
            // One frame with jump down, right after a packet went out; released before the next.
            Frame(i == 7 ? walk with { Jump = true } : walk);
            // Real frames are this far apart; a send still in flight refuses the next packet, as it may.
            Thread.Sleep(16);
        }
        // Escape opens the prompt while the walk input is still held, so the neutral packets
        // cannot come from released keys.
        Frame(walk with { EscapePressed = true });
        frames++;
        Assert.True(session.Exit);
        Assert.Equal(ScreenMode.OnlineLobby, game.Screen);
        // Twenty frames, or more while sends are in flight, until three neutral packets went out.
        for (int i = 0; i < 20 || (Sent(false) < 3 && i < 300); i++)
        {
            Frame(walk with { Jump = true, Prism = true });
            frames++;
            Thread.Sleep(16);
        }
        // Gives the last packets time to reach the peer before they are counted.
        Thread.Sleep(300);

        var packets = Heard().Where(m => m.GetProperty("op").GetString() == "input").ToList();
        var seqs = packets.Select(p => p.GetProperty("seq").GetInt32()).ToList();
        Assert.Equal(seqs.Order(), seqs);
        // Together with the order above, this makes the sequence numbers strictly rising, with no
        // number sent twice.
        Assert.Equal(seqs.Count, seqs.Distinct().Count());
        var beforePrompt = packets.Where(p => p.GetProperty("fire").GetBoolean()).ToList();
        Assert.True(beforePrompt.Count >= 3, $"{beforePrompt.Count} packets while playing");
        Assert.Single(beforePrompt, p => p.GetProperty("jump").GetBoolean());
        Assert.All(beforePrompt, p => Assert.Equal(1, p.GetProperty("move").GetInt32()));
        // Relies on the playing packets coming first; a later one with fire set would land in this
        // list and fail the check below.
        var neutral = packets.Skip(beforePrompt.Count).ToList();
        Assert.True(neutral.Count >= 3, $"{neutral.Count} packets with the prompt open");
        Assert.All(neutral, p =>
        {
            Assert.Equal(0, p.GetProperty("move").GetInt32());
            Assert.False(p.GetProperty("jump").GetBoolean() || p.GetProperty("held").GetBoolean() || p.GetProperty("fire").GetBoolean() || p.GetProperty("prism").GetBoolean());
        });
        // At most one packet per 0.034 s: every other frame of 1/60 s at the most (fewer when sends were refused).
        Assert.True(packets.Count <= frames / 2 + 1, $"{packets.Count} packets in {frames} frames");
        // The last sequence number keeps the same bound as the packet count: 51 frames, for
        // instance, allow at most 26.
        Assert.True(seqs[^1] <= frames / 2 + 1, $"sequence reached {seqs[^1]}");

        // Escape depends on where the player is: with the prompt open it closes it, and in the
        // lobby without a prompt it leaves for home.
        Frame(walk with { EscapePressed = true });
        Assert.False(session.Exit);
        game.Screen = ScreenMode.OnlineLobby;
        Frame(walk with { EscapePressed = true });
        Assert.False(session.Active);
        Assert.Equal(ScreenMode.Home, game.Screen);
    }

    [Fact]
    public void A_message_that_is_not_json_ends_the_frames_online_work_and_the_rest_waits()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Completed once both messages are sent, so that the test knows they are on their way.
        var said = new TaskCompletionSource();
        script = (_, socket) => Say(socket, "not json", Joined).ContinueWith(_ => said.SetResult());
        session.OpenCoopLobby();
        session.QuickPlay();
        Pump(() => connections == 1);
        // Waits without running a frame, since a frame here could take the bad message before the
        // good one has arrived. The half second after it lets both reach the client.
        Assert.True(SpinWait.SpinUntil(() => said.Task.IsCompleted, TimeSpan.FromSeconds(20)));
        Thread.Sleep(500);

        // The first frame meets the bad message and stops there, leaving the room unset; the
        // second goes on with the joined message that waited.
        Frame();
        Assert.Null(session.Room);
        Frame();
        Assert.Equal("AB12CD34", session.Room);
    }

    [Fact]
    public void A_joined_seat_beyond_any_room_is_ignored_whole()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        // Seats run from 0 to 3, so slot 4 fits no room. If any part of that message were kept,
        // the room would be set early and the slot check would fail.
        script = (_, socket) => Say(socket, """{"type":"joined","room":"AB12CD34","token":"t","slot":4}""", Joined);
        session.OpenCoopLobby();
        session.QuickPlay();
        Pump(() => session.Room is not null);
        Assert.Equal(1, session.Slot);
    }

    [Fact]
    public void The_invite_link_uses_https_on_the_servers_port_and_needs_a_room()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        script = (_, socket) => Say(socket, Joined);
        session.OpenCoopLobby();
        // With no room yet there is nothing to link to, so the copy reports false.
        Assert.False(session.CopyCoopInvite(hebrew: false));
        session.QuickPlay();
        Pump(() => session.Room is not null);

        Assert.True(session.CopyCoopInvite(hebrew: true));
        Assert.Equal($"https://127.0.0.1:{server.Port}/invite?room=AB12CD34&lang=he", clipboard.Text);
        Assert.True(session.InviteCopied);
    }

    [Fact]
    public void A_room_code_that_is_not_valid_is_copied_bare_and_the_label_stays()
    {
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(Guest)!, refresh: false);
        script = (_, socket) => Say(socket, """{"type":"joined","room":"ROOM-1","token":"t","slot":0}""");
        session.OpenCoopLobby();
        session.QuickPlay();
        Pump(() => session.Room is not null);

        // The code does not qualify for a link, so the bare text is copied instead and
        // InviteCopied, which belongs to links, stays false.
        session.CopyInviteOrCode(hebrew: false);

        Assert.Equal("ROOM-1", clipboard.Text);
        Assert.False(session.InviteCopied);
    }

    /// <summary>
    /// Only a wss endpoint yields a link. The host and any port other than 443 are kept, including
    /// the brackets of an IPv6 host, while the path, query and fragment give way to the invite's
    /// own.
    /// </summary>
    public static TheoryData<string?, string?, string?> InviteLinks => new()
    {
        // endpoint, room → link (null = no link)
        { "wss://play.example.org/session", "AB12CD34", "https://play.example.org/invite?room=AB12CD34&lang=en" },
        { "wss://play.example.org:443/session", "AB12CD34", "https://play.example.org/invite?room=AB12CD34&lang=en" },
        { "wss://127.0.0.1:7350/session", "AB12CD34", "https://127.0.0.1:7350/invite?room=AB12CD34&lang=en" },
        { "wss://[::1]:8443/a/b?x=1#y", "00FF00FF", "https://[::1]:8443/invite?room=00FF00FF&lang=en" },
        { "ws://127.0.0.1:7350/session", "AB12CD34", null },
        { "https://127.0.0.1:7350/session", "AB12CD34", null },
        { "not an address", "AB12CD34", null },
        { null, "AB12CD34", null },
        { "wss://127.0.0.1:7350/session", "ROOM-1", null },
        { "wss://127.0.0.1:7350/session", null, null },
    };

    [Theory]
    [MemberData(nameof(InviteLinks))]
    public void The_invite_link_keeps_a_port_that_is_not_the_default(string? endpoint, string? room, string? link) =>
        Assert.Equal(link, OnlineSession.InviteLink(endpoint, room, hebrew: false));

    /// <summary>
    /// A code is stored in upper case when taken. Seven or nine characters, a letter outside the
    /// hex digits and a 0x prefix are refused, and so is a good code when online play is not
    /// configured.
    /// </summary>
    public static TheoryData<string?, bool, bool, string> Invites => new()
    {
        // launch room, film showing, online configured → join field ("" = nothing happened)
        { "ab12cd34", false, true, "AB12CD34" },
        { "ab12cd34", true, true, "AB12CD34" },
        { "AB12CD34", false, false, "" },
        { "ab12cd3", false, true, "" },
        { "zz12cd34", false, true, "" },
        { "0xab12cd", false, true, "" },
        { "ab12cd345", false, true, "" },
        { " ab12cd3", false, true, " AB12CD3" },
        { null, false, true, "" },
    };

    [Theory]
    [MemberData(nameof(Invites))]
    public void A_launch_room_code_opens_the_lobby_after_the_film_when_valid(string? room, bool film, bool online, string entry)
    {
        // The ws endpoint makes a session for which online play counts as not configured.
        var offered = online ? session : Session("ws://127.0.0.1/session");

        offered.OfferInvite(room, film);

        Assert.Equal(entry, offered.RoomEntry);
        // An empty join field means that the code was refused; the session must then be neither
        // active nor waiting.
        bool taken = entry != "";
        Assert.Equal(taken && !film, offered.Active);
        Assert.Equal(taken && film, offered.InvitePending);
        if (film && taken)
        {
            // While the film shows, the code only waits; this call, made after the film, opens the
            // lobby with it.
            offered.OpenWaitingInvite();
            Assert.True(offered.Active);
            Assert.Equal(ScreenMode.OnlineLobby, game.Screen);
        }
    }
}
