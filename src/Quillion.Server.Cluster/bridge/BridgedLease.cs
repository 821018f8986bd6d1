using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Quillion.Protocol;
using Quillion.Server.Seams;
using Quillion.Server.Session;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// A player's seat in a room stepped on another node, held through one bridge socket. The room's messages are relayed
/// to the player's connection as they come (a TCP stream keeps them in order); the player's input goes out through a
/// small queue, so a call never waits on the network.
/// </summary>
sealed class BridgedLease : ISeatLease
{
    /// <summary>Input packets waiting for the socket; a full queue drops the oldest (inputs come at most 60 a second).</summary>
    const int InputQueue = 64;
    /// <summary>Largest message relayed from the room's node (a four-hero state frame is about 3 KB).</summary>
    const int MessageLimit = 64 * 1024;
    /// <summary>Starting size of the receive buffer (bytes); a battle frame fits.</summary>
    internal const int ScratchSize = 8 * 1024;

    static readonly byte[] StatePrefix = Encoding.UTF8.GetBytes(FrameType.StatePrefix);
    internal static readonly byte[] ReadyMessage = Encoding.UTF8.GetBytes(SessionOp.ReadyRequest);
    internal static readonly byte[] AdvanceMessage = Encoding.UTF8.GetBytes(SessionOp.AdvanceRequest);

    readonly ClientWebSocket socket;
    readonly ISeatSink sink;
    readonly Channel<byte[]> outgoing = Channel.CreateBounded<byte[]>(
        new BoundedChannelOptions(InputQueue) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });

    BridgedLease(ClientWebSocket socket, ISeatSink sink, string room, int slot, string token)
    {
        this.socket = socket;
        this.sink = sink;
        Room = room;
        Slot = slot;
        Token = token;
    }

    public string Room { get; }
    public int Slot { get; }
    public string Token { get; }

    public static BridgedLease Start(ClientWebSocket socket, ISeatSink sink, string room, int slot, string token)
    {
        var lease = new BridgedLease(socket, sink, room, slot, token);
        Task relaying = Task.Run(lease.Relay);
        Task sending = Task.Run(lease.Send);
        _ = Task.WhenAll(relaying, sending).ContinueWith(_ => socket.Dispose(), TaskScheduler.Default);
        return lease;
    }

    public void Input(MoveCommand move) => outgoing.Writer.TryWrite(JsonSerializer.SerializeToUtf8Bytes(move, OnlineJson.Default.MoveCommand));

    public void Ready() => outgoing.Writer.TryWrite(ReadyMessage);

    public void Advance() => outgoing.Writer.TryWrite(AdvanceMessage);

    /// <summary>The player left: closing the bridge tells the room's node, which holds the seat for a resume.</summary>
    public void Disconnect() => outgoing.Writer.TryComplete();

    /// <summary>Room to player, until the room's node closes the bridge (seat taken over, room closed, node gone).</summary>
    async Task Relay()
    {
        try
        {
            var scratch = new byte[ScratchSize];
            while (true)
            {
                (byte[]? message, scratch) = await ReceiveMessage(socket, scratch, CancellationToken.None);
                if (message is null) break;
                if (message.AsSpan().StartsWith(StatePrefix)) sink.SendState(message);
                else sink.SendMessage(message);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The room's node is gone: the player's connection closes, as it would if its room closed.
        }
        finally
        {
            outgoing.Writer.TryComplete();
            sink.Close();
        }
    }

    /// <summary>Player to room, until the player disconnects or the bridge fails.</summary>
    async Task Send()
    {
        try
        {
            await foreach (byte[] message in outgoing.Reader.ReadAllAsync())
                await socket.SendAsync(message, WebSocketMessageType.Text, true, CancellationToken.None);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// One whole message as its own array (the player's sink keeps it), read through a scratch buffer that grows for a
    /// longer message and is handed back for the next; null when the socket closed.
    /// </summary>
    internal static async Task<(byte[]? Message, byte[] Scratch)> ReceiveMessage(WebSocket socket, byte[] buffer, CancellationToken cancel)
    {
        (int length, buffer, _) = await BoundedMessage.Receive(socket, buffer, MessageLimit, cancel);
        if (length == BoundedMessage.TooLong) throw new WebSocketException("bridge message too long");
        return (length == BoundedMessage.Closed ? null : buffer.AsSpan(0, length).ToArray(), buffer);
    }
}
