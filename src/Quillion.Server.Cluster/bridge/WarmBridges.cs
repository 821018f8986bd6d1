using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// Bridge sockets opened ahead of need: for each node this node has bridged to, a few TLS WebSockets whose handshake,
/// certificate pin and key check are done, waiting for their open request. A fresh bridge costs a TLS handshake and an
/// HTTP upgrade, several round trips and a private-key signature that a loaded node answers in tens of milliseconds;
/// a bridged join takes a ready one instead, and a new one is opened behind it.
/// </summary>
sealed class WarmBridges(string key, ILogger logger)
{
    /// <summary>Ready sockets kept per node: enough for players arriving together through one node.</summary>
    const int ReadyPerNode = 4;
    /// <summary>
    /// A ready socket older than this is closed instead of used, well before the far side gives up waiting for its
    /// open request (<see cref="BridgeListener.OpenWait"/>).
    /// </summary>
    static readonly TimeSpan UsableFor = BridgeListener.OpenWait / 2;

    sealed class Ready(ConcurrentQueue<(ClientWebSocket Socket, long Opened)> sockets)
    {
        public ConcurrentQueue<(ClientWebSocket Socket, long Opened)> Sockets { get; } = sockets;
        /// <summary>1 while a refill runs for the node, so one refill at a time tops it up.</summary>
        public int Filling;
    }

    readonly ConcurrentDictionary<string, Ready> ready = new(StringComparer.Ordinal);

    /// <summary>
    /// A connected bridge socket to the node: a ready one when there is one (<c>Ready</c> true), else one opened now.
    /// </summary>
    public async Task<(ClientWebSocket Socket, bool Ready)> Take(string node, BridgeAddress address, bool fresh, CancellationToken cancel)
    {
        Ready pool = ready.GetOrAdd(node, _ => new Ready(new ConcurrentQueue<(ClientWebSocket, long)>()));
        ClientWebSocket? socket = null;
        while (!fresh && socket is null && pool.Sockets.TryDequeue(out var waiting))
        {
            if (waiting.Socket.State == WebSocketState.Open && Stopwatch.GetElapsedTime(waiting.Opened) < UsableFor) socket = waiting.Socket;
            else waiting.Socket.Dispose();
        }
        Refill(pool, address);
        return socket is not null ? (socket, true) : (await BridgeSocket.Connect(new Uri(address.Uri), address, key, cancel), false);
    }

    /// <summary>Forgets a node's ready sockets (the node is gone or its bridge failed).</summary>
    public void Forget(string node)
    {
        if (!ready.TryRemove(node, out var pool)) return;
        while (pool.Sockets.TryDequeue(out var waiting)) waiting.Socket.Dispose();
    }

    /// <summary>Closes every ready socket (this node is stopping).</summary>
    public void ForgetAll()
    {
        foreach (string node in ready.Keys) Forget(node);
    }

    /// <summary>Tops the node's ready sockets up in the background; a failure just leaves fewer ready.</summary>
    void Refill(Ready pool, BridgeAddress address)
    {
        if (pool.Sockets.Count >= ReadyPerNode || Interlocked.Exchange(ref pool.Filling, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            try
            {
                while (pool.Sockets.Count < ReadyPerNode)
                {
                    using var timeout = new CancellationTokenSource(BridgeClient.OpenTimeout);
                    pool.Sockets.Enqueue((await BridgeSocket.Connect(new Uri(address.Uri), address, key, timeout.Token), Stopwatch.GetTimestamp()));
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
            {
                logger.LogDebug("Could not open a ready bridge to {Address}: {Reason}", address.Uri, e.Message);
            }
            finally
            {
                Volatile.Write(ref pool.Filling, 0);
            }
        });
    }
}
