/*
 * Runs a built server package as a separate process and checks it from outside, and checks which
 * libraries the package holds. The first test starts the program with a temporary certificate and
 * data folder, learns its ports from its output, and reads the configuration it writes to reach it
 * over HTTPS and to seat two games. That order matters: the ports are known only once the program
 * prints them. The second test only lists file names and starts nothing. Both need the environment
 * variable that names the package folder.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Support;
using Quillion.Shell.Flow;

namespace Quillion.EndToEnd.Tests;

/// <summary>
/// The server folder scripts/package-server makes, started from that folder with its example production settings
/// (a test certificate and a test key set in place of the operator's), with no .NET on the path: it answers its
/// health, readiness and metrics endpoints, and two real games are matched and start a round on it.
/// </summary>
public sealed class PackagedServerTests
{
    /// <summary>The package folder; scripts/test makes it with scripts/package-server and names it here.</summary>
    const string PackageVariable = "QUILLION_SERVER_PACKAGE";
    /// <summary>
    /// Bounds the wait for the ports and, separately, each wait in Eventually.
    /// </summary>
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_packaged_server_with_the_example_production_settings_answers_health_and_metrics_and_seats_two_games()
    {
        string package = Package();
        Assert.True(File.Exists(Path.Combine(package, "appsettings.json")), "the example settings beside the program");
        await using var identity = await SigningIdentity.Start();
        string work = Directory.CreateTempSubdirectory("quillion-package-check-").FullName;
        string certificate = Path.Combine(work, "server.pfx");
        using (var made = CertificateStore.SelfSigned(["127.0.0.1", "localhost"])) File.WriteAllBytes(certificate, made.Export(X509ContentType.Pkcs12));
        string data = Path.Combine(work, "data");

        // Redirected output and a changed environment both require starting without the shell.
        var start = new ProcessStartInfo(Path.Combine(package, "Quillion.Server"))
        {
            WorkingDirectory = package,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Self-contained: no .NET on the path and no runtime named.
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment.Remove("DOTNET_ROOT");
        // What differs from the example settings: loopback and free ports for the test, its certificate and key set.
        foreach (string setting in (string[])["Address=127.0.0.1", "Port=0", "MetricsPort=0", "PublicHost=127.0.0.1", "DataFolder=" + data,
            "CertificateFile=" + certificate, "ProjectId=" + TestIdentity.ProjectId, "ApiKey=test-api-key", "KeysAddress=" + identity.Keys])
        {
            // Each setting is one argument, such as --Quillion:Port=0, so a folder path with
            // spaces stays whole.
            start.ArgumentList.Add("--Quillion:" + setting);
        }
        using var program = Process.Start(start)!;
        var output = new List<string>();
        // Continuations run elsewhere, so completing this from the output handler does not run the
        // rest of the test on the thread that delivers the output.
        var ports = new TaskCompletionSource<(int Players, int Metrics)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set by the Listening line and handed over by the Metrics line, so the program has to
        // print them in that order.
        int players = 0;
        program.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            // Standard output and standard error are delivered on different threads, and both add
            // to this list.
            lock (output) output.Add(line.Data);
            if (Regex.Match(line.Data, @"Listening on wss://127\.0\.0\.1:(\d+)/") is { Success: true } listening) players = int.Parse(listening.Groups[1].Value);
            if (Regex.Match(line.Data, @"Metrics at http://127\.0\.0\.1:(\d+)/metrics") is { Success: true } metrics) ports.TrySetResult((players, int.Parse(metrics.Groups[1].Value)));
        };
        program.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            lock (output) output.Add(line.Data);
        };
        // Both streams are read all along; a pipe left unread could fill up and block the program.
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            // A start that fails or takes over 30 seconds is turned into an exception carrying the
            // program's own output, which would otherwise be lost.
            var (port, metricsPort) = await ports.Task.WaitAsync(StartLimit).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result
                : throw new TimeoutException("the packaged server did not start: " + string.Join('\n', output)));
            string config = File.ReadAllText(Path.Combine(data, OnlineConfigFile.FileName));
            // The self-signed certificate has no authority behind it, so the client is given the
            // fingerprint the server published in its configuration.
            string pin = JsonNode.Parse(config)!["certificateSha256"]!.GetValue<string>();
            using var http = PinnedHttp.Create(new Uri("https://127.0.0.1:" + port), pin);
            using var scrape = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + metricsPort) };

            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(HealthEndpoints.LivePath)).StatusCode);
            // Liveness is asked once, as the server already listens; readiness may come later and
            // is polled.
            await Eventually(async () => (await http.GetAsync(HealthEndpoints.ReadyPath)).StatusCode == HttpStatusCode.OK);
            Assert.Contains("quillion_rooms", await scrape.GetStringAsync(SessionServer.MetricsPath));

            // The games sign in with the signing identity service; everything else is the configuration the server wrote.
            var gameConfig = JsonNode.Parse(config)!.AsObject();
            gameConfig["identityToolkit"] = identity.IdentityToolkit;
            gameConfig["secureToken"] = identity.SecureToken;
            using var table = new Table(gameConfig.ToJsonString(), 2);
            CoopTests.Match(table, "Find a player");
            CoopTests.ReadyUp(table, table.Players);
            Assert.All(table.Players, p => Assert.Equal(ScreenMode.Running, p.Screen));
            // Matches a whole metric line with or without labels: "quillion_seats 2" passes,
            // "quillion_seats 20" does not, since a space or the line's end must follow the 2.
            await Eventually(async () => Regex.IsMatch(await scrape.GetStringAsync(SessionServer.MetricsPath), @"^quillion_seats(\{[^}]*\})? 2( |$)", RegexOptions.Multiline));
        }
        finally
        {
            // The process must be gone before the folder holding its certificate and data is
            // deleted. This runs after a failed assertion too, so no server is left behind.
            if (!program.HasExited) program.Kill();
            await program.WaitForExitAsync();
            Directory.Delete(work, true);
        }
    }

    [Fact]
    public void The_package_ships_the_server_over_the_simulation_without_the_game_the_engine_or_a_picture_decoder()
    {
        string package = Package();
        var names = Directory.EnumerateFiles(package, "*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        // The list must match exactly, so a further Quillion library in any subfolder fails the
        // test. Only .dll names count, which leaves out the program file itself.
        Assert.Equal(["Quillion.Server.dll", "Quillion.Simulation.dll"], names.Where(n => n!.StartsWith("Quillion", StringComparison.Ordinal)
            && n.EndsWith(".dll", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(names, n => n!.Contains("raylib", StringComparison.OrdinalIgnoreCase) || n.StartsWith("StbImage", StringComparison.Ordinal));
    }

    /// <summary>
    /// An unset or empty variable fails the test with instructions rather than skipping it.
    /// </summary>
    static string Package() => Environment.GetEnvironmentVariable(PackageVariable) is { Length: > 0 } named ? named
        : throw new InvalidOperationException(PackageVariable + " names no server package: run scripts/package-server --check (scripts/test does).");

    static async Task Eventually(Func<Task<bool>> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tried before the clock is looked at, so it runs at least once. An
        // exception from it ends the wait at once instead of counting as not yet.
        while (!await condition())
        {
            if (clock.Elapsed > StartLimit) throw new TimeoutException("the condition did not come true");
            await Task.Delay(100);
        }
    }
}
