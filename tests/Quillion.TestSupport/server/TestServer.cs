using Microsoft.Extensions.Logging;
using Quillion.Server.Hosting;
using Quillion.Server.Seams;
using Quillion.TestPeers;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// The real session server in this process on a free loopback port with TLS and a fresh data folder; room timings
/// shortened so holds, squad waits and battle legs take seconds. Two presets: the session tests' (the tests' own
/// signing identity, rounds that start a quarter second after the ready check) and the games' (the identity emulator
/// named in the online configuration the server writes for the game). Stops and cleans up on dispose.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly string folder;
    readonly ServerOptions options;
    readonly ServerSeams? seams;
    readonly LogCapture? logs;
    readonly KeySetServer? keys;
    readonly TestIdentity? identity;

    TestServer(SessionServer server, string folder, ServerOptions options, ServerSeams? seams, LogCapture? logs, KeySetServer? keys, TestIdentity? identity)
    {
        Server = server;
        this.folder = folder;
        this.options = options;
        this.seams = seams;
        this.logs = logs;
        this.keys = keys;
        this.identity = identity;
    }

    public SessionServer Server { get; private set; }

    /// <summary>The tests' own signing identity the server trusts (the session tests' preset only).</summary>
    public TestIdentity Identity => identity ?? throw new InvalidOperationException("This server trusts the identity emulator, not the tests' own key.");

    /// <summary>The identity key endpoint the server fetches from (the session tests' preset only).</summary>
    public KeySetServer Keys => keys ?? throw new InvalidOperationException("This server fetches no key set of the tests' own.");

    public Uri Endpoint => new("wss://127.0.0.1:" + Server.Port + SessionServer.SessionPath);
    public Uri Base => new("https://127.0.0.1:" + Server.Port);
    public string Pin => Server.Fingerprint;

    /// <summary>The game's online configuration as the server wrote it: endpoint, key, player service, certificate pin.</summary>
    public string OnlineConfig => File.ReadAllText(Path.Combine(Server.DataFolder, OnlineConfigFile.FileName));

    /// <summary>The session tests' preset: tokens of the tests' own key, short holds and a quarter-second ready wait.</summary>
    public static async Task<TestServer> Start(Action<ServerOptions>? adjust = null, ServerSeams? seams = null, LogCapture? logs = null)
    {
        var identity = new TestIdentity("test-key-1");
        var keys = await KeySetServer.Start(identity);
        string folder = Directory.CreateTempSubdirectory("quillion-server-test-").FullName;
        var options = new ServerOptions
        {
            DataFolder = folder,
            Port = 0,
            MetricsPort = 0,
            ProjectId = TestIdentity.ProjectId,
            KeysAddress = keys.Address.ToString(),
            HoldSeconds = 3,
            SquadWaitSeconds = 2,
            BattleLegSeconds = 2,
            ReadySeconds = 0.25,
            ShownLimitSeconds = 0.5,
            Tickers = 1,
        }.WithoutClientLimits();
        adjust?.Invoke(options);
        return new TestServer(await Launch(options, seams, logs), folder, options, seams, logs, keys, identity);
    }

    /// <summary>The games' preset: the identity emulator signs players in, holds and squad waits long enough for real games.</summary>
    /// <param name="emulator">The identity emulator the server and the games sign in with.</param>
    /// <param name="development">Accept the emulator's unsigned tokens; without it they are bad tokens.</param>
    /// <param name="adjust">Changes to the preset's options.</param>
    public static async Task<TestServer> Start(FirebaseEmulator emulator, bool development = true, Action<ServerOptions>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(emulator);
        string folder = Directory.CreateTempSubdirectory("quillion-e2e-").FullName;
        string address = "http://127.0.0.1:" + emulator.Port;
        var options = new ServerOptions
        {
            DataFolder = folder,
            Port = 0,
            MetricsPort = 0,
            Development = development,
            IdentityEmulator = address,
            ProjectId = FirebaseEmulator.ProjectId,
            ApiKey = FirebaseEmulator.ApiKey,
            // Signed tokens never come from the emulator; this only keeps any key fetch on loopback.
            KeysAddress = address + "/no-keys",
            HoldSeconds = 20,
            SquadWaitSeconds = 30,
            BattleLegSeconds = 2,
            Tickers = 1,
        }.WithoutClientLimits();
        adjust?.Invoke(options);
        return new TestServer(await Launch(options, null, null), folder, options, null, null, null, null);
    }

    static Task<SessionServer> Launch(ServerOptions options, ServerSeams? seams, LogCapture? logs) =>
        SessionServer.Start(options, seams, logging =>
        {
            logging.SetMinimumLevelForTests();
            if (logs is not null)
            {
                logging.AddProvider(logs);
                logging.SetMinimumLevel(LogLevel.Information);
            }
        });

    /// <summary>A client of the session protocol connected to this server, trusting its certificate by fingerprint.</summary>
    public Task<ProtocolClient> Connect() => ProtocolClient.Connect(Endpoint, Pin);

    /// <summary>An HTTPS client for the backup and wallet calls, trusting the server by fingerprint.</summary>
    public HttpClient Http() => PinnedHttp.Create(Base, Pin);

    /// <summary>
    /// Stops the server, dropping every connection and room, and starts it again on the same port with the same data
    /// folder (so the same certificate): the games' configuration stays right, as after an operator's restart.
    /// </summary>
    public async Task Restart()
    {
        int port = Server.Port;
        await Server.DisposeAsync();
        options.Port = port;
        Server = await Launch(options, seams, logs);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (keys is not null) await keys.DisposeAsync();
        identity?.Dispose();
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
