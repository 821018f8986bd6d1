/*
 * Looks at a server from the operator's side. Most tests run it in-process and query its two
 * ports: the players' HTTPS port and the plain HTTP metrics port. Readiness and metrics may lag
 * behind the start, so ReadyWithin and ScrapeWithin poll them up to a common limit. The backup
 * test opens the copied database with no server around it, and the log test launches the server as
 * a separate process to read its real standard output.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Local;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>What an operator's tools read: liveness and readiness, the Prometheus scrape, JSON log lines, backups.</summary>
public class OperationsTests
{
    static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// On timeout the last failed reply is returned and no exception is thrown, so the caller's
    /// status check reports what the server said. The caller owns the returned reply; earlier ones
    /// are disposed here.
    /// </summary>
    static async Task<HttpResponseMessage> ReadyWithin(HttpClient http, string path)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            var reply = await http.GetAsync(path);
            if (reply.IsSuccessStatusCode || limit.Elapsed > ReadyLimit) return reply;
            reply.Dispose();
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// Returns the last scrape even if the wanted text never came, so the assertion that follows
    /// shows the actual metrics.
    /// </summary>
    static async Task<string> ScrapeWithin(HttpClient scrape, string wanted)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            string metrics = await scrape.GetStringAsync(SessionServer.MetricsPath);
            if (metrics.Contains(wanted) || limit.Elapsed > ReadyLimit) return metrics;
            await Task.Delay(100);
        }
    }

    [Fact]
    public async Task Health_answers_on_the_players_port_and_the_counters_are_scraped_on_the_loopback_metrics_port_only()
    {
        await using var server = await TestServer.Start();
        using var http = server.Http();
        using var scrape = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + server.Server.MetricsPort) };

        using var live = await http.GetAsync(HealthEndpoints.LivePath);
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        using var ready = await ReadyWithin(http, HealthEndpoints.ReadyPath);
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        var checks = JsonDocument.Parse(await ready.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal("ready", checks.GetProperty("status").GetString());
        // The check's name is passed as the message, so a failure tells which of the three was
        // false.
        foreach (string check in (string[])["database", "keys", "tickers"]) Assert.True(checks.GetProperty(check).GetBoolean(), check);

        await using var player = await server.Connect();
        Assert.Equal(FrameType.Joined, (await player.Join(Join.Op(SessionOp.New))).Type);
        // The step counter shows once the new room has stepped, after its short ready wait.
        string metrics = await ScrapeWithin(scrape, "# TYPE quillion_steps_total counter");
        Assert.Contains("# TYPE quillion_steps_total counter", metrics);
        // Only this server's meter: other tests' servers in this process have rooms of their own open.
        Assert.Matches(new Regex(@"^quillion_rooms(\{[^}]*\})? 1( |$)", RegexOptions.Multiline), metrics);
        // Comment lines of the format begin with #, so the anchored pattern meets only samples. It
        // would also match a longer name that starts with quillion_rooms, so adding such a metric
        // breaks this count.
        Assert.Single(Regex.Matches(metrics, "^quillion_rooms", RegexOptions.Multiline));

        using var metricsOnPlayersPort = await http.GetAsync(SessionServer.MetricsPath);
        Assert.Equal(HttpStatusCode.NotFound, metricsOnPlayersPort.StatusCode);
        using var inviteOnMetricsPort = await scrape.GetAsync("/invite?room=AB12CD34");
        Assert.Equal(HttpStatusCode.NotFound, inviteOnMetricsPort.StatusCode);
        // Health is the exception to the split: it answers on both ports, while metrics and the
        // invite page are each bound to one.
        using var readyOnMetricsPort = await scrape.GetAsync(HealthEndpoints.ReadyPath);
        Assert.Equal(HttpStatusCode.OK, readyOnMetricsPort.StatusCode);
    }

    [Fact]
    public async Task Without_identity_keys_the_server_is_live_but_not_ready()
    {
        // The keys address points to a port where no key server is expected, so the fetch fails
        // while the rest of the server starts as usual.
        await using var server = await TestServer.Start(o => o.KeysAddress = "http://127.0.0.1:9/keys");
        using var http = server.Http();

        using var live = await http.GetAsync(HealthEndpoints.LivePath);
        using var ready = await http.GetAsync(HealthEndpoints.ReadyPath);

        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        // Not ready is 503 and live stays 200, so a supervisor can hold back players without
        // restarting the process.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        var checks = JsonDocument.Parse(await ready.Content.ReadAsStringAsync()).RootElement;
        // Only this check may fail: with the other two true, the 503 can come from nothing but the
        // missing keys.
        Assert.False(checks.GetProperty("keys").GetBoolean());
        Assert.True(checks.GetProperty("database").GetBoolean());
        Assert.True(checks.GetProperty("tickers").GetBoolean());
    }

    [Fact]
    public async Task A_backup_taken_while_the_server_runs_restores_into_a_working_database()
    {
        await using var server = await TestServer.Start();
        // One digit of stars per stage, 55 in all, so this is two stars everywhere.
        string backedUp = new('2', 55);
        await server.Server.Accounts.MergeCampaign("player-a", backedUp);
        // Taken between the merges: it must hold the twos, but neither the later threes nor
        // player-b.
        string path = server.Server.Backups!.BackUp()!;
        await server.Server.Accounts.MergeCampaign("player-a", new string('3', 55));
        await server.Server.Accounts.MergeCampaign("player-b", new string('1', 55));

        string restored = Directory.CreateTempSubdirectory("quillion-restore-").FullName;
        try
        {
            File.Copy(path, Path.Combine(restored, "accounts.db"));
            var store = new SqliteAccountStore(Path.Combine(restored, "accounts.db"));
            Assert.Equal(backedUp, await store.Campaign("player-a"));
            // An account the store doesn't know reads as all zeros, which shows that player-b's
            // later save isn't in the copy.
            Assert.Equal(new string('0', 55), await store.Campaign("player-b"));
            Assert.True(await store.Reachable(CancellationToken.None));
            // A merge as the last step shows that the restored file can be written as well as
            // read.
            Assert.Equal(new string('3', 55), await store.MergeCampaign("player-a", new string('3', 55)));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(restored, true);
        }
    }

    [Fact]
    public async Task With_the_json_formatter_every_log_line_is_a_json_object_and_no_token_is_written()
    {
        using var identity = new TestIdentity("json-log-key");
        // Serves the public keys for the tokens minted below; it has to stay up while the launched
        // server runs, which fetches them from here.
        await using var keys = await KeySetServer.Start(identity);
        string folder = Directory.CreateTempSubdirectory("quillion-json-log-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The first argument is the server's assembly for dotnet to run; the rest override its
        // settings. Port 0 avoids clashes, at the price of having to learn the real port from the
        // log.
        foreach (string argument in (string[])[typeof(SessionServer).Assembly.Location, "--Logging:Console:FormatterName=json",
            "--Quillion:DataFolder=" + folder, "--Quillion:Port=0", "--Quillion:MetricsPort=0", "--Quillion:ProjectId=" + TestIdentity.ProjectId,
            "--Quillion:KeysAddress=" + keys.Address])
        {
            start.ArgumentList.Add(argument);
        }
        using var program = Process.Start(start)!;
        var lines = new List<string>();
        // Completed from the output reader's callback; running continuations asynchronously keeps
        // the rest of the test off that thread, which must go on reading lines.
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        program.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the output.
            if (line.Data is null) return;
            lock (lines) lines.Add(line.Data);
            var port = Regex.Match(line.Data, @"Listening on wss://127\.0\.0\.1:(\d+)/session");
            if (port.Success) listening.TrySetResult(int.Parse(port.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        };
        program.BeginOutputReadLine();
        try
        {
            int port = await listening.Task.WaitAsync(ReadyLimit);
            string token = identity.Mint("json-log-player");
            using var http = PinnedHttp.Create(new Uri("https://127.0.0.1:" + port), CertificateFingerprint(folder));
            // Ready includes the identity keys, without which the token sent below could not be
            // checked.
            using var ready = await ReadyWithin(http, HealthEndpoints.ReadyPath);
            Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
            var request = new HttpRequestMessage(HttpMethod.Post, "/offline-save")
            {
                Content = new StringContent("{\"progress\":\"broken\"}", Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new("Bearer", token);
            using var refused = await http.SendAsync(request);
            // A 400 and not a 401 means the token was accepted and the broken progress was
            // refused, so the server really handled the token before the log is searched for it.
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);

            program.Kill();
            // Waits for the redirected output to be read to its end as well, so the last lines are
            // in the list before it is copied.
            await program.WaitForExitAsync();
            string[] written;
            lock (lines) written = [.. lines.Where(l => l.Length > 0)];
            Assert.NotEmpty(written);
            foreach (string line in written)
            {
                // Parsing is itself the check: a line that isn't JSON throws here.
                var entry = JsonDocument.Parse(line).RootElement;
                Assert.True(entry.TryGetProperty("Timestamp", out _), line);
                Assert.True(entry.TryGetProperty("LogLevel", out _), line);
                Assert.DoesNotContain(token, line);
                // The third dot-separated part is the token's signature, so a log line that holds
                // it without the rest of the token is caught too.
                Assert.DoesNotContain(token.Split('.')[2], line);
            }
        }
        finally
        {
            // Reached with the process alive when a step above failed; it must be gone before its
            // data folder is deleted.
            if (!program.HasExited) program.Kill();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Gives the pin the launched server wrote to its data folder, as there is no server object to
    /// ask in this test.
    /// </summary>
    static string CertificateFingerprint(string folder)
    {
        var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, OnlineConfigFile.FileName))).RootElement;
        return config.GetProperty("certificateSha256").GetString()!;
    }
}
