using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Threading.Channels;
using Quillion.TestPeers;

namespace Quillion.Tests.Online.Game;

/// <summary>
/// A scripted session service on loopback TLS: it records every message the game sends and sends what the test
/// queues, on the newest connection. Disposing it stops the server.
/// </summary>
sealed class RoomPeer : IAsyncDisposable
{
    readonly ConcurrentQueue<string> heard = new();
    Channel<string> outbound = Channel.CreateUnbounded<string>();

    RoomPeer()
    {
    }

    public LoopbackTlsServer Server { get; private set; } = null!;

    /// <summary>Every message heard, oldest first.</summary>
    public IReadOnlyList<string> Heard => [.. heard];

    public static async Task<RoomPeer> StartAsync()
    {
        var peer = new RoomPeer();
        peer.Server = await LoopbackTlsServer.StartAsync(peer.Serve);
        return peer;
    }

    /// <summary>Queues a message for the game.</summary>
    public void Say(string json) => outbound.Writer.TryWrite(json);

    /// <summary>Ends the current connection from the service's side.</summary>
    public void Hang() => outbound.Writer.TryComplete();

    async Task Serve(WebSocket socket, Microsoft.AspNetCore.Http.HttpContext context)
    {
        var mine = outbound = Channel.CreateUnbounded<string>();
        var reading = Task.Run(async () =>
        {
            try
            {
                while (socket.State == WebSocketState.Open && await WebSocketText.ReadAsync(socket, context.RequestAborted) is { } text)
                    heard.Enqueue(text);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
        });
        try
        {
            await foreach (string message in mine.Reader.ReadAllAsync(context.RequestAborted))
                await WebSocketText.SendAsync(socket, message, 1, context.RequestAborted);
            await WebSocketText.CloseAsync(socket);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        await reading;
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
