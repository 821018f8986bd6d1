using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillion.Online;
using Quillion.Server.Tests.Support;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// An identity service on loopback whose guest sign-ups and refreshes answer RS256 tokens of the tests' own key,
/// with that key published as a key set: what a server outside development mode needs to seat a real game. The
/// emulator cannot stand in here, since its tokens are unsigned.
/// </summary>
public sealed class SigningIdentity : IAsyncDisposable
{
    readonly WebApplication app;
    readonly TestIdentity identity = new("package-check-key");
    int accounts;

    SigningIdentity(WebApplication app) => this.app = app;

    public Uri Base { get; private set; } = null!;
    public Uri Keys => new(Base, "/keys");
    public string IdentityToolkit => new Uri(Base, "/toolkit").ToString();
    public string SecureToken => new Uri(Base, "/token").ToString();

    public static async Task<SigningIdentity> Start()
    {
        var app = LoopbackWeb.Build();
        var service = new SigningIdentity(app);
        string keys = JsonSerializer.Serialize(new Dictionary<string, string> { [service.identity.Published.Key] = service.identity.Published.Value });
        app.MapGet("/keys", () => Results.Content(keys, "application/json"));
        app.MapPost("/toolkit" + IdentityService.SignUpPath, () =>
        {
            string uid = "guest-" + Interlocked.Increment(ref service.accounts);
            return Results.Content(JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["idToken"] = service.identity.Mint(uid), ["refreshToken"] = "refresh-" + uid, ["localId"] = uid, ["expiresIn"] = "3600",
            }), "application/json");
        });
        app.MapPost("/token" + IdentityService.RefreshPath, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            string uid = form["refresh_token"].ToString().Replace("refresh-", "", StringComparison.Ordinal);
            return Results.Content(JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["id_token"] = service.identity.Mint(uid), ["refresh_token"] = "refresh-" + uid, ["user_id"] = uid, ["expires_in"] = "3600",
            }), "application/json");
        });
        await app.StartAsync();
        service.Base = LoopbackWeb.Address(app);
        return service;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        identity.Dispose();
    }
}
