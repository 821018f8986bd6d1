/*
 * Tests BoundedMessage.Receive over a WebSocket pair made on a loopback TCP connection.
 * InitializeAsync builds the pair before each test case and DisposeAsync takes it down. Send
 * splits a message into fragments on one end, and the tests read it on the other and compare
 * length, type, bytes and final buffer size.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Quillion.Server.Session;

namespace Quillion.Server.Tests.Session;

/// <summary>Reading one whole message over a real loopback WebSocket: fragments join, the buffer grows only to its limit, a close ends it.</summary>
public sealed class BoundedMessageTests : IAsyncLifetime
{
    /// <summary>
    /// The fields are filled by InitializeAsync, which xUnit runs before the test body; null! only
    /// quiets the compiler until then.
    /// </summary>
    TcpListener listener = null!;
    TcpClient client = null!;
    TcpClient accepted = null!;
    WebSocket sender = null!;
    WebSocket reader = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint for the
        // connect.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        client = new TcpClient();
        var accepting = listener.AcceptTcpClientAsync();
        await client.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        accepted = await accepting;
        var options = new WebSocketCreationOptions { KeepAliveInterval = Timeout.InfiniteTimeSpan };
        sender = WebSocket.CreateFromStream(client.GetStream(), options);
        // One end must be the server: WebSocket clients mask the frames they send, and only a
        // server end accepts masked ones.
        reader = WebSocket.CreateFromStream(accepted.GetStream(), new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = Timeout.InfiniteTimeSpan });
    }

    public Task DisposeAsync()
    {
        sender.Dispose();
        reader.Dispose();
        client.Dispose();
        accepted.Dispose();
        listener.Stop();
        return Task.CompletedTask;
    }

    async Task Send(int length, int fragment, WebSocketMessageType type)
    {
        var message = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        // Only the last fragment carries the end-of-message flag. Length 10 with fragment 3 goes
        // out as 3, 3, 3 and 1 bytes, and a length of 0 sends nothing.
        for (int at = 0; at < length; at += fragment)
        {
            int count = Math.Min(fragment, length - at);
            await sender.SendAsync(message.AsMemory(at, count), type, at + count == length, CancellationToken.None);
        }
    }

    /// <summary>
    /// The columns are message length, fragment size, first buffer size, limit, expected length or
    /// result, and expected buffer size.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 4, 16, 10, 16)]   // grows 4 → 8 → 16 and keeps every fragment
    [InlineData(16, 16, 4, 16, 16, 16)]  // exactly the limit
    [InlineData(17, 5, 4, 16, BoundedMessage.TooLong, 16)]
    [InlineData(9, 9, 8, 8, BoundedMessage.TooLong, 8)] // a fixed buffer never grows
    [InlineData(5, 2, 8, 8, 5, 8)]
    public async Task A_message_is_read_whole_within_its_limit(int length, int fragment, int start, int limit, int read, int buffer)
    {
        // Not awaited yet, so that sending and receiving overlap and neither has to finish first.
        var sending = Send(length, fragment, WebSocketMessageType.Binary);
        var received = await BoundedMessage.Receive(reader, new byte[start], limit, CancellationToken.None).AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        await sending;
        Assert.Equal((read, buffer), (received.Length, received.Buffer.Length));
        if (read > 0)
        {
            Assert.Equal(WebSocketMessageType.Binary, received.Type);
            // The buffer may be larger than the message, as with 10 bytes in a buffer of 16, so
            // only the filled part is compared.
            Assert.Equal(Enumerable.Range(0, length).Select(i => (byte)i), received.Buffer.Take(read));
        }
    }

    [Fact]
    public async Task A_text_message_says_so_and_a_close_ends_the_reading()
    {
        await Send(3, 3, WebSocketMessageType.Text);
        var text = await BoundedMessage.Receive(reader, new byte[8], 8, CancellationToken.None);
        Assert.Equal((3, WebSocketMessageType.Text), (text.Length, text.Type));

        // CloseOutputAsync sends the close without waiting for the other end's answer; CloseAsync
        // would wait here for a reply while nobody reads.
        await sender.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        var closed = await BoundedMessage.Receive(reader, new byte[8], 8, CancellationToken.None).AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(BoundedMessage.Closed, closed.Length);
    }
}
