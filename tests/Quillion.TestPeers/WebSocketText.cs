using System.Net.WebSockets;
using System.Text;

namespace Quillion.TestPeers;

/// <summary>Whole text messages over a WebSocket, for scripted peers.</summary>
public static class WebSocketText
{
    /// <summary>The next whole text message; none when the peer closed or sent something else.</summary>
    public static async Task<string?> ReadAsync(WebSocket socket, CancellationToken cancellation = default)
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            var received = await socket.ReceiveAsync(buffer, cancellation);
            if (received.MessageType != WebSocketMessageType.Text) return null;
            message.Write(buffer, 0, received.Count);
            if (received.EndOfMessage) return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    /// <summary>Sends one text message, split into <paramref name="frames"/> frames of about equal size.</summary>
    public static async Task SendAsync(WebSocket socket, string text, int frames = 1, CancellationToken cancellation = default)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        int size = Math.Max(1, (bytes.Length + frames - 1) / frames);
        for (int start = 0; ; start += size)
        {
            int count = Math.Min(size, bytes.Length - start);
            bool last = start + count >= bytes.Length;
            await socket.SendAsync(new ArraySegment<byte>(bytes, start, count), WebSocketMessageType.Text, last, cancellation);
            if (last) return;
        }
    }

    /// <summary>Closes from this side with a normal close frame, not waiting long for the answer.</summary>
    public static async Task CloseAsync(WebSocket socket)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", limit.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // The other side is already gone.
        }
    }
}
