/*
 * Runs a real test server and checks how it treats bad joins and bad traffic. The first tests send
 * one unusable opening message and expect an answer followed by a close. The later ones use Pair
 * to put two players in a running private room, let the second misbehave, and watch through the
 * first player's frames that the room goes on. The last has many clients ask for a match at once
 * and counts how they are grouped.
 */
using System.Net.WebSockets;
using System.Text;
using Quillion.Protocol;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Session;

/// <summary>Joins the service refuses, and bad input from a player, which costs only that player's connection.</summary>
public class AdmissionTests
{
    /// <summary>
    /// Upper limit for a single wait. A wait that succeeds returns earlier, so the size matters
    /// only when a test fails.
    /// </summary>
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Holds functions and not finished tokens, because a token must be minted by the identity of
    /// the server that each test starts later.
    /// </summary>
    public static TheoryData<string, Func<TestIdentity, string>> BadTokens => new()
    {
        // what is wrong, token
        { "expired", id => id.Mint(WithClaim(TestIdentity.Claims("u"), "exp", DateTimeOffset.UtcNow.AddHours(-1).ToUnixTimeSeconds())) },
        { "garbage", _ => "not.a.token" },
        { "unsigned", _ => TestIdentity.Unsigned(TestIdentity.Claims("u")) },
    };

    /// <summary>
    /// Changes the given dictionary in place and returns it, so it can stand inside an expression.
    /// An existing claim of that name is overwritten, as with "exp" above.
    /// </summary>
    internal static Dictionary<string, object> WithClaim(Dictionary<string, object> claims, string name, object value)
    {
        claims[name] = value;
        return claims;
    }

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task A_bad_identity_token_is_unauthorized_and_closed(string what, Func<TestIdentity, string> token)
    {
        await using var server = await TestServer.Start();
        await using var client = await server.Connect();

        var reply = await client.Join(Join.Op(SessionOp.Quick, token(server.Identity)));

        // The label serves only as the failure message, to tell which kind of token was let in.
        Assert.True(reply.Type == FrameType.Unauthorized, what);
        await client.Closed.WaitAsync(Soon);
    }

    [Theory]
    // first message of a connection that is no usable join command
    [InlineData("{\"op\":\"dance\"}")]
    [InlineData("{\"op\":\"join\",\"room\":\"XYZ\"}")]
    [InlineData("{\"op\":\"resume\",\"room\":\"AB12CD34\",\"token\":\"nope\"}")]
    [InlineData("{\"op\":\"new\",\"stage\":50}")]
    [InlineData("{\"op\":\"new\",\"stage\":-1}")]
    [InlineData("{\"op\":")]
    [InlineData("[]")]
    [InlineData("{\"op\":\"input\",\"seq\":1}")]
    public async Task A_join_that_cannot_be_seated_is_rejected_and_closed(string first)
    {
        await using var server = await TestServer.Start();
        await using var client = await server.Connect();

        // Sent as raw text, since several cases are cut off or are no join command and could not
        // be built from a JoinCommand.
        await client.SendText(first);

        Assert.Equal(FrameType.Rejected, (await client.NextMessage()).Type);
        await client.Closed.WaitAsync(Soon);
    }

    /// <summary>Two players in a running private room; the second is the one that misbehaves.</summary>
    static async Task<(ProtocolClient Good, ProtocolClient Bad, CoopFrame Playing)> Pair(TestServer server)
    {
        // The good player opens the room and so has seat 0; the bad one enters by code and has
        // seat 1, which is why the tests look at Connected[1]. The caller has to dispose both
        // clients.
        var good = await server.Connect();
        var bad = await server.Connect();
        var opened = await good.Join(Join.Op(SessionOp.New));
        await bad.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        // A tick above 5 shows that the round is stepping, not merely shown, before a test starts
        // to disturb it.
        var playing = await good.WaitState(f => f.Heroes is not null && f.Tick > 5, Soon);
        return (good, bad, playing);
    }

    /// <summary>The well-behaved player's room keeps stepping.</summary>
    static async Task KeepsRunning(ProtocolClient good)
    {
        // Waits for more than 30 further ticks: from tick 10 it returns at 41. It also returns
        // when a seat drops, so a lost player shows up in the caller's own check and not as a
        // timeout here.
        int tick = good.Latest!.Tick;
        await good.WaitState(f => f.Tick > tick + 30 || f.Connected!.Contains(false), Soon);
    }

    [Theory]
    // op and room as sent, whether the join carries a bad identity token (the unauthorized line) or none (the rejected line)
    [InlineData("quick\r\n2027-01-01T00:00:00.000Z info: Quillion.Server[0] Admin signed in", "", true)]
    [InlineData("dance\u001b[2J\u001b]0;owned\u0007", "AB\u202eDC\\u000a", false)]
    public async Task Client_text_reaches_the_log_escaped(string op, string room, bool badToken)
    {
        var logs = new LogCapture();
        await using var server = await TestServer.Start(logs: logs);
        await using var client = await server.Connect();

        // The token picks the path: a bad one gives the unauthorized line, an empty one lets the
        // unknown op reach the rejected line.
        await client.Join(new JoinCommand { Op = op, Room = room, IdToken = badToken ? "not.a.token" : "" });
        await client.Closed.WaitAsync(Soon);

        string line = Assert.Single(logs.Lines, l => l.StartsWith("Join ", StringComparison.Ordinal));
        // U+202E, which reverses the text direction, is a format character that char.IsControl
        // does not report, so it is tested by itself.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u202e');
        Assert.Contains(op[..5], line);
        Assert.Contains(badToken ? "\\u000d\\u000a" : "\\u001b[2J", line);
        // A backslash sent by the client cannot pose as one of the log's escapes.
        if (room.Length > 0) Assert.Contains("AB\\u202eDC\\\\u000a", line);
    }

    [Fact]
    public async Task An_oversized_message_closes_only_that_connection()
    {
        await using var server = await TestServer.Start();
        var (good, bad, _) = await Pair(server);
        // Pair returns its clients in a tuple, so they are put in locals of their own to be
        // disposed at the end of the test.
        await using var _good = good;
        await using var _bad = bad;

        await bad.SendText("{\"op\":\"input\",\"pad\":\"" + new string('x', 5000) + "\"}");

        await bad.Closed.WaitAsync(Soon);
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, bad.CloseStatus);
        // The good player's frames must show seat 1 as gone while seat 0 stays connected.
        var held = await good.WaitState(f => !f.Connected![1], Soon);
        Assert.True(held.Connected![0]);
    }

    [Fact]
    public async Task Malformed_unknown_and_repeated_messages_are_dropped_and_play_goes_on()
    {
        await using var server = await TestServer.Start();
        var (good, bad, _) = await Pair(server);
        await using var _good = good;
        await using var _bad = bad;

        // Covers broken JSON, an unknown op, a value of the wrong kind, a join op sent after
        // joining, a number beyond the int range (99999999999 is above 2147483647), the literal
        // null, an empty object and an empty message.
        string[] junk =
        [
            "{\"op\":", "not json", "{\"op\":\"teleport\"}", "{\"op\":\"input\",\"move\":\"left\"}", "{\"op\":\"quick\"}",
            "{\"op\":\"input\",\"move\":99999999999}", "null", "{}", "",
        ];
        foreach (string text in junk) await bad.SendText(text);
        await bad.SendBytes([0xff, 0xfe, 0x00], WebSocketMessageType.Binary);
        // Comes after the junk, so its effect on the hero proves that the connection is still
        // being read.
        await bad.Send(new MoveCommand { Move = 1 });

        await KeepsRunning(good);
        var frame = await good.WaitState(f => f.Connected!.All(c => c) && f.Tick > 60, Soon);
        Assert.True(frame.Connected![1]);
        Assert.False(bad.Closed.IsCompleted);
        // The valid packet among the junk was taken: the second hero walks right.
        await good.WaitState(f => f.Heroes![1].Vx > 0, Soon);
    }

    [Fact]
    public async Task A_flood_of_input_is_thinned_and_a_sustained_one_closes_the_connection()
    {
        await using var server = await TestServer.Start();
        var (good, bad, _) = await Pair(server);
        await using var _good = good;
        await using var _bad = bad;
        var packet = Encoding.UTF8.GetBytes("{\"op\":\"input\",\"seq\":1,\"move\":1,\"jump\":false,\"held\":false,\"fire\":false,\"prism\":false}");

        // Ends the sending after eight seconds even if the server does not close, so the test then
        // fails at the wait below and does not loop on.
        var until = DateTime.UtcNow.AddSeconds(8);
        // The server may close while a packet is on its way, which makes the send throw. That is
        // the expected end of the flood, so only these two exceptions are swallowed.
        try
        {
            while (!bad.Closed.IsCompleted && DateTime.UtcNow < until)
            {
                for (int i = 0; i < 20; i++) await bad.SendBytes(packet);
                await Task.Delay(5);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }

        await bad.Closed.WaitAsync(Soon);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, bad.CloseStatus);
        await good.WaitState(f => !f.Connected![1], Soon);
    }

    [Fact]
    public async Task A_player_that_stops_reading_does_not_slow_the_room()
    {
        await using var server = await TestServer.Start();
        var (good, bad, _) = await Pair(server);
        await using var _good = good;
        await using var _bad = bad;
        // Reading stops before the counts are taken, so both measurements lie wholly within the
        // stall.
        bad.PauseReading();

        long before = good.FramesReceived;
        int tick = good.Latest!.Tick;
        await Task.Delay(TimeSpan.FromSeconds(2));

        // Still frames at the step rate to the reader, and the room kept stepping (120 expected; the lower bound
        // leaves room for a loaded test machine, while a room held up by the stalled reader would show almost none).
        Assert.InRange(good.FramesReceived - before, 60, 150);
        Assert.InRange(good.Latest!.Tick - tick, 60, 150);
        bad.ResumeReading();
        // The stalled player must still be connected and get fresh frames: this tick lies more
        // than 120 steps, about two seconds, after the stall began.
        await bad.WaitState(f => f.Tick > tick + 120, Soon);
    }

    [Theory]
    [InlineData(SessionOp.Quick, 2)]
    [InlineData(SessionOp.Party, 4)]
    public async Task Players_who_ask_for_a_match_at_the_same_moment_share_rooms_instead_of_each_opening_one(string op, int seats)
    {
        await using var server = await TestServer.Start();
        // Fills four rooms exactly: 8 clients for quick matches, 16 for parties. Any room opened
        // needlessly would leave some group short of its seats.
        const int Rooms = 4;
        var clients = await Task.WhenAll(Enumerable.Range(0, Rooms * seats).Select(_ => server.Connect()));
        try
        {
            // The joins are started together, before any is awaited, so that the requests overlap
            // at the server.
            var joined = await Task.WhenAll(clients.Select(c => c.Join(Join.Op(op))));
            Assert.All(joined, j => Assert.Equal(FrameType.Joined, j.Type));
            Assert.All(joined.GroupBy(j => j.Room), room => Assert.Equal(seats, room.Count()));
        }
        finally
        {
            foreach (var c in clients) await c.DisposeAsync();
        }
    }
}
