using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Cluster.Rooms;
using Quillion.Server.Seams;
using Quillion.Server.Session;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// This node's end of the bridges: other nodes open one TLS WebSocket per player whose room is stepped here. The
/// caller proves it belongs to the cluster with the shared bridge key; the seat is then served exactly as a local
/// connection's (same outbox: the newest state frame only, a small bound on other messages), and the caller's input,
/// "ready" and "advance" arrive on the same socket, in order.
/// </summary>
public sealed class BridgeListener : IAsyncDisposable
{
    public const string Path = "/bridge";
    /// <summary>Where a calling node opens its one pair connection, relative to <see cref="Path"/>.</summary>
    public const string PairPath = Path + "/pair";
    /// <summary>Request header carrying the cluster's bridge key.</summary>
    public const string KeyHeader = "Quillion-Bridge-Key";
    /// <summary>Largest message a caller may send (the open request, an input packet).</summary>
    internal const int MessageLimit = 4096;
    /// <summary>
    /// How long a caller's socket may wait for its open request: callers open bridges ahead of need, so a player's
    /// join finds one ready (see WarmBridges).
    /// </summary>
    public static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(30);
    /// <summary>How long stopping waits for open bridges before cutting them.</summary>
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    readonly WebApplication app;

    BridgeListener(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>wss:// address other nodes connect to.</summary>
    public Uri Address { get; }

    public static async Task<BridgeListener> Start(IPAddress address, int port, X509Certificate2 certificate, string key,
        ClusterRoomHost rooms, ILogger logger)
    {
        byte[] expected = Encoding.UTF8.GetBytes(key);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(address, port, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        app.UseWebSockets();
        // A bridge per player, or one pair connection carrying every seat the calling node bridges here.
        app.Map(Path, (HttpContext context) => Accept(context, expected, logger, new WebSocketAcceptContext(),
            socket => Serve(socket, rooms, context.RequestAborted)));
        var pairing = new WebSocketAcceptContext { KeepAliveInterval = PairRecord.KeepAliveInterval, KeepAliveTimeout = PairRecord.KeepAliveTimeout };
        app.Map(PairPath, (HttpContext context) => Accept(context, expected, logger, pairing,
            socket => PairEndpoint.Serve(socket, rooms, context.RequestAborted)));
        await app.StartAsync();
        int bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        string host = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + address + "]" : address.ToString();
        return new BridgeListener(app, new Uri($"wss://{host}:{bound}{Path}"));
    }

    /// <summary>A WebSocket upgrade showing the cluster's key, compared in constant time; anything else is refused.</summary>
    static async Task Accept(HttpContext context, byte[] expected, ILogger logger, WebSocketAcceptContext accept, Func<WebSocket, Task> serve)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        byte[] offered = Encoding.UTF8.GetBytes(context.Request.Headers[KeyHeader].ToString());
        if (!CryptographicOperations.FixedTimeEquals(offered, expected))
        {
            logger.LogWarning("Bridge refused: wrong cluster key from {Peer}", context.Connection.RemoteIpAddress);
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync(accept);
        await serve(socket);
    }

    static async Task Serve(WebSocket socket, ClusterRoomHost rooms, CancellationToken aborted)
    {
        var buffer = new byte[MessageLimit];
        using var openTimeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        openTimeout.CancelAfter(OpenWait);
        int length;
        try
        {
            (length, _, _) = await BoundedMessage.Receive(socket, buffer, buffer.Length, openTimeout.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // A ready socket its caller never used, or dropped: closed on our side too.
            length = -1;
        }
        BridgeOpen? open = length < 0 ? null : TryRead(buffer.AsSpan(0, length));
        if (open is null)
        {
            await CloseQuietly(socket, WebSocketCloseStatus.InvalidPayloadData);
            return;
        }

        var outbox = new SeatOutbox(socket);
        ISeatLease? lease = await TakeSeat(open, rooms, outbox);
        if (lease is null)
        {
            // No seat: the caller answers its player "rejected".
            await CloseQuietly(socket, WebSocketCloseStatus.NormalClosure);
            return;
        }

        using var ending = CancellationTokenSource.CreateLinkedTokenSource(aborted, outbox.Closing);
        Task sending = outbox.Run(aborted);
        try
        {
            while (true)
            {
                (length, _, _) = await BoundedMessage.Receive(socket, buffer, buffer.Length, ending.Token);
                if (length < 0) break;
                var command = OnlineJson.TryRead(buffer.AsSpan(0, length), OnlineJson.Default.MoveCommand);
                switch (command?.Op)
                {
                    case SessionOp.Input: lease.Input(command); break;
                    case SessionOp.Ready: lease.Ready(); break;
                    case SessionOp.Advance: lease.Advance(); break;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // The caller went away or the room closed the seat; either way the seat is given up below.
        }
        finally
        {
            lease.Disconnect();
            outbox.Close();
            await sending;
            await CloseQuietly(socket, WebSocketCloseStatus.EndpointUnavailable);
        }
    }

    /// <summary>The seat a bridge asks for in a room stepped here, or null when there is none.</summary>
    internal static async Task<ISeatLease?> TakeSeat(BridgeOpen open, ClusterRoomHost rooms, ISeatSink sink)
    {
        // Only the code matters to the local host; the listing's other fields are the caller's copy.
        var listing = new RoomListing(open.Room, rooms.Node, RoomKind.Private, RoomKinds.CoopSeats);
        return open.Op switch
        {
            BridgeOpen.SeatOp => await rooms.SeatHere(listing,
                new SeatRequest(open.Uid, open.Hero, open.Style, open.WaitReady, open.Progress), sink),
            BridgeOpen.ResumeOp when open.Token is { } token => await rooms.Local.Resume(listing, token, new SeatClaim(open.Room, open.Slot, open.Uid), sink),
            _ => null,
        };
    }

    internal static BridgeOpen? TryRead(ReadOnlySpan<byte> message)
    {
        try { return JsonSerializer.Deserialize(message, BridgeJson.Default.BridgeOpen); }
        catch (JsonException) { return null; }
    }

    static async Task CloseQuietly(WebSocket socket, WebSocketCloseStatus status)
    {
        if (socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(status, null, timeout.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
    }

    public async ValueTask DisposeAsync()
    {
        // Bridges are the cluster's own connections: on the way down they are cut, not waited for.
        using var cut = new CancellationTokenSource(StopTimeout);
        await app.StopAsync(cut.Token);
        await app.DisposeAsync();
    }
}
