using System.Net.Http.Json;
using System.Text.Json;
using Quillion.Online;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>Local play as scripts/serve starts it: development mode with the server's own identity emulator.</summary>
public class LocalPlayTests
{
    [Fact]
    public async Task The_server_starts_its_own_emulator_and_its_online_json_signs_a_player_in_and_seats_them()
    {
        await using var server = await TestServer.Start(o => (o.Development, o.StartEmulator, o.ProjectId, o.ApiKey) = (true, true, "demo-quillion", "local-key"));
        var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(server.Server.DataFolder, OnlineConfigFile.FileName))).RootElement;
        string toolkit = config.GetProperty("identityToolkit").GetString()!;
        Assert.StartsWith("http://127.0.0.1:", toolkit);
        Assert.Equal("127.0.0.1", config.GetProperty("playerHostPrefix").GetString());

        // Sign up as the game does, with the written key, then join with the token.
        using var http = new HttpClient();
        using var reply = await http.PostAsync(toolkit + "/v1/accounts:signUp?key=" + config.GetProperty("apiKey").GetString(),
            JsonContent.Create(new Dictionary<string, bool> { ["returnSecureToken"] = true }));
        reply.EnsureSuccessStatusCode();
        string token = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;

        await using var client = await ProtocolClient.Connect(new Uri(config.GetProperty("endpoint").GetString()!), config.GetProperty("certificateSha256").GetString()!);
        Assert.Equal(FrameType.Joined, (await client.Join(Join.Op(SessionOp.Quick, token))).Type);
    }
}
