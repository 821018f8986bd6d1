using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillion.TestPeers;

namespace Quillion.Server.Tests.Support;

/// <summary>How the key endpoint answers: with the key set, with a server error, or never.</summary>
public enum KeyAnswer { Keys, Error, Hang }

/// <summary>
/// Publishes test signing keys over HTTP on a free loopback port, as the identity service publishes its own;
/// a test can make it fail or hang, and recover.
/// </summary>
public sealed class KeySetServer : IAsyncDisposable
{
    readonly WebApplication app;
    int fetches;

    KeySetServer(WebApplication app) => this.app = app;

    public Uri Address { get; private set; } = null!;
    /// <summary>How many times the key set was fetched.</summary>
    public int Fetches => fetches;
    /// <summary>The Cache-Control max-age sent (seconds).</summary>
    public int MaxAgeSeconds { get; set; } = 3600;
    /// <summary>How the next requests are answered.</summary>
    public KeyAnswer Answer { get; set; }

    public static async Task<KeySetServer> Start(params TestIdentity[] identities)
    {
        var app = LoopbackWeb.Build();
        var server = new KeySetServer(app);
        string body = JsonSerializer.Serialize(identities.ToDictionary(i => i.Published.Key, i => i.Published.Value));
        app.MapGet("/keys", async (HttpContext context) =>
        {
            Interlocked.Increment(ref server.fetches);
            switch (server.Answer)
            {
                case KeyAnswer.Error:
                    return Results.StatusCode(StatusCodes.Status500InternalServerError);
                case KeyAnswer.Hang:
                    await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
                    return Results.Empty;
                default:
                    context.Response.Headers.CacheControl = "public, max-age=" + server.MaxAgeSeconds;
                    return Results.Content(body, "application/json");
            }
        });
        await app.StartAsync();
        server.Address = new Uri(LoopbackWeb.Address(app), "/keys");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
