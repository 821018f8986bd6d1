using System.Net.WebSockets;
using System.Runtime.CompilerServices;

namespace Quillion.Server.Session;

/// <summary>Reads one whole WebSocket message, never more than a limit: the session, bridge and pair readers all go through it.</summary>
public static class BoundedMessage
{
    /// <summary>The length read when the socket closed.</summary>
    public const int Closed = -1;
    /// <summary>The length read when the message would pass the limit; the rest of it is left unread.</summary>
    public const int TooLong = -2;

    /// <summary>
    /// One whole message into the buffer, which doubles while the message is longer, up to the limit (its own length
    /// keeps it fixed). Gives the length (or <see cref="Closed"/>, <see cref="TooLong"/>), the buffer to read into next
    /// and the message's type.
    /// </summary>
    /// <remarks>A player's input arrives through here many times a second, so a read that completes at once allocates nothing.</remarks>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public static async ValueTask<(int Length, byte[] Buffer, WebSocketMessageType Type)> Receive(WebSocket socket, byte[] buffer, int limit,
        CancellationToken cancel)
    {
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length >= limit) return (TooLong, buffer, default);
                Array.Resize(ref buffer, buffer.Length * 2);
            }
            var result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close) return (Closed, buffer, result.MessageType);
            length += result.Count;
            if (result.EndOfMessage) return (length, buffer, result.MessageType);
        }
    }
}
