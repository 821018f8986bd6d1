using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using OpenTelemetry.Metrics;
using Quillion.Server.Accounts;
using Quillion.Server.Identity;
using Quillion.Server.Local;
using Quillion.Server.Seams;
using Quillion.Server.Session;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Hosting;

/// <summary>
/// The running session server: one TLS port with the session WebSocket at /session, served by our own listener,
/// and Kestrel behind it for the backup and wallet calls and the invite page, on the seams given (single-process
/// ones by default).
/// </summary>
public sealed class SessionServer : IAsyncDisposable
{
    /// <summary>Path of the session WebSocket.</summary>
    public const string SessionPath = "/session";
    /// <summary>Path of the Prometheus scrape endpoint, on the metrics port.</summary>
    public const string MetricsPath = "/metrics";
    const string LogTimestamp = "yyyy-MM-ddTHH:mm:ss.fffZ";
    /// <summary>How long stopping waits for requests still running once their sessions were told to end.</summary>
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);
    readonly WebApplication app;
    readonly SessionListener listener;
    readonly WebHandoff web;
    readonly LocalRoomHost? localHost;
    readonly EmulatorProcess? emulator;
    readonly AccountBackups? backups;
    readonly ReplayVerifier? replays;
    /// <summary>The meter is this server's to dispose (a cluster node's is the node's).</summary>
    readonly bool ownsMetrics;

    SessionServer(WebApplication app, SessionListener listener, WebHandoff web, ServerSeams seams, LocalRoomHost? localHost,
        EmulatorProcess? emulator, AccountBackups? backups, ReplayVerifier? replays, ServerMetrics metrics, bool ownsMetrics, X509Certificate2 certificate, string dataFolder, int port,
        int metricsPort)
    {
        this.backups = backups;
        this.replays = replays;
        MetricsPort = metricsPort;
        Seams = seams;
        this.app = app;
        this.listener = listener;
        this.web = web;
        this.localHost = localHost;
        this.emulator = emulator;
        Metrics = metrics;
        this.ownsMetrics = ownsMetrics;
        Certificate = certificate;
        DataFolder = dataFolder;
        Port = port;
    }

    public ServerSeams Seams { get; }
    public IAccountStore Accounts => Seams.Accounts;
    public ServerMetrics Metrics { get; }
    public X509Certificate2 Certificate { get; }
    public string Fingerprint => CertificateStore.Fingerprint(Certificate);
    public string DataFolder { get; }
    public int Port { get; }
    /// <summary>Port of the Prometheus scrape endpoint (/metrics); -1 when none is served.</summary>
    public int MetricsPort { get; }
    /// <summary>The scheduled account database backups, when the server keeps its own SQLite store.</summary>
    public AccountBackups? Backups => backups;
    /// <summary>The verifier of clears' replays, when the wallet counts only proven stars.</summary>
    public ReplayVerifier? Replays => replays;
    /// <summary>The single-process room host, when the server runs on its own seams.</summary>
    public LocalRoomHost? LocalHost => localHost;
    public ILogger Logger => app.Logger;

    /// <summary>
    /// The console log of a server program: text lines unless the settings' "Logging" section names another formatter
    /// (json: one JSON object a line for log collectors), UTC time stamps either way.
    /// </summary>
    public static void AddConsoleLog(ILoggingBuilder logging, IServiceCollection services, IConfiguration? configuration)
    {
        logging.ClearProviders();
        if (configuration is not null) logging.AddConfiguration(configuration.GetSection("Logging"));
        logging.AddConsole();
        // The logging section's own binding does not reach the console's formatter name under the slim builder.
        if (configuration is not null) services.Configure<ConsoleLoggerOptions>(configuration.GetSection("Logging:Console"));
        services.Configure<ConsoleLoggerOptions>(console => console.FormatterName ??= ConsoleFormatterNames.Simple);
        services.Configure<SimpleConsoleFormatterOptions>(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = LogTimestamp + " ";
            console.UseUtcTimestamp = true;
        });
        services.Configure<JsonConsoleFormatterOptions>(console =>
        {
            console.TimestampFormat = LogTimestamp;
            console.UseUtcTimestamp = true;
        });
    }

    /// <summary>Whether the settings ask for JSON log lines, where a line for a person at a terminal would not parse.</summary>
    public static bool JsonLog(IConfiguration configuration) =>
        string.Equals(configuration["Logging:Console:FormatterName"], ConsoleFormatterNames.Json, StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the server; throws <see cref="InvalidOperationException"/> with a plain reason when the settings cannot be served.</summary>
    /// <param name="seams">The cluster-wide parts; the single-process ones when none.</param>
    /// <param name="metrics">The meter of the rooms behind <paramref name="seams"/> (see <see cref="NodeRooms"/>); the server's own when none.</param>
    /// <param name="configuration">The program's settings, for the "Logging" section (levels, Console:FormatterName=json).</param>
    /// <param name="rooms">The room host behind <paramref name="seams"/> whose tickers readiness checks; the server's own when none.</param>
    public static async Task<SessionServer> Start(ServerOptions options, ServerSeams? seams = null, Action<ILoggingBuilder>? logging = null,
        ServerMetrics? metrics = null, IConfiguration? configuration = null, LocalRoomHost? rooms = null)
    {
        var metricsAddress = options.MetricsPort >= 0 ? ListenAddress(options.MetricsAddress, nameof(options.MetricsAddress)) : null;
        var address = ListenAddress(options.Address);
        if (options.Development && !IPAddress.IsLoopback(address))
        {
            throw new InvalidOperationException(
                "Development mode accepts unsigned identity tokens, so it only listens on loopback. "
                + "Set Quillion:Address to 127.0.0.1 or leave development mode off.");
        }

        string dataFolder = Path.GetFullPath(options.DataFolder);
        var (certificate, made, ownAccounts) = PrepareData(options, dataFolder, ownStore: seams is null);

        var builder = WebApplication.CreateSlimBuilder();
        AddConsoleLog(builder.Logging, builder.Services, configuration);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        // Only this server's meter is exported, even with several servers in one process (tests).
        ServerMetrics? exported = null;
        if (metricsAddress is not null)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(export => export
                .AddMeter(ServerMetrics.MeterName)
                .AddView(instrument => ReferenceEquals(instrument.Meter, exported?.Meter) ? null : MetricStreamConfiguration.Drop)
                .AddPrometheusExporter());
        }
        // Kestrel takes only the connections the session listener hands it, already decrypted.
        var web = new WebHandoff();
        builder.Services.AddSingleton<IConnectionListenerFactory>(web);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(web.EndPoint, listen => listen.Protocols = HttpProtocols.Http1);
            // The scrape endpoint is plain HTTP on a port of its own, on loopback unless the operator opens it.
            if (metricsAddress is not null) kestrel.Listen(metricsAddress, options.MetricsPort, listen => listen.Protocols = HttpProtocols.Http1);
        });

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillion.Server");
        if (made) logger.LogInformation("Made a self-signed certificate in {Folder}", dataFolder);

        EmulatorProcess? emulator = null;
        string identityService = options.IdentityEmulator;
        if (options.Development && options.StartEmulator)
        {
            emulator = await EmulatorProcess.Start(options.ProjectId, dataFolder, logger);
            identityService = emulator.Address;
        }

        LocalRoomHost? localHost = null;
        var given = metrics;
        if (seams is null)
        {
            var directory = new MemoryRoomDirectory();
            var matchmaking = new MemoryMatchmaking();
            var tokens = new MemorySessionTokens();
            var accounts = ownAccounts!;
            (localHost, metrics) = NodeRooms.Build(options, options.Node, directory, matchmaking, tokens, accounts, logger);
            seams = new ServerSeams(directory, matchmaking, tokens, accounts, localHost);
        }
        metrics ??= new ServerMetrics(() => 0, () => 0);
        var meter = metrics;
        exported = meter;
        rooms ??= localHost;

        var keys = new SigningKeys(new HttpClient(), new Uri(options.KeysAddress), logger, TimeProvider.System);
        var verifier = new TokenVerifier(keys, options.ProjectId, options.Development, TimeProvider.System);
        var admission = new Admission(seams.Host, seams.Directory, seams.Matchmaking, seams.Tokens, seams.Accounts, logger);
        if (options.Development) logger.LogWarning("Development mode: unsigned identity tokens are accepted (loopback only)");

        int metricsPort = -1;
        if (metricsAddress is not null)
        {
            // The scrape port serves the scrape and the health checks only; the players' port never serves /metrics.
            app.Use((context, next) =>
            {
                bool scrapePort = context.Connection.LocalPort == Volatile.Read(ref metricsPort);
                bool allowed = context.Request.Path == MetricsPath || context.Request.Path == HealthEndpoints.LivePath
                    || context.Request.Path == HealthEndpoints.ReadyPath;
                bool served = scrapePort ? allowed : context.Request.Path != MetricsPath;
                if (served) return next(context);
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            });
            app.UseOpenTelemetryPrometheusScrapingEndpoint(context =>
                context.Request.Path == MetricsPath && context.Connection.LocalPort == Volatile.Read(ref metricsPort));
        }
        HealthEndpoints.Map(app, seams.Accounts, keys, rooms, options.Development);

        // Session upgrades never get this far (the listener serves them); what reaches the path is not one.
        app.Map(SessionPath, (HttpContext context) => context.Response.StatusCode = StatusCodes.Status400BadRequest);
        var replays = options.VerifiedStars ? new ReplayVerifier(seams.Accounts, meter, logger) : null;
        AccountEndpoints.Map(app, verifier, seams.Accounts, replays, meter, logger);
        InvitePage.Map(app);

        try
        {
            await app.StartAsync();
        }
        catch (IOException e)
        {
            // The scrape port is the only one the web server binds itself.
            if (replays is not null) await replays.DisposeAsync();
            localHost?.Dispose();
            if (emulator is not null) await emulator.DisposeAsync();
            if (!ReferenceEquals(meter, given)) meter.Dispose();
            throw new InvalidOperationException("Cannot serve metrics on " + metricsAddress + " port " + options.MetricsPort + " (" + e.Message.TrimEnd('.')
                + "). Name another Quillion:MetricsPort, or -1 for none.", e);
        }
        if (metricsAddress is not null) Volatile.Write(ref metricsPort, BoundPort(app, options.MetricsPort));
        SessionListener listener;
        try
        {
            var limits = new ClientLimits(options, meter, logger);
            listener = new SessionListener(address, options.Port, certificate, SessionPath,
                (socket, client, aborted) => new SessionConnection(socket, verifier, admission, meter, logger,
                    TimeSpan.FromSeconds(options.SendStallSeconds), client, limits).Run(aborted), web, limits);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            await app.StopAsync();
            if (replays is not null) await replays.DisposeAsync();
            localHost?.Dispose();
            if (emulator is not null) await emulator.DisposeAsync();
            if (!ReferenceEquals(meter, given)) meter.Dispose();
            throw new InvalidOperationException("Cannot listen on " + address + " port " + options.Port + ": " + e.Message, e);
        }
        listener.Start();
        int port = listener.Port;

        var backups = ownAccounts is not null && options.BackupHours > 0
            ? new AccountBackups(ownAccounts, dataFolder, TimeSpan.FromHours(options.BackupHours), options.BackupsKept, logger)
            : null;
        var server = new SessionServer(app, listener, web, seams, localHost, emulator, backups, replays, meter, !ReferenceEquals(meter, given), certificate,
            dataFolder, port, metricsPort);
        string host = options.PublicHost.Length > 0 ? options.PublicHost : address.ToString();
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 && options.PublicHost.Length == 0) host = "[" + host + "]";
        var gameConfiguration = new OnlineConfigFile
        {
            Endpoint = "wss://" + host + ":" + port + SessionPath,
            ApiKey = options.ApiKey,
            PlayerService = "https://" + host + ":" + port,
            CertificateSha256 = server.Fingerprint,
            IdentityToolkit = identityService.Length > 0 ? identityService + "/identitytoolkit.googleapis.com" : null,
            SecureToken = identityService.Length > 0 ? identityService + "/securetoken.googleapis.com" : null,
            PlayerHostPrefix = host,
            PlayerHostSuffix = host,
            BackupService = "https://" + host + ":" + port,
        };
        try
        {
            gameConfiguration.Write(Path.Combine(dataFolder, OnlineConfigFile.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException("The game configuration " + Path.Combine(dataFolder, OnlineConfigFile.FileName)
                + " cannot be written (" + e.Message.TrimEnd('.') + "); the one there before is as it was. Free some space on its disk.", e);
        }
        logger.LogInformation("Listening on wss://{Host}:{Port}{Path}; certificate SHA-256 {Fingerprint}; game configuration {Config}",
            host, port, SessionPath, server.Fingerprint, Path.Combine(dataFolder, OnlineConfigFile.FileName));
        if (metricsPort >= 0) logger.LogInformation("Metrics at http://{Address}:{Port}{Path}", metricsAddress, metricsPort, MetricsPath);
        return server;
    }

    /// <summary>
    /// The certificate and (for a server on its own seams) the account database; a fault in either ends the start
    /// with a plain reason, leaving the folder as it was (what this start made is taken away again).
    /// </summary>
    static (X509Certificate2 Certificate, bool Made, SqliteAccountStore? Accounts) PrepareData(ServerOptions options, string dataFolder, bool ownStore)
    {
        bool folderExisted = Directory.Exists(dataFolder);
        bool made = false;
        try
        {
            Directory.CreateDirectory(dataFolder);
            (var certificate, made) = CertificateStore.LoadOrCreate(options, dataFolder);
            var accounts = ownStore ? new SqliteAccountStore(Path.Combine(dataFolder, "accounts.db")) : null;
            return (certificate, made, accounts);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            if (made) File.Delete(CertificateStore.MadePath(dataFolder));
            if (!folderExisted && Directory.Exists(dataFolder) && !Directory.EnumerateFileSystemEntries(dataFolder).Any()) Directory.Delete(dataFolder);
            if (e is InvalidOperationException) throw;
            throw new InvalidOperationException("The data folder " + dataFolder + " cannot be prepared (" + e.Message.TrimEnd('.')
                + "). Free some space on its disk, or name another Quillion:DataFolder.", e);
        }
    }

    static IPAddress ListenAddress(string text, string setting = nameof(ServerOptions.Address)) =>
        text == "localhost" ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var address) ? address
        : throw new InvalidOperationException("Quillion:" + setting + " must be an IP address (or localhost), not \"" + text + "\".");

    /// <summary>The port the scrape endpoint got (the one asked for, or the free one picked for 0).</summary>
    static int BoundPort(WebApplication app, int asked)
    {
        if (asked > 0) return asked;
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        // The handed-over connections' endpoint is listed too, under a name that is no address.
        foreach (string address in addresses)
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && IPAddress.TryParse(uri.Host.Trim('[', ']'), out _)) return uri.Port;
        }
        throw new InvalidOperationException("The metrics endpoint got no port.");
    }

    public async Task WaitForShutdown() => await app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        backups?.Dispose();
        await listener.DisposeAsync();
        using (var cut = new CancellationTokenSource(StopTimeout)) await app.StopAsync(cut.Token);
        await web.DisposeAsync();
        if (replays is not null) await replays.DisposeAsync();
        localHost?.Dispose();
        if (emulator is not null) await emulator.DisposeAsync();
        if (ownsMetrics) Metrics.Dispose();
        await app.DisposeAsync();
    }
}
