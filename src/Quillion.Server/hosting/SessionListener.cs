using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace Quillion.Server.Hosting;

/// <summary>
/// The server's one TLS port. It accepts every connection itself and reads the first request head: a WebSocket
/// upgrade of the session path becomes a session right here, on a WebSocket straight over the TLS stream; anything
/// else is handed, as it came, to the web server for the backup and wallet calls and the invite page.
/// </summary>
/// <remarks>
/// Sixty frames a second to every seat make the session sockets the server's hottest path. Served through the
/// web server, each frame crossed its HTTP upgrade stream, two pipes and a hop to the socket's sending thread;
/// here a frame is one WebSocket write, one TLS record and one send on the thread that sends it.
/// </remarks>
sealed class SessionListener : IAsyncDisposable
{
    /// <summary>How long a new connection may take for its TLS handshake and request head (seconds).</summary>
    const int OpeningSeconds = 10;
    /// <summary>Connections waiting to be accepted.</summary>
    const int Backlog = 512;
    /// <summary>WebSocket pings keep idle connections alive and find dead ones within the timeout (seconds).</summary>
    const int KeepAliveSeconds = 5;
    const int KeepAliveTimeoutSeconds = 15;
    /// <summary>
    /// Kernel send buffer per connection (bytes). Left to grow by itself it reaches megabytes, which a player
    /// who stopped reading fills for half a minute before a send even waits; this holds well over a round
    /// trip of frames (60 a second of a few KB) on any network the game is played over.
    /// </summary>
    const int SendBufferBytes = 128 * 1024;
    /// <summary>How long stopping waits for the sessions to end after aborting them (seconds).</summary>
    const int StopSeconds = 2;

    readonly Socket listener;
    readonly SslServerAuthenticationOptions tls;
    readonly string sessionPath;
    readonly Func<WebSocket, IPAddress, CancellationToken, Task> serveSession;
    readonly WebHandoff web;
    readonly ClientLimits limits;
    readonly CancellationTokenSource stopping = new();
    readonly TaskCompletionSource drained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Task accepting = Task.CompletedTask;
    /// <summary>Connections being opened or served, plus one for the accept loop.</summary>
    int live = 1;

    public SessionListener(IPAddress address, int port, X509Certificate2 certificate, string sessionPath,
        Func<WebSocket, IPAddress, CancellationToken, Task> serveSession, WebHandoff web, ClientLimits limits)
    {
        this.limits = limits;
        this.sessionPath = sessionPath;
        this.serveSession = serveSession;
        this.web = web;
        tls = new SslServerAuthenticationOptions
        {
            ServerCertificateContext = SslStreamCertificateContext.Create(certificate, additionalCertificates: null, offline: true),
            ApplicationProtocols = [SslApplicationProtocol.Http11],
            ClientCertificateRequired = false,
            CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
        };
        listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        if (address.Equals(IPAddress.IPv6Any)) listener.DualMode = true;
        listener.Bind(new IPEndPoint(address, port));
        listener.Listen(Backlog);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Start() => accepting = Accept();

    async Task Accept()
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptAsync(stopping.Token);
                if (socket.RemoteEndPoint is not IPEndPoint { Address: var client } || !limits.TryConnect(client))
                {
                    // Over its address's limit: closed before any work is spent on it.
                    socket.Close(0);
                    continue;
                }
                Interlocked.Increment(ref live);
                // Handed off at once: run inline, the TLS handshake's first flight (a signature with the
                // certificate's key) would be computed on this loop, and every new connection would wait for it.
                ThreadPool.UnsafeQueueUserWorkItem(static state => _ = state.Listener.Serve(state.Socket, state.Client),
                    (Listener: this, Socket: socket, Client: client), preferLocal: false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
        finally
        {
            Leave();
        }
    }

    async Task Serve(Socket socket, IPAddress client)
    {
        socket.NoDelay = true;
        socket.SendBufferSize = SendBufferBytes;
        var local = socket.LocalEndPoint;
        var remote = socket.RemoteEndPoint;
        var tlsStream = new SslStream(new NetworkStream(socket, ownsSocket: true), leaveInnerStreamOpen: false);
        bool handed = false;
        try
        {
            var (head, read) = await Open(tlsStream);
            if (read == 0) return;
            int headLength = UpgradeRequest.HeadLength(head.AsSpan(0, read));
            string? key = headLength < 0 ? null : UpgradeRequest.SessionKey(head.AsSpan(0, headLength), sessionPath);
            if (key is null)
            {
                web.Hand(new PrefixedStream(head.AsMemory(0, read), tlsStream), local, remote, () => limits.Closed(client));
                handed = true;
                return;
            }

            await tlsStream.WriteAsync(UpgradeRequest.Accepted(key), stopping.Token);
            // A client that sent its first message with the head gets it read as part of the session.
            Stream stream = read > headLength ? new PrefixedStream(head.AsMemory(headLength, read - headLength), tlsStream) : tlsStream;
            using var socketOverTls = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions
            {
                IsServer = true,
                KeepAliveInterval = TimeSpan.FromSeconds(KeepAliveSeconds),
                KeepAliveTimeout = TimeSpan.FromSeconds(KeepAliveTimeoutSeconds),
            });
            await serveSession(socketOverTls, client, stopping.Token);
        }
        catch (Exception e) when (e is IOException or AuthenticationException or OperationCanceledException or SocketException
            or ObjectDisposedException or WebSocketException)
        {
            // A connection that failed on the way in or out costs nothing but itself.
        }
        finally
        {
            if (!handed)
            {
                await tlsStream.DisposeAsync();
                limits.Closed(client);
            }
            Leave();
        }
    }

    /// <summary>The TLS handshake, then bytes until the request head is whole, the head limit is reached or the peer stops.</summary>
    async Task<(byte[] Head, int Read)> Open(SslStream tlsStream)
    {
        using var opening = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        opening.CancelAfter(TimeSpan.FromSeconds(OpeningSeconds));
        await tlsStream.AuthenticateAsServerAsync(tls, opening.Token);
        var head = new byte[UpgradeRequest.MaxHeadBytes];
        int read = 0;
        while (read < head.Length)
        {
            int got = await tlsStream.ReadAsync(head.AsMemory(read), opening.Token);
            if (got == 0) break;
            read += got;
            if (UpgradeRequest.HeadLength(head.AsSpan(0, read)) >= 0) break;
        }
        return (head, read);
    }

    void Leave()
    {
        if (Interlocked.Decrement(ref live) == 0) drained.TrySetResult();
    }

    /// <summary>Stops accepting, aborts the sessions and waits briefly for them to end.</summary>
    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Dispose();
        await accepting;
        await Task.WhenAny(drained.Task, Task.Delay(TimeSpan.FromSeconds(StopSeconds)));
    }
}
