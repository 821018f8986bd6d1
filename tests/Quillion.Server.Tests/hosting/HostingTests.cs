/*
 * Checks what a started server offers beyond play itself. The configuration test reads online.json
 * back from the data folder and starts a second server on that folder; the invite test fetches the
 * page over HTTP and checks its text against its security headers. The counter test attaches a
 * MeterListener before any client connects, because measurements made earlier would be lost to it.
 * The last test times disposal while a round and an idle connection are open.
 */
using System.Diagnostics.Metrics;
using System.Text.Json;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Telemetry;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>What the server sets up for the game and the operator: online.json, the certificate, the invite page, counters.</summary>
public class HostingTests
{
    [Fact]
    public async Task The_server_writes_a_ready_game_configuration_pinning_its_certificate_and_keeps_it_across_starts()
    {
        string folder;
        string pin;
        await using (var server = await TestServer.Start(o => o.ApiKey = "key-for-the-game"))
        {
            folder = server.Server.DataFolder;
            var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, OnlineConfigFile.FileName))).RootElement;
            Assert.Equal(server.Endpoint.ToString(), config.GetProperty("endpoint").GetString());
            Assert.Equal("key-for-the-game", config.GetProperty("apiKey").GetString());
            Assert.Equal(server.Base.ToString().TrimEnd('/'), config.GetProperty("playerService").GetString());
            pin = config.GetProperty("certificateSha256").GetString()!;
            // Without an emulator the entry is left out altogether, not written empty.
            Assert.False(config.TryGetProperty("identityToolkit", out _));
            Assert.Equal(server.Pin, pin);
            // A SHA-256 hash is 32 bytes, hence 64 hex digits; lower case is part of the format
            // checked here.
            Assert.Matches("^[0-9a-f]{64}$", pin);

            // The first server is still running, so both ports are 0 to let the system pick free
            // ones. An equal fingerprint then means the certificate came from the shared folder
            // and wasn't made anew.
            var options = new ServerOptions { DataFolder = folder, Port = 0, MetricsPort = 0 };
            await using var again = await SessionServer.Start(options, logging: l => l.SetMinimumLevelForTests());
            Assert.Equal(pin, again.Fingerprint);
        }
    }

    [Theory]
    // room value, language, expected text, text that must not appear
    [InlineData("ab12cd34", "en", "AB12CD34", "<script")]
    [InlineData("AB12CD34", "he", "הצטרפות עם קוד", "<script")]
    [InlineData("<script>alert(1)</script>", "en", "no valid room code", "<script>alert")]
    [InlineData("", "he", "אין קוד חדר תקין", "class=\"code\"")]
    public async Task The_invite_page_shows_how_to_join_and_never_echoes_bad_input(string room, string lang, string shown, string absent)
    {
        await using var server = await TestServer.Start();
        using var http = server.Http();

        // Escaping delivers the markup to the server as the room's value; unescaped, its
        // characters could alter the address itself.
        using var reply = await http.GetAsync("/invite?room=" + Uri.EscapeDataString(room) + "&lang=" + lang);
        string page = await reply.Content.ReadAsStringAsync();

        Assert.Contains(shown, page);
        Assert.DoesNotContain(absent, page);
        // Expected in both languages, since it is the label of the button the player has to press
        // in the game.
        Assert.Contains("Join by code", page);
        Assert.Contains(lang == "he" ? "<html lang=\"he\">" : "<html lang=\"en\">", page);
        Assert.Equal("nosniff", reply.Headers.GetValues("X-Content-Type-Options").Single());
        Assert.Equal("no-referrer", reply.Headers.GetValues("Referrer-Policy").Single());
        // No script may run, and the page's own style sheet is the one the policy lets apply.
        string policy = reply.Headers.GetValues("Content-Security-Policy").Single();
        Assert.Contains("default-src 'none'", policy);
        Assert.DoesNotContain("unsafe-inline", policy);
        // The 7 is the length of the opening style tag, so the slice is exactly the text between
        // the tags. Browsers hash that same text, whitespace included, so a single changed
        // character would make the policy block the styles.
        string style = page[(page.IndexOf("<style>", StringComparison.Ordinal) + 7)..page.IndexOf("</style>", StringComparison.Ordinal)];
        Assert.Contains("'sha256-" + Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(style))) + "'", policy);
    }

    [Fact]
    public async Task Counters_report_rooms_seats_frames_and_refusals()
    {
        await using var server = await TestServer.Start();
        var seen = new Dictionary<string, long>();
        using var listener = new MeterListener();
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter == server.Server.Metrics.Meter) l.EnableMeasurementEvents(instrument);
        };
        // Long measurements are increments and are summed up, so three reports of 1 read as 3.
        listener.SetMeasurementEventCallback<long>((instrument, value, _, _) => { lock (seen) seen[instrument.Name] = seen.GetValueOrDefault(instrument.Name) + value; });
        // Int measurements are current levels, so the latest replaces the one before; summing them
        // would inflate the value with each reading.
        listener.SetMeasurementEventCallback<int>((instrument, value, _, _) => { lock (seen) seen[instrument.Name] = value; });
        listener.Start();
        Assert.Equal(ServerMetrics.MeterName, server.Server.Metrics.Meter.Name);

        await using var a = await server.Connect();
        await using var b = await server.Connect();
        await using var refused = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New));
        await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        // A well-formed code that names no room, which accounts for the single rejected join
        // below.
        await refused.Join(Join.Op(SessionOp.Join, room: "00000000"));
        await a.WaitState(f => f.Tick > 30, TimeSpan.FromSeconds(10));
        // Observable instruments report only when asked, so their values must be fetched before
        // the dictionary is read.
        listener.RecordObservableInstruments();

        lock (seen)
        {
            Assert.Equal(1, seen["quillion.rooms"]);
            Assert.Equal(2, seen["quillion.seats"]);
            // More than 30 ticks have passed and two seats are served, so at least 30 frames for
            // each gives 60.
            Assert.True(seen["quillion.frames.sent"] >= 60);
            Assert.True(seen["quillion.bytes.sent"] > seen["quillion.frames.sent"] * 100);
            Assert.Equal(1, seen["quillion.joins.rejected"]);
        }
    }

    [Fact]
    public async Task Stopping_the_server_ends_its_sessions_at_once_rather_than_waiting_for_the_players_to_leave()
    {
        // Held without a using declaration, because disposing it is the step under test.
        var server = await TestServer.Start();
        await using var a = await server.Connect();
        await using var b = await server.Connect();
        await using var idle = await server.Connect();
        var opened = await a.Join(Join.Op(SessionOp.New));
        await b.Join(Join.Op(SessionOp.Join, room: opened.Room!));
        await a.WaitState(f => f.Tick > 30, TimeSpan.FromSeconds(10));

        // Well short of the half minute the web host would otherwise give open connections.
        await server.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(15));
        // The idle client never joined a room, so this also covers a connection that ending the
        // rooms alone would not close.
        await Task.WhenAll(a.Closed, b.Closed, idle.Closed).WaitAsync(TimeSpan.FromSeconds(5));
    }
}
