/*
 * Tries tokens from a running identity emulator on servers with and without development mode.
 * SignUp gets a fresh account over HTTP, and its token is then used for a join and for a save, so
 * both ways in are covered. The remaining test never reaches the emulator's accounts: it checks
 * that development mode will not start on an address other than loopback.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;
using Quillion.TestPeers;

namespace Quillion.Server.Tests.Identity;

/// <summary>The explicit development mode against the real identity emulator: its unsigned tokens pass there and only there.</summary>
public sealed class DevelopmentModeTests(FirebaseEmulator emulator) : IClassFixture<FirebaseEmulator>
{
    /// <summary>An anonymous account of the emulator: its user id and unsigned ID token.</summary>
    async Task<(string Uid, string Token)> SignUp()
    {
        using var http = new HttpClient();
        // Without returnSecureToken the reply need not carry the ID token that is read below.
        using var reply = await http.PostAsync(emulator.IdentityToolkitBase + "/v1/accounts:signUp?key=" + FirebaseEmulator.ApiKey,
            JsonContent.Create(new Dictionary<string, bool> { ["returnSecureToken"] = true }));
        reply.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return (body.RootElement.GetProperty("localId").GetString()!, body.RootElement.GetProperty("idToken").GetString()!);
    }

    [Fact]
    public async Task A_development_server_seats_an_emulator_account_and_keeps_its_campaign()
    {
        // The project id has to be the emulator's as well, since a token made for another project
        // is refused even in development mode.
        await using var server = await TestServer.Start(o => (o.Development, o.ProjectId) = (true, FirebaseEmulator.ProjectId));
        var (uid, token) = await SignUp();
        await using var client = await server.Connect();

        var joined = await client.Join(Join.Op(SessionOp.Quick, token));
        Assert.Equal(FrameType.Joined, joined.Type);

        using var http = server.Http();
        // The progress is 55 digits, a 1 followed by 54 zeros; the last assertion looks for that
        // leading 1.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/offline-save")
        {
            Content = new StringContent("{\"progress\":\"1" + new string('0', 54) + "\"}", System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var reply = await http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
        // Reads the store directly under the emulator's user id, which shows that the save was
        // filed under the account named in the token.
        Assert.Equal('1', (await server.Server.Accounts.Campaign(uid))[0]);
    }

    [Fact]
    public async Task Outside_development_mode_an_emulator_token_is_unauthorized()
    {
        // The project id matches here too, so the missing development mode is what makes the token
        // fail.
        await using var server = await TestServer.Start(o => o.ProjectId = FirebaseEmulator.ProjectId);
        var (_, token) = await SignUp();
        await using var client = await server.Connect();

        Assert.Equal(FrameType.Unauthorized, (await client.Join(Join.Op(SessionOp.Quick, token))).Type);
    }

    [Theory]
    // listening address
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("192.0.2.1")]
    public async Task Development_mode_refuses_to_start_off_loopback(string address)
    {
        // The folder must not exist beforehand, because its absence afterwards shows that the
        // refusal came before anything was written. The three cases share the name, so one that
        // created it would fail the others too.
        var options = new ServerOptions { Development = true, Address = address, Port = 0, MetricsPort = 0, DataFolder = Path.Combine(Path.GetTempPath(), "quillion-never-made") };
        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => SessionServer.Start(options));
        Assert.Contains("loopback", refusal.Message);
        Assert.False(Directory.Exists(options.DataFolder));
    }
}
