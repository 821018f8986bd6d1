using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Quillion.TestPeers;

/// <summary>
/// A real Kestrel server on a free loopback port with TLS from a certificate made for the test. WebSocket
/// requests go to the given peer routine (one call per connection); other requests to the HTTP handler, if any.
/// Disposing it stops the server and every connection.
/// </summary>
public sealed class LoopbackTlsServer : IAsyncDisposable
{
    readonly WebApplication app;

    public X509Certificate2 Certificate { get; }
    public int Port { get; }

    /// <summary>Address of the WebSocket peer, e.g. "wss://127.0.0.1:PORT/session".</summary>
    public string WssUrl => $"wss://127.0.0.1:{Port}/session";

    /// <summary>Base address for HTTP requests, e.g. "https://127.0.0.1:PORT".</summary>
    public string HttpsUrl => $"https://127.0.0.1:{Port}";

    /// <summary>SHA-256 of the server's certificate, as a configuration pins it.</summary>
    public string Fingerprint => TestCertificate.Sha256(Certificate);

    /// <summary>WebSocket connections accepted so far.</summary>
    public int Connections => connections;
    int connections;

    LoopbackTlsServer(WebApplication app, X509Certificate2 certificate, int port)
    {
        this.app = app;
        Certificate = certificate;
        Port = port;
    }

    /// <param name="peer">Runs one WebSocket connection; the connection closes when it returns.</param>
    /// <param name="http">Answers plain HTTP requests; none answers 404.</param>
    public static async Task<LoopbackTlsServer> StartAsync(Func<WebSocket, HttpContext, Task>? peer = null, Func<HttpContext, Task>? http = null)
    {
        var certificate = TestCertificate.ForLoopback();
        var app = LoopbackWeb.Build(certificate);
        LoopbackTlsServer? server = null;
        // Keep-alives from the server would be extra frames the client tests do not expect.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.Run(async context =>
        {
            if (context.WebSockets.IsWebSocketRequest && peer is not null)
            {
                Interlocked.Increment(ref server!.connections);
                using var socket = await context.WebSockets.AcceptWebSocketAsync();
                await peer(socket, context);
                return;
            }
            if (http is not null)
            {
                await http(context);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        });
        await app.StartAsync();
        int port = LoopbackWeb.Address(app).Port;
        server = new LoopbackTlsServer(app, certificate, port);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await app.StopAsync(limit.Token);
        await app.DisposeAsync();
        Certificate.Dispose();
    }
}
