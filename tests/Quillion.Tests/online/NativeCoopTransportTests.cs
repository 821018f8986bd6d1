/*
 * Exercises NativeCoopTransport from the game's side: Connect starts work in the background,
 * Receive is polled and returns a message or null, and Send accepts or refuses a packet at once.
 * Peer builds the server's half of a conversation from a short script, and Transport creates a
 * client that pins that server's fingerprint. However a connection ends, the game learns of it
 * through one final ClosedMessage, unless it dropped the connection itself. Tests about queued
 * messages first await the script's end, then Settle, before they poll; the others poll with Next
 * or Until.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using Quillion.Online;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

/// <summary>The transport against a real Kestrel TLS WebSocket server on loopback, trusted by its pinned fingerprint.</summary>
public sealed class NativeCoopTransportTests
{
    /// <summary>
    /// Connect takes this text and sends it as the first message once the connection is open.
    /// </summary>
    const string Request = "{\"op\":\"quick\"}";
    const string Closed = NativeCoopTransport.ClosedMessage;
    /// <summary>
    /// An upper bound for waits that normally finish much sooner, so a generous value costs time
    /// only when a test is failing.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>Time for the client's receive task to take in what the peer has already sent.</summary>
    static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(600);

    /// <summary>
    /// The text begins exactly with the prefix by which the transport recognises a state, so the
    /// order of the properties and the lack of spaces matter. The doubled braces print single ones:
    /// State(7) is {"type":"state","tick":7}.
    /// </summary>
    static string State(int tick) => $"{{\"type\":\"state\",\"tick\":{tick}}}";

    /// <summary>A peer that checks the first message, plays its script, then waits for the client to go.</summary>
    static Func<WebSocket, Microsoft.AspNetCore.Http.HttpContext, Task> Peer(Func<WebSocket, Task> script, TaskCompletionSource? played = null, List<string>? heard = null) =>
        async (socket, context) =>
        {
            // The script runs after the client's first message has been read, so whatever it sends
            // is an answer to the request. A socket closed before that is recorded as "(none)".
            string? first = await WebSocketText.ReadAsync(socket);
            heard?.Add(first ?? "(none)");
            await script(socket);
            // One completion source may serve two connections, as in the test of a second Connect.
            // The Try form lets the later one pass, where SetResult would throw.
            played?.TrySetResult();
            try
            {
                // Returning from the handler would end the WebSocket, so the peer keeps reading
                // until the client closes or the request is aborted. Later packets land in heard
                // in order of arrival.
                while (socket.State == WebSocketState.Open && await WebSocketText.ReadAsync(socket, context.RequestAborted) is { } text)
                    heard?.Add(text);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
        };

    /// <summary>
    /// A null opening limit leaves the transport on its own default.
    /// </summary>
    static NativeCoopTransport Transport(LoopbackTlsServer server, TimeSpan? opening = null) => new(server.Fingerprint, opening);

    /// <summary>Polls like the game does, once a millisecond or so, until a message comes.</summary>
    static async Task<string> Next(NativeCoopTransport transport)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            // The closed message is returned like any other. A test that expected data and lost
            // its connection therefore fails at once on the comparison, not after the full wait.
            if (transport.Receive() is { } message) return message;
            await Task.Delay(2);
        }
        throw new TimeoutException("No message arrived.");
    }

    static async Task Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException("The condition did not come true.");
            await Task.Delay(2);
        }
    }

    [Fact]
    public async Task A_message_split_over_frames_is_returned_once_and_whole_after_its_last_frame()
    {
        const string joined = "{\"type\":\"joined\",\"room\":\"AB12CD34\",\"token\":\"t\",\"slot\":1}";
        var heard = new List<string>();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, joined, frames: 5), heard: heard));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);

        Assert.Equal(joined, await Next(transport));
        // A second poll finds nothing, so the five frames gave one message, with no fragments and
        // no repeat.
        Assert.Null(transport.Receive());
        Assert.Equal(Request, heard[0]);
        transport.Close();
    }

    [Theory]
    [InlineData(NativeCoopTransport.LargestMessage, true)]
    [InlineData(NativeCoopTransport.LargestMessage + 1, false)]
    public async Task The_largest_message_is_delivered_and_one_byte_more_ends_the_connection(int size, bool delivered)
    {
        string head = "{\"type\":\"big\",\"pad\":\"";
        // The head and the two closing characters are taken off the padding to hit the size
        // exactly. The text is all ASCII, so its length in characters is also its length in UTF-8
        // bytes, which is what the limit counts.
        string big = head + new string('x', size - head.Length - 2) + "\"}";
        Assert.Equal(size, big.Length);
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, big, frames: 7)));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);

        if (delivered)
        {
            Assert.Equal(big, await Next(transport));
            Assert.Null(transport.Receive());
        }
        else
        {
            // The oversized message is not delivered in part: the first thing the game sees is the
            // close.
            Assert.Equal(Closed, await Next(transport));
        }
    }

    [Fact]
    public async Task A_burst_of_states_yields_only_the_newest_and_other_messages_keep_their_order_before_it()
    {
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(async s =>
        {
            // States 1, 3 and 5 carry the exact prefix and replace one another, so only tick 5 is
            // left. It comes out after the three queued messages, although two of the states were
            // sent before some of them.
            await WebSocketText.SendAsync(s, State(1));
            await WebSocketText.SendAsync(s, "{ \"type\":\"state\",\"tick\":2}");
            await WebSocketText.SendAsync(s, State(3));
            await WebSocketText.SendAsync(s, "{\"type\":\"joined\",\"slot\":0}");
            await WebSocketText.SendAsync(s, "{\"tick\":4,\"type\":\"state\"}");
            await WebSocketText.SendAsync(s, State(5));
        }, played));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        // The script's end shows only that the peer has sent everything. Without the further delay
        // an early poll could take State(1) before a newer state had replaced it.
        await played.Task.WaitAsync(Patience);
        await Task.Delay(Settle);

        // Not beginning exactly with the state prefix, those two are ordinary queued messages.
        Assert.Equal("{ \"type\":\"state\",\"tick\":2}", transport.Receive());
        Assert.Equal("{\"type\":\"joined\",\"slot\":0}", transport.Receive());
        Assert.Equal("{\"tick\":4,\"type\":\"state\"}", transport.Receive());
        Assert.Equal(State(5), transport.Receive());
        Assert.Null(transport.Receive());
        transport.Close();
    }

    [Fact]
    public async Task Send_refuses_a_second_packet_while_the_first_is_in_flight_and_the_peer_hears_the_request_first()
    {
        var heard = new List<string>();
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(_ => Task.CompletedTask, played, heard));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        // Connect has only just begun, so this packet is refused. It is not kept for later either:
        // sequence number 0 is missing from what the peer hears.
        Assert.False(transport.Send("{\"op\":\"input\",\"seq\":0}"));
        await played.Task.WaitAsync(Patience);
        bool first = false;
        // The transport may still be busy for a moment after the peer has read the request, so the
        // send is retried until accepted. The second packet follows without any await, to meet the
        // first still in flight.
        await Until(() => first = transport.Send("{\"op\":\"input\",\"seq\":1}"));
        bool second = transport.Send("{\"op\":\"input\",\"seq\":2}");

        Assert.True(first);
        Assert.False(second);
        // Acceptance by Send does not mean arrival, so the peer's record is awaited before it is
        // compared.
        await Until(() => heard.Count >= 2);
        Assert.Equal([Request, "{\"op\":\"input\",\"seq\":1}"], heard);
        transport.Close();
    }

    [Fact]
    public async Task The_close_message_comes_last_and_a_state_not_taken_before_the_end_is_dropped()
    {
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(async s =>
        {
            // The rejection is queued and survives the end of the connection, while the state is a
            // snapshot that no longer matters then. The game therefore sees the rejection, the
            // close and after that nothing.
            await WebSocketText.SendAsync(s, "{\"type\":\"rejected\"}");
            await WebSocketText.SendAsync(s, State(7));
            await WebSocketText.CloseAsync(s);
        }, played));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        await played.Task.WaitAsync(Patience);
        await Task.Delay(Settle);

        Assert.Equal("{\"type\":\"rejected\"}", transport.Receive());
        Assert.Equal(Closed, transport.Receive());
        Assert.Null(transport.Receive());
        Assert.False(transport.Send("{}"));
    }

    [Fact]
    public async Task A_flood_of_other_messages_the_game_has_not_taken_ends_the_connection_at_the_queue_limit()
    {
        // Eight times the limit makes sure that the queue overflows while nobody polls.
        const int flood = NativeCoopTransport.QueuedMessageLimit * 8;
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(async s =>
        {
            try
            {
                // The client drops the connection partway through, so a send may throw. Catching
                // that here lets the peer still mark the script as played, which the test is
                // waiting for.
                for (int i = 0; i < flood; i++) await WebSocketText.SendAsync(s, $"{{\"type\":\"note\",\"n\":{i}}}");
            }
            catch (WebSocketException)
            {
                // The client has gone, as it should.
            }
        }, played));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        await played.Task.WaitAsync(Patience);
        await Task.Delay(Settle);

        var taken = new List<string>();
        while (transport.Receive() is { } message) taken.Add(message);
        // The close message is added on top of a full queue, so the list holds the limit plus one
        // entry.
        Assert.Equal(Closed, taken[^1]);
        // The oldest ones, in order, up to the limit: the answers to the join are never the ones lost.
        Assert.Equal(Enumerable.Range(0, NativeCoopTransport.QueuedMessageLimit).Select(i => $"{{\"type\":\"note\",\"n\":{i}}}"), taken[..^1]);
    }

    [Fact]
    public async Task A_binary_frame_ends_the_connection()
    {
        // The frame is marked as a complete message of just three bytes, so its type and not its
        // size or a missing end is what closes the connection.
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s =>
            s.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary, true, default)));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);

        Assert.Equal(Closed, await Next(transport));
    }

    [Fact]
    public async Task After_Close_nothing_is_received_and_nothing_sent_though_the_dropped_connection_still_ends()
    {
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, State(1)), played));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        await played.Task.WaitAsync(Patience);
        await Task.Delay(Settle);
        // State(1) has arrived but was not taken, so Close has something to discard.
        transport.Close();

        Assert.Null(transport.Receive());
        Assert.False(transport.Send("{}"));
        // The old receive task may finish only now. The extra wait shows that its ending does not
        // slip a late close message to a game that has already left.
        await Task.Delay(Settle);
        Assert.Null(transport.Receive());
    }

    [Fact]
    public async Task A_new_Connect_drops_the_old_connection_and_its_messages()
    {
        var played = new TaskCompletionSource();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, "{\"type\":\"joined\"}"), played));
        var transport = Transport(server);

        transport.Connect(server.WssUrl, Request);
        await played.Task.WaitAsync(Patience);
        await Task.Delay(Settle);
        // The first answer was deliberately not taken, so the old connection still holds a message
        // when this call replaces it.
        transport.Connect(server.WssUrl, "{\"op\":\"resume\"}");

        Assert.Equal("{\"type\":\"joined\"}", await Next(transport));
        Assert.Equal(2, server.Connections);
        transport.Close();
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_the_connection_at_the_opening_limit()
    {
        using var silent = new SilentListener();
        var limit = TimeSpan.FromMilliseconds(700);
        // The limit also covers a peer that accepts the connection and then stays silent, so the
        // game is not left waiting on the handshake.
        var transport = new NativeCoopTransport(openingLimit: limit);
        var clock = Stopwatch.StartNew();

        transport.Connect($"wss://127.0.0.1:{silent.Port}/session", Request);
        await Task.Delay(limit / 2);
        // Nothing before the limit; on a loaded machine the delay itself may run past it, and then the close may be in.
        string? early = transport.Receive();
        if (clock.Elapsed < limit) Assert.Null(early);

        // A message is returned once only. If the early poll already took the close, that value
        // must be used, as a further poll would wait in vain.
        Assert.Equal(Closed, early ?? await Next(transport));
        Assert.True(clock.Elapsed >= limit, $"closed after {clock.Elapsed.TotalMilliseconds} ms");
    }

    [Fact]
    public async Task A_server_that_takes_the_request_and_never_answers_ends_the_connection_at_the_opening_limit()
    {
        // The handshake succeeds and the request is read, but the script sends nothing back. The
        // opening limit therefore runs until the first answer, not just until the socket is open.
        var heard = new List<string>();
        await using var server = await LoopbackTlsServer.StartAsync(Peer(_ => Task.CompletedTask, heard: heard));
        // Long enough for a loaded machine's TLS handshake, so the request is surely heard first.
        var limit = TimeSpan.FromSeconds(3);
        var transport = Transport(server, limit);
        var clock = Stopwatch.StartNew();

        transport.Connect(server.WssUrl, Request);

        Assert.Equal(Closed, await Next(transport));
        // A tenth is allowed for timer inaccuracy, so with three seconds anything from 2.7 seconds
        // on passes.
        Assert.True(clock.Elapsed >= limit * 0.9, $"closed after {clock.Elapsed.TotalMilliseconds} ms");
        Assert.Equal([Request], heard);
    }

    [Fact]
    public async Task Once_the_server_has_answered_the_opening_limit_no_longer_applies()
    {
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, "{\"type\":\"joined\"}")));
        var limit = TimeSpan.FromSeconds(3);
        var transport = Transport(server, limit);
        var clock = Stopwatch.StartNew();

        transport.Connect(server.WssUrl, Request);
        Assert.Equal("{\"type\":\"joined\"}", await Next(transport));
        // Waits until half a second past the limit, counted from before Connect. If that moment
        // has already gone by, the delay is skipped, because Task.Delay rejects a negative time.
        var past = limit + TimeSpan.FromSeconds(0.5) - clock.Elapsed;
        if (past > TimeSpan.Zero) await Task.Delay(past);

        // No close message has come, and the accepted send below shows that the connection is
        // still usable.
        Assert.Null(transport.Receive());
        Assert.True(transport.Send("{\"op\":\"ready\"}"));
        transport.Close();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_self_signed_server_is_reached_only_with_its_fingerprint_pinned(bool pinned)
    {
        await using var server = await LoopbackTlsServer.StartAsync(Peer(s => WebSocketText.SendAsync(s, "{\"type\":\"joined\"}")));
        // Without a fingerprint the self-signed certificate fails ordinary validation. The game
        // gets no exception for that, just the same close message as for any other end.
        var transport = new NativeCoopTransport(pinned ? server.Fingerprint : null);

        transport.Connect(server.WssUrl, Request);

        Assert.Equal(pinned ? "{\"type\":\"joined\"}" : Closed, await Next(transport));
        transport.Close();
    }

    [Fact]
    public void An_endpoint_that_is_not_an_address_ends_at_once()
    {
        var transport = new NativeCoopTransport();
        transport.Connect("not an address", Request);
        // Checked without polling: the close message must be ready as soon as Connect returns, and
        // the bad address must not make Connect throw.
        Assert.Equal(Closed, transport.Receive());
        Assert.Null(transport.Receive());
    }
}
