using Microsoft.Extensions.Logging;
using Quillion.Server.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// The real session server on a free loopback port with TLS, a fresh data folder and the tests' own identity
/// service; room timings shortened so holds, squad waits, battle legs and the rounds' ready wait take seconds. Stops and cleans up on dispose.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly KeySetServer keys;
    readonly string folder;

    TestServer(SessionServer server, KeySetServer keys, TestIdentity identity, string folder)
    {
        Server = server;
        this.keys = keys;
        Identity = identity;
        this.folder = folder;
    }

    public SessionServer Server { get; }
    public TestIdentity Identity { get; }
    /// <summary>The identity key endpoint the server fetches from.</summary>
    public KeySetServer Keys => keys;
    public Uri Endpoint => new("wss://127.0.0.1:" + Server.Port + SessionServer.SessionPath);
    public Uri Base => new("https://127.0.0.1:" + Server.Port);
    public string Pin => Server.Fingerprint;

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
        var server = await SessionServer.Start(options, seams, logging =>
        {
            logging.SetMinimumLevelForTests();
            if (logs is not null)
            {
                logging.AddProvider(logs);
                logging.SetMinimumLevel(LogLevel.Information);
            }
        });
        return new TestServer(server, keys, identity, folder);
    }

    /// <summary>A client of the session protocol connected to this server, trusting its certificate by fingerprint.</summary>
    public Task<ProtocolClient> Connect() => ProtocolClient.Connect(Endpoint, Pin);

    /// <summary>An HTTPS client for the backup and wallet calls, trusting the server by fingerprint.</summary>
    public HttpClient Http() => PinnedHttp.Create(Base, Pin);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        await keys.DisposeAsync();
        Identity.Dispose();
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
