using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Quillion.TestPeers;

/// <summary>
/// A TCP proxy on loopback between a game and a server that makes the network between them as bad as a test asks:
/// latency, jitter and a rate limit per direction (<see cref="ToServer"/>, <see cref="ToGame"/>), stalls, refused
/// connections and abrupt drops. Bytes pass untouched (TLS and the WebSocket run end to end through it); only when
/// they arrive changes. Every connection the game opens is relayed to the server's port until the proxy is
/// disposed; the machine's kernel cannot delay loopback traffic itself, so this stands in for it.
/// </summary>
public sealed class NetworkProxy : IDisposable
{
    /// <summary>Largest chunk read at once; a smaller one is passed on as it came.</summary>
    const int ChunkBytes = 16384;

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly int target;
    readonly List<Socket> open = [];
    readonly CancellationTokenSource stop = new();
    volatile bool refusing;

    /// <param name="targetPort">The server's loopback port.</param>
    /// <param name="seed">Seed of the jitter's random delays, so a run can be repeated.</param>
    public NetworkProxy(int targetPort, int seed = 1)
    {
        target = targetPort;
        ToServer = new ProxyLane(seed);
        ToGame = new ProxyLane(seed + 1);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    /// <summary>The port the game connects to.</summary>
    public int Port { get; }

    /// <summary>What the game sends, on its way to the server.</summary>
    public ProxyLane ToServer { get; }

    /// <summary>What the server sends, on its way to the game.</summary>
    public ProxyLane ToGame { get; }

    /// <summary>Connections open through the proxy now.</summary>
    public int Connections
    {
        get
        {
            lock (open) return open.Count / 2;
        }
    }

    /// <summary>The same conditions both ways.</summary>
    public LinkConditions Conditions
    {
        set => ToServer.Conditions = ToGame.Conditions = value;
    }

    /// <summary>Both ways stall for this long: nothing arrives meanwhile, then everything sent during it.</summary>
    public void Stall(TimeSpan span)
    {
        ToServer.Stall(span);
        ToGame.Stall(span);
    }

    /// <summary>New connections are reset as soon as they arrive, as from a server that is down; open ones stay.</summary>
    public bool Refusing
    {
        get => refusing;
        set => refusing = value;
    }

    /// <summary>The game's online configuration with its session address sent through this proxy.</summary>
    public string Route(string onlineConfig, int serverPort)
    {
        ArgumentNullException.ThrowIfNull(onlineConfig);
        return onlineConfig.Replace("wss://127.0.0.1:" + serverPort + "/", "wss://127.0.0.1:" + Port + "/", StringComparison.Ordinal);
    }

    /// <summary>Drops every open connection at once with a reset, as a lost network does: nothing more arrives either way.</summary>
    public void Cut()
    {
        Socket[] sockets;
        lock (open)
        {
            sockets = [.. open];
            open.Clear();
        }
        foreach (var socket in sockets) Reset(socket);
    }

    async Task Accept()
    {
        try
        {
            while (true)
            {
                var game = await listener.AcceptSocketAsync(stop.Token);
                if (refusing)
                {
                    Reset(game);
                    continue;
                }
                _ = Connect(game);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    async Task Connect(Socket game)
    {
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        game.NoDelay = true;
        try
        {
            await server.ConnectAsync(IPAddress.Loopback, target, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            Reset(game);
            server.Dispose();
            return;
        }
        lock (open) open.AddRange([game, server]);
        var link = new Link(game, server, this);
        _ = link.Carry(game, server, ToServer, stop.Token);
        _ = link.Carry(server, game, ToGame, stop.Token);
    }

    void Forget(Socket a, Socket b)
    {
        lock (open)
        {
            open.Remove(a);
            open.Remove(b);
        }
    }

    static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Cut();
        stop.Dispose();
    }

    /// <summary>One relayed connection: both directions, each read at once and delivered when its lane allows.</summary>
    sealed class Link(Socket game, Socket server, NetworkProxy proxy)
    {
        int directionsDone;
        volatile bool failed;

        public async Task Carry(Socket from, Socket to, ProxyLane lane, CancellationToken cancel)
        {
            // Reading never waits for delivery, as the network keeps taking bytes the far end has not yet seen.
            var chunks = Channel.CreateUnbounded<(byte[] Bytes, int Length, long Due)>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
            var reading = Read(from, lane, chunks.Writer, cancel);
            bool clean = false;
            try
            {
                long busyUntil = 0;
                await foreach (var (bytes, length, due) in chunks.Reader.ReadAllAsync(cancel))
                {
                    busyUntil = await lane.Pass(length, due, busyUntil, cancel);
                    if (failed) return;
                    await to.SendAsync(bytes.AsMemory(0, length), SocketFlags.None, cancel);
                }
                clean = await reading;
                // The sender finished: pass its goodbye on once everything before it has arrived.
                if (clean) to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or ChannelClosedException)
            {
                clean = false;
            }
            finally
            {
                if (!clean) failed = true;
                if (!clean || Interlocked.Increment(ref directionsDone) == 2) End();
            }
        }

        async Task<bool> Read(Socket from, ProxyLane lane, ChannelWriter<(byte[], int, long)> chunks, CancellationToken cancel)
        {
            long due = 0;
            var buffer = new byte[ChunkBytes];
            try
            {
                while (true)
                {
                    int read = await from.ReceiveAsync(buffer, SocketFlags.None, cancel);
                    if (read == 0) return true;
                    due = lane.Due(due);
                    // Only what was read is kept while it waits: a long stall holds what was sent, not whole buffers.
                    chunks.TryWrite((buffer[..read], read, due));
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                failed = true;
                return false;
            }
            finally
            {
                chunks.TryComplete();
            }
        }

        /// <summary>A reset on one side, or both sides done: the connection ends abruptly (or after both goodbyes).</summary>
        void End()
        {
            proxy.Forget(game, server);
            if (failed)
            {
                Reset(game);
                Reset(server);
            }
            else
            {
                game.Dispose();
                server.Dispose();
            }
        }
    }
}
