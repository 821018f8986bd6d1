/*
 * Checks how one TLS port tells session upgrades from ordinary web requests. The first two tests
 * call UpgradeRequest directly on bytes built by Head: one judges whole request heads, the other
 * the handshake answer. The rest start a TestServer and talk to its port over a raw socket,
 * because a ready-made client would not let them choose how bytes are grouped or send a broken
 * handshake. Those tests go through OpenTls, write hand-made bytes, and let ReadUntil collect the
 * answer until a wanted text appears.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>
/// The one TLS port: session upgrades are served by the listener itself, everything else by the web server
/// behind it, on the same connection bytes the client sent.
/// </summary>
public class SessionListenerTests
{
    /// <summary>
    /// The answer test expects the accept value that belongs to exactly this key, so the two can
    /// only change together.
    /// </summary>
    const string Key = "dGhlIHNhbXBsZSBub25jZQ==";

    /// <summary>
    /// Ends each header with CRLF and adds one more for the blank line that closes the head. Host
    /// is put in here, so callers pass only what differs.
    /// </summary>
    static string Head(string requestLine, params string[] headers) =>
        requestLine + "\r\nHost: 127.0.0.1\r\n" + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";

    static readonly string[] Upgrade = ["Upgrade: websocket", "Connection: Upgrade", "Sec-WebSocket-Version: 13", "Sec-WebSocket-Key: " + Key];

    /// <summary>
    /// The first three rows vary what must not matter: a query, letter case, and extra tokens in
    /// Connection. The refused rows built on the session path each spoil one thing, such as the
    /// method, the version or the key, so a failing row points at the check that broke.
    /// </summary>
    public static TheoryData<string, bool> Heads => new()
    {
        // request head → served as a session
        { Head("GET /session HTTP/1.1", Upgrade), true },
        { Head("GET /Session?x=1 HTTP/1.1", Upgrade), true },
        { Head("GET /session HTTP/1.1", "upgrade: WebSocket", "connection: keep-alive, upgrade", "sec-websocket-version: 13", "sec-websocket-key: " + Key), true },
        { Head("POST /session HTTP/1.1", Upgrade), false },
        { Head("GET /sessions HTTP/1.1", Upgrade), false },
        { Head("GET /session HTTP/1.1", "Upgrade: websocket", "Connection: keep-alive", "Sec-WebSocket-Version: 13", "Sec-WebSocket-Key: " + Key), false },
        { Head("GET /session HTTP/1.1", "Upgrade: h2c", "Connection: Upgrade", "Sec-WebSocket-Version: 13", "Sec-WebSocket-Key: " + Key), false },
        { Head("GET /session HTTP/1.1", "Upgrade: websocket", "Connection: Upgrade", "Sec-WebSocket-Version: 8", "Sec-WebSocket-Key: " + Key), false },
        { Head("GET /session HTTP/1.1", "Upgrade: websocket", "Connection: Upgrade", "Sec-WebSocket-Version: 13"), false },
        { Head("GET /session HTTP/1.1", "Upgrade: websocket", "Connection: Upgrade", "Sec-WebSocket-Version: 13", "Sec-WebSocket-Key: c2hvcnQ="), false },
        { Head("GET /session HTTP/1.1", "Upgrade: websocket", "Connection: Upgrade", "Sec-WebSocket-Version: 13", "Sec-WebSocket-Key: not base64!"), false },
        { Head("GET /session", Upgrade), false },
        { "\r\n\r\n", false },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void Only_a_well_formed_websocket_upgrade_of_the_session_path_is_a_session(string head, bool session)
    {
        // Latin-1 turns each character into one byte, so the string length and the byte length
        // agree.
        var bytes = Encoding.Latin1.GetBytes(head);
        // Refused heads must still be measured to their end, down to the bare blank line, whose
        // length is 4.
        Assert.Equal(bytes.Length, UpgradeRequest.HeadLength(bytes));
        Assert.Equal(session, UpgradeRequest.SessionKey(bytes, SessionServer.SessionPath) is not null);
    }

    [Fact]
    public void The_upgrade_answer_carries_the_accept_value_for_the_key()
    {
        // The handshake's published example: this key answers with this accept value.
        string answer = Encoding.ASCII.GetString(UpgradeRequest.Accepted(Key));
        Assert.StartsWith("HTTP/1.1 101 ", answer);
        Assert.Contains("\r\nSec-WebSocket-Accept: s3pPLMBiTxaQ9kYGzzhZRbK+xOo=\r\n", answer);
        Assert.EndsWith("\r\n\r\n", answer);
    }

    [Fact]
    public async Task A_join_sent_together_with_the_upgrade_head_is_read_as_the_first_message()
    {
        await using var server = await TestServer.Start();
        await using var tls = await OpenTls(server);
        byte[] join = Encoding.UTF8.GetBytes("""{"op":"new"}""");
        var wire = new MemoryStream();
        wire.Write(Encoding.Latin1.GetBytes(Head("GET /session HTTP/1.1", Upgrade)));
        // The frame goes out in the same write as the head, so the listener may already hold it
        // when it finishes reading the head. If those extra bytes were dropped, no joined reply
        // would come.
        wire.Write(MaskedText(join));
        await tls.WriteAsync(wire.ToArray());

        // Servers send frames unmasked, so the JSON can be found as plain text behind the 101
        // head.
        string reply = await ReadUntil(tls, "\"joined\"");
        Assert.StartsWith("HTTP/1.1 101 ", reply);
    }

    [Theory]
    // request head → status the web server answers on the session port
    [InlineData("GET /session HTTP/1.1", "400")]
    [InlineData("GET /invite?room=AB12CD34&lang=en HTTP/1.1", "200")]
    [InlineData("GET /nowhere HTTP/1.1", "404")]
    public async Task Other_requests_on_the_session_port_reach_the_web_server_intact(string requestLine, string status)
    {
        await using var server = await TestServer.Start();
        await using var tls = await OpenTls(server);
        await tls.WriteAsync(Encoding.Latin1.GetBytes(Head(requestLine, "Connection: close")));

        string reply = await ReadUntil(tls, "\r\n");
        Assert.StartsWith("HTTP/1.1 " + status + " ", reply);
    }

    [Fact]
    public async Task A_connection_that_never_finishes_its_tls_handshake_costs_only_itself()
    {
        await using var server = await TestServer.Start();
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, server.Server.Port);
        // These bytes are no TLS greeting, and the socket stays open until the test ends. The join
        // below therefore has to succeed while this connection is still pending.
        await silent.GetStream().WriteAsync("not tls at all\r\n\r\n"u8.ToArray());

        await using var client = await server.Connect();
        var joined = await client.Join(new JoinCommand { Op = SessionOp.New });
        Assert.Equal(FrameType.Joined, joined.Type);
    }

    static async Task<SslStream> OpenTls(TestServer server)
    {
        var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Server.Port);
        // The certificate is accepted by its pin alone, whatever the chain check says. As the
        // inner stream is not left open, disposing the returned stream also closes the socket.
        var tls = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false, (_, certificate, _, _) => PinnedHttp.Matches(certificate, server.Pin));
        await tls.AuthenticateAsClientAsync("127.0.0.1");
        return tls;
    }

    /// <summary>A client's text frame: clients mask what they send.</summary>
    static byte[] MaskedText(byte[] payload)
    {
        byte[] mask = [0x11, 0x22, 0x33, 0x44];
        var frame = new byte[2 + mask.Length + payload.Length];
        frame[0] = 0x81;
        // The high bit says the frame is masked; the other seven hold the length. Payloads must
        // stay under 126 bytes, since 126 and 127 announce a longer length field. The 12-byte join
        // gives 0x8C.
        frame[1] = (byte)(0x80 | payload.Length);
        mask.CopyTo(frame, 2);
        // The payload starts at 6, after two header bytes and the four of the mask. The first byte
        // of the join, 0x7B, becomes 0x6A under 0x11.
        for (int i = 0; i < payload.Length; i++) frame[6 + i] = (byte)(payload[i] ^ mask[i % 4]);
        return frame;
    }

    /// <summary>
    /// Searches everything received so far, so a text split over two reads is still found. If the
    /// peer closes first, the partial text is returned and the caller's assertion shows it; after
    /// 20 seconds of waiting the read is cancelled and throws.
    /// </summary>
    static async Task<string> ReadUntil(Stream stream, string wanted)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var received = new StringBuilder();
        var buffer = new byte[4096];
        while (!received.ToString().Contains(wanted, StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, limit.Token);
            if (read == 0) break;
            received.Append(Encoding.Latin1.GetString(buffer, 0, read));
        }
        return received.ToString();
    }
}
