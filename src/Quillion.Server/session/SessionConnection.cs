using System.Net;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Identity;
using Quillion.Server.Rooms;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Session;

/// <summary>
/// One player's session connection: the join command first, its identity and admission, then the in-room
/// messages (input, "ready", "advance") until the connection ends, which holds the seat for a resume. Bad
/// input costs only this connection: oversized messages close it, malformed or unknown ones are dropped,
/// a flood closes it; a join beyond its address's limits is rejected.
/// </summary>
sealed class SessionConnection(WebSocket socket, TokenVerifier verifier, Admission admission, ServerMetrics metrics, ILogger logger,
    TimeSpan sendStall, IPAddress client, ClientLimits limits)
{
    /// <summary>Largest client message accepted (bytes).</summary>
    public const int MaxMessageBytes = 4096;
    /// <summary>How long the join command may take to arrive (seconds).</summary>
    const int JoinTimeoutSeconds = 15;
    /// <summary>How long a closing handshake may take (seconds).</summary>
    const int CloseTimeoutSeconds = 2;

    readonly byte[] buffer = new byte[MaxMessageBytes];

    public async Task Run(CancellationToken aborted)
    {
        var outbox = new SeatOutbox(socket, stallLimit: sendStall);
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        // A room that ends the connection sends its last messages and a close first; a player that does not
        // answer the close is cut off shortly after.
        using var closed = outbox.Closing.Register(() => ending.CancelAfter(TimeSpan.FromSeconds(CloseTimeoutSeconds)));
        var sending = outbox.Run(aborted);
        ISeatLease? lease = null;
        try
        {
            lease = await Admit(outbox, ending.Token);
            if (lease is null) return;
            // In play the receives take no token, which would cost a registration per message: the end of
            // the connection aborts the socket once instead, as a cancelled receive would.
            using var abort = ending.Token.UnsafeRegister(static socket => ((WebSocket)socket!).Abort(), socket);
            await Play(lease);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // The connection ended or was closed by its room.
        }
        finally
        {
            lease?.Disconnect();
            outbox.Close();
            await sending;
            await CloseQuietly(lease is null ? WebSocketCloseStatus.NormalClosure : WebSocketCloseStatus.EndpointUnavailable);
        }
    }

    async Task<ISeatLease?> Admit(SeatOutbox outbox, CancellationToken ending)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ending);
        timeout.CancelAfter(TimeSpan.FromSeconds(JoinTimeoutSeconds));
        int length = await Receive(timeout.Token);
        if (length < 0) return null;
        if (!limits.TryJoin(client))
        {
            // Counted and logged by the limit, not line by line.
            outbox.SendMessage(AdmissionMessages.Rejected);
            return null;
        }

        var join = OnlineJson.TryRead(buffer.AsSpan(0, length), OnlineJson.Default.JoinCommand);
        if (join is null)
        {
            Refuse(outbox, AdmissionMessages.Rejected, "malformed join command", null);
            return null;
        }

        string? uid = null;
        if (!string.IsNullOrEmpty(join.IdToken))
        {
            try
            {
                // Within the join's deadline too: a key service that hangs must not hold the player longer.
                uid = await verifier.Verify(join.IdToken, timeout.Token);
            }
            catch (KeysUnavailableException)
            {
                // The token cannot be judged just now, which is no fault of the player's: no verdict, only a close
                // saying the server is not able to serve (the key fetch logs the cause).
                await CloseQuietly(WebSocketCloseStatus.InternalServerError);
                return null;
            }
            if (uid is null)
            {
                metrics.Unauthorized();
                logger.LogWarning("Join unauthorized: op {Op}, identity token not accepted", LogText.Escaped(join.Op));
                outbox.SendMessage(AdmissionMessages.Unauthorized);
                return null;
            }
        }

        var lease = await admission.Admit(join, uid, outbox, () => limits.TryOpenRoom(client));
        if (lease is null) Refuse(outbox, AdmissionMessages.Rejected, "no seat", join);
        return lease;
    }

    void Refuse(SeatOutbox outbox, byte[] answer, string why, JoinCommand? join)
    {
        metrics.Rejected();
        logger.LogInformation("Join rejected: {Why}; op {Op}, room {Room}", why, LogText.Escaped(join?.Op ?? "?"), LogText.Escaped(join?.Room));
        outbox.SendMessage(answer);
    }

    async Task Play(ISeatLease lease)
    {
        var gate = new InputGate();
        while (true)
        {
            int length = await Receive(CancellationToken.None);
            if (length < 0) return;
            if (!gate.Admit(out bool flood))
            {
                metrics.Dropped();
                if (flood)
                {
                    logger.LogWarning("Connection to room {Room} closed: message flood", lease.Room);
                    await CloseQuietly(WebSocketCloseStatus.PolicyViolation);
                    return;
                }
                continue;
            }

            var command = OnlineJson.TryRead(buffer.AsSpan(0, length), OnlineJson.Default.MoveCommand);
            switch (command?.Op)
            {
                case SessionOp.Input:
                    lease.Input(command);
                    break;
                case SessionOp.Ready:
                    lease.Ready();
                    break;
                case SessionOp.Advance:
                    lease.Advance();
                    break;
                default:
                    // Malformed, unknown, or a second join command: dropped, the seat carries on.
                    metrics.Dropped();
                    break;
            }
        }
    }

    /// <summary>The next text or binary message into the buffer; −1 when the connection ended or the message was too big.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    async ValueTask<int> Receive(CancellationToken cancel)
    {
        var (length, _, _) = await BoundedMessage.Receive(socket, buffer, buffer.Length, cancel);
        if (length != BoundedMessage.TooLong) return length;
        await CloseQuietly(WebSocketCloseStatus.MessageTooBig);
        return -1;
    }

    async Task CloseQuietly(WebSocketCloseStatus status)
    {
        if (socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(CloseTimeoutSeconds));
            await socket.CloseOutputAsync(status, null, timeout.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
    }
}
