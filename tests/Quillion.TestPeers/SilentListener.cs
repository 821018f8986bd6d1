/*
 * A background loop, started by the constructor and ended by Dispose, accepts connections and
 * keeps their sockets without reading or writing.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillion.TestPeers;

/// <summary>A loopback port that accepts TCP connections and then never says a word: a peer that hangs.</summary>
public sealed class SilentListener : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Holding a reference keeps an accepted socket from being finalized, which would close it
    /// under the waiting client; lock the list to use it.
    /// </summary>
    readonly List<Socket> held = [];
    readonly CancellationTokenSource stop = new();

    public SilentListener()
    {
        listener.Start();
        // Binding to port 0 lets the system choose, so the real number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAll();
    }

    public int Port { get; }

    async Task AcceptAll()
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync(stop.Token);
                lock (held) held.Add(socket);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept, and AcceptAll takes that exception as its normal
        // end.
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var socket in held) socket.Dispose();
        }
        stop.Dispose();
    }
}
