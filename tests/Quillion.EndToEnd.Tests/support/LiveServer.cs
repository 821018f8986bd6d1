using Microsoft.Extensions.Logging;
using Quillion.Server.Hosting;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// The real session server in this process on a free loopback port with TLS and a fresh data folder, naming the
/// identity emulator in the online configuration it writes for the game. Room timings are shortened so holds,
/// squad waits and battle legs take seconds. Stops and cleans up on dispose.
/// </summary>
public sealed class LiveServer : IAsyncDisposable
{
    readonly string folder;
    readonly ServerOptions options;

    LiveServer(SessionServer server, string folder, ServerOptions options)
    {
        Server = server;
        this.folder = folder;
        this.options = options;
        OnlineConfig = File.ReadAllText(Path.Combine(server.DataFolder, OnlineConfigFile.FileName));
    }

    public SessionServer Server { get; private set; }

    /// <summary>The game's online configuration as the server wrote it: endpoint, key, player service, certificate pin.</summary>
    public string OnlineConfig { get; }

    /// <param name="development">Accept the emulator's unsigned tokens; without it they are bad tokens.</param>
    public static async Task<LiveServer> Start(FirebaseEmulator emulator, bool development = true, Action<ServerOptions>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(emulator);
        string folder = Directory.CreateTempSubdirectory("quillion-e2e-").FullName;
        string identity = "http://127.0.0.1:" + emulator.Port;
        var options = new ServerOptions
        {
            DataFolder = folder,
            Port = 0,
            MetricsPort = 0,
            Development = development,
            IdentityEmulator = identity,
            ProjectId = FirebaseEmulator.ProjectId,
            ApiKey = FirebaseEmulator.ApiKey,
            // Signed tokens never come from the emulator; this only keeps any key fetch on loopback.
            KeysAddress = identity + "/no-keys",
            HoldSeconds = 20,
            SquadWaitSeconds = 30,
            BattleLegSeconds = 2,
            Tickers = 1,
        }.WithoutClientLimits();
        adjust?.Invoke(options);
        var server = await Launch(options);
        return new LiveServer(server, folder, options);
    }

    static Task<SessionServer> Launch(ServerOptions options) =>
        SessionServer.Start(options, logging: l => l.SetMinimumLevel(LogLevel.Warning));

    /// <summary>
    /// Stops the server, dropping every connection and room, and starts it again on the same port with the same data
    /// folder (so the same certificate): the games' configuration stays right, as after an operator's restart.
    /// </summary>
    public async Task Restart()
    {
        int port = Server.Port;
        await Server.DisposeAsync();
        options.Port = port;
        Server = await Launch(options);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
