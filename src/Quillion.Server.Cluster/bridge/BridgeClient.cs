using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// This node's calling end of the bridges: seats a player in a room that another node steps over a TLS WebSocket to
/// that node's bridge (its certificate pinned by the fingerprint the node published; usually one opened ahead of
/// need), then relays the room's messages to the player's connection and the player's input to the room. With
/// <c>paired</c>, every seat bridged to one node rides on this node's one pair connection to it instead.
/// </summary>
public sealed class BridgeClient(IGrainFactory grains, string key, bool paired, ILogger logger) : IDisposable
{
    /// <summary>Longest wait for the room's node to answer a seat request.</summary>
    internal static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Bridge addresses by node name; a node's name changes when it restarts, so entries never go stale.</summary>
    readonly ConcurrentDictionary<string, BridgeAddress> addresses = new(StringComparer.Ordinal);
    readonly WarmBridges warm = new(key, logger);
    readonly PairBridges pairs = new(key);

    public Task<ISeatLease?> Seat(RoomListing room, SeatRequest request, ISeatSink sink) => Open(room, new BridgeOpen
    {
        Op = BridgeOpen.SeatOp, Room = room.Code, Uid = request.Uid, Hero = request.Hero, Style = request.Style,
        WaitReady = request.WaitReady, Progress = request.Progress,
    }, sink);

    public Task<ISeatLease?> Resume(RoomListing room, string token, SeatClaim claim, ISeatSink sink) => Open(room, new BridgeOpen
    {
        Op = BridgeOpen.ResumeOp, Room = room.Code, Uid = claim.Uid, Token = token, Slot = claim.Slot,
    }, sink);

    async Task<ISeatLease?> Open(RoomListing room, BridgeOpen open, ISeatSink sink)
    {
        BridgeAddress? address = await Find(room.Node);
        if (address is null) return null;
        using var timeout = new CancellationTokenSource(OpenTimeout);
        if (paired) return await OpenPaired(room, address, open, sink, timeout.Token);
        for (bool fresh = false; ; fresh = true)
        {
            ClientWebSocket? socket = null;
            try
            {
                (socket, bool ready) = await warm.Take(room.Node, address, fresh, timeout.Token);
                await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(open, BridgeJson.Default.BridgeOpen),
                    WebSocketMessageType.Text, true, timeout.Token);
                // The room's first word is "joined" (with the slot and token) or, when there is no seat, a close.
                (byte[]? first, _) = await BridgedLease.ReceiveMessage(socket, new byte[BridgedLease.ScratchSize], timeout.Token);
                var joined = first is null ? null : OnlineJson.TryRead(first, OnlineJson.Default.CoopFrame);
                if (joined is not { Type: FrameType.Joined, Room: { } code, Token: { } token })
                {
                    // A ready socket the far side dropped unanswered says nothing about the seat: ask on a new one.
                    bool unanswered = first is null && socket.CloseStatus != WebSocketCloseStatus.NormalClosure;
                    socket.Dispose();
                    if (ready && unanswered) continue;
                    return null;
                }
                sink.SendMessage(first!);
                return BridgedLease.Start(socket, sink, code, joined.Slot, token);
            }
            catch (Exception e) when (e is WebSocketException or IOException && !fresh)
            {
                // Most likely a ready socket that went stale; the room's node is asked again on a new one.
                socket?.Dispose();
                warm.Forget(room.Node);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
            {
                logger.LogWarning("Bridge to node {Node} for room {Room} failed: {Reason}", room.Node, room.Code, e.Message);
                socket?.Dispose();
                warm.Forget(room.Node);
                return null;
            }
        }
    }

    async Task<ISeatLease?> OpenPaired(RoomListing room, BridgeAddress address, BridgeOpen open, ISeatSink sink, CancellationToken timeout)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                (PairConnection pair, bool reused) = await pairs.Take(room.Node, address, timeout);
                (PairedLease? lease, bool dropped) = await pair.Seat(open, sink, timeout);
                // A pair that had been open a while and dropped before answering says nothing about the seat: ask
                // once more on a new one.
                if (lease is null && dropped && reused && attempt == 0) continue;
                return lease;
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
            {
                // A pair that could not be opened is not kept; one that serves other seats stays theirs.
                logger.LogWarning("Pair bridge to node {Node} for room {Room} failed: {Reason}", room.Node, room.Code, e.Message);
                return null;
            }
        }
    }

    /// <summary>Closes the bridges opened ahead of need and the pair connections (their players' connections close).</summary>
    public void Dispose()
    {
        warm.ForgetAll();
        pairs.ForgetAll();
    }

    async Task<BridgeAddress?> Find(string node)
    {
        if (addresses.TryGetValue(node, out var known)) return known;
        BridgeAddress? found = await grains.GetGrain<INodeBridgeGrain>(node).Find().OrGone();
        if (found is not null) addresses[node] = found;
        return found;
    }
}
