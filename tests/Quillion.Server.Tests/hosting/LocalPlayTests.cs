/*
 * Starts servers in development mode and then works from the online.json they write, as a game on
 * the same machine would. The first test goes from that file through a guest sign-up to a seat in
 * a room. The second runs two servers one after the other on one data folder, and checks that the
 * address, the account and the refresh token from the first still hold with the second.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Quillion.Protocol;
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
        // Only the beginning is compared, as the emulator's port isn't known in advance.
        Assert.StartsWith("http://127.0.0.1:", toolkit);
        Assert.Equal("127.0.0.1", config.GetProperty("playerHostPrefix").GetString());

        // Sign up as the game does, with the written key, then join with the token.
        using var http = new HttpClient();
        using var reply = await http.PostAsync(toolkit + "/v1/accounts:signUp?key=" + config.GetProperty("apiKey").GetString(),
            JsonContent.Create(new Dictionary<string, bool> { ["returnSecureToken"] = true }));
        reply.EnsureSuccessStatusCode();
        string token = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;

        // Endpoint and pin are taken from the file and not from the server object, which shows
        // that the file alone is enough to connect.
        await using var client = await ProtocolClient.Connect(new Uri(config.GetProperty("endpoint").GetString()!), config.GetProperty("certificateSha256").GetString()!);
        Assert.Equal(FrameType.Joined, (await client.Join(Join.Op(SessionOp.Quick, token))).Type);
    }

    [Fact]
    public async Task A_restarted_development_server_keeps_its_accounts_and_the_emulator_s_address()
    {
        // The test makes the folder itself because it has to serve both servers and be removed
        // only after the second.
        string folder = Directory.CreateTempSubdirectory("quillion-local-play-").FullName;
        try
        {
            string toolkit, uid, refresh;
            using var http = new HttpClient();
            // The block's end disposes the first server before the second starts, so this is a
            // true restart and not two servers sharing a folder.
            await using (var first = await StartLocal(folder))
            {
                toolkit = IdentityToolkit(folder);
                using var reply = await http.PostAsync(toolkit + "/v1/accounts:signUp?key=local-key", JsonContent.Create(Account));
                reply.EnsureSuccessStatusCode();
                var signedUp = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement;
                (uid, refresh) = (signedUp.GetProperty("localId").GetString()!, signedUp.GetProperty("refreshToken").GetString()!);
            }

            await using var second = await StartLocal(folder);
            // A game already running still has the right address, and its player signs in as before.
            Assert.Equal(toolkit, IdentityToolkit(folder));
            // The password is accepted only if the account was stored, and the equal id below
            // shows it is the same account and not a new one with the same address.
            using var signIn = await http.PostAsync(toolkit + "/v1/accounts:signInWithPassword?key=local-key", JsonContent.Create(Account));
            signIn.EnsureSuccessStatusCode();
            Assert.Equal(uid, JsonDocument.Parse(await signIn.Content.ReadAsStringAsync()).RootElement.GetProperty("localId").GetString());
            string secureToken = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, OnlineConfigFile.FileName))).RootElement.GetProperty("secureToken").GetString()!;
            // The refresh token was issued before the restart. This endpoint takes a form, not
            // JSON, and names the account user_id where the sign-in reply says localId.
            using var refreshed = await http.PostAsync(secureToken + "/v1/token?key=local-key",
                new FormUrlEncodedContent(new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = refresh }));
            refreshed.EnsureSuccessStatusCode();
            Assert.Equal(uid, JsonDocument.Parse(await refreshed.Content.ReadAsStringAsync()).RootElement.GetProperty("user_id").GetString());
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the server is gone,
            // and on Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// One body serves both sign-up and sign-in, so the two can't drift apart in address or
    /// password.
    /// </summary>
    static readonly Dictionary<string, object> Account = new() { ["email"] = "kept@example.com", ["password"] = "secret-9", ["returnSecureToken"] = true };

    static Task<TestServer> StartLocal(string folder) =>
        TestServer.Start(o => (o.Development, o.StartEmulator, o.ProjectId, o.ApiKey, o.DataFolder) = (true, true, "demo-quillion", "local-key", folder));

    /// <summary>
    /// Reads the file anew on each call, so after a restart it gives what the second server wrote.
    /// </summary>
    static string IdentityToolkit(string folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, OnlineConfigFile.FileName))).RootElement.GetProperty("identityToolkit").GetString()!;
}
