using System.Net;
using System.Net.Sockets;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// A loopback TCP relay in front of the server: a player's game connects through it, and <see cref="Cut"/> drops
/// every connection at once as a lost network does (TLS and the WebSocket pass through untouched). New connections
/// are relayed again afterwards, so the game can come back.
/// </summary>
public sealed class TcpRelay : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly int target;
    readonly List<Socket> open = [];
    readonly CancellationTokenSource stop = new();

    public TcpRelay(int targetPort)
    {
        target = targetPort;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public int Port { get; }

    /// <summary>The game's online configuration with its session address sent through this relay.</summary>
    public string Route(string onlineConfig, int serverPort) =>
        onlineConfig.Replace("wss://127.0.0.1:" + serverPort + "/", "wss://127.0.0.1:" + Port + "/", StringComparison.Ordinal);

    async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptSocketAsync(stop.Token);
                var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await server.ConnectAsync(IPAddress.Loopback, target, stop.Token);
                lock (open) open.AddRange([client, server]);
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16384];
        try
        {
            while (true)
            {
                int read = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (read == 0) break;
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            Drop(to);
        }
    }

    static void Drop(Socket socket)
    {
        try
        {
            // A reset, not a goodbye: nothing more arrives on either side.
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Drops every relayed connection.</summary>
    public void Cut()
    {
        Socket[] sockets;
        lock (open)
        {
            sockets = [.. open];
            open.Clear();
        }
        foreach (var socket in sockets) Drop(socket);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Cut();
        stop.Dispose();
    }
}
