using System.Diagnostics.Metrics;
using System.Net;
using System.Net.WebSockets;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>
/// One address held to its share: connections, join attempts and rooms opened. 127.0.0.1 plays the greedy
/// client; 127.0.0.2, another address on the same loopback, everyone else.
/// </summary>
public class ClientLimitTests
{
    static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>The refusals the server's meter counted, by the limit tag.</summary>
    sealed class Refusals : IDisposable
    {
        readonly MeterListener listener = new();
        /// <summary>
        /// Guarded by locking the dictionary itself: measurements arrive on whichever server thread
        /// records them, while the test reads the totals.
        /// </summary>
        readonly Dictionary<string, long> counts = [];

        public Refusals(TestServer server)
        {
            listener.InstrumentPublished = (instrument, l) =>
            {
                // The meter is compared as an object and not by name, because other tests' servers
                // in the same process publish meters with the same name.
                if (instrument.Meter == server.Server.Metrics.Meter && instrument.Name == "quillion.limits.refused") l.EnableMeasurementEvents(instrument);
            };
            // Callbacks are registered per number type, so the counter is heard only as long as it
            // records long values.
            listener.SetMeasurementEventCallback<long>((_, value, tags, _) =>
            {
                foreach (var tag in tags)
                {
                    // Totals build up per limit name: a first refusal of joins adds to a default
                    // of 0, and the next one adds to that.
                    if (tag.Key == "limit") lock (counts) counts[(string)tag.Value!] = counts.GetValueOrDefault((string)tag.Value!) + value;
                }
            });
            listener.Start();
        }

        public long this[string limit]
        {
            get
            {
                // A limit that refused nobody reads as 0 and doesn't throw.
                lock (counts) return counts.GetValueOrDefault(limit);
            }
        }

        public void Dispose() => listener.Dispose();
    }

    /// <summary>
    /// The space after the limit's name keeps a longer name with the same beginning from being
    /// counted too.
    /// </summary>
    static int LimitLines(LogCapture logs, ClientLimit limit) =>
        logs.Lines.Count(l => l.StartsWith("Per-address limit of " + limit + " ", StringComparison.Ordinal));

    [Fact]
    public async Task An_address_at_its_connection_limit_is_turned_away_while_others_and_its_next_connection_after_one_closes_get_in()
    {
        var logs = new LogCapture();
        await using var server = await TestServer.Start(o => o.ConnectionsPerAddress = 3, logs: logs);
        using var refusals = new Refusals(server);
        // These three fill the allowance and stay open, so the attempts below meet a full address.
        var open = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.Connect()));
        try
        {
            // Any exception type will do, since how a refused connection surfaces on the client
            // isn't what is tested.
            for (int i = 0; i < 3; i++) await Assert.ThrowsAnyAsync<Exception>(() => server.Connect());
            await using var other = await ProtocolClient.Connect(server.Endpoint, server.Pin, from: Other);
            Assert.Equal(FrameType.Joined, (await other.Join(Join.Op(SessionOp.New))).Type);

            await open[0].Close();
            await using var next = await Retry(() => server.Connect());
            Assert.Equal(FrameType.Joined, (await next.Join(Join.Op(SessionOp.New))).Type);
        }
        finally
        {
            foreach (var client in open) await client.DisposeAsync();
        }
        // At least 3 and not exactly 3, because Retry may be refused again before the closed
        // connection's place is free.
        Assert.True(refusals["connections"] >= 3);
        Assert.Equal(1, LimitLines(logs, ClientLimit.Connections));
    }

    /// <summary>The call, tried again for a moment while the server lets go of a closed connection.</summary>
    static async Task<T> Retry<T>(Func<Task<T>> call)
    {
        // Failures of attempts 0 to 49 are swallowed, with 50 ms between them, so the call gets
        // about two and a half seconds of waiting; the 51st failure goes to the caller. The
        // attempt limit covers both exception types, as the type pattern is read as a whole.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (attempt < 50 && e is WebSocketException or IOException)
            {
                await Task.Delay(50);
            }
        }
    }

    [Fact]
    public async Task Guessed_room_codes_from_one_address_are_looked_up_only_at_the_join_rate_and_logged_once()
    {
        var logs = new LogCapture();
        await using var server = await TestServer.Start(o => o.JoinsPerAddressPerSecond = 2, logs: logs);
        using var refusals = new Refusals(server);

        const int Guesses = 12;
        // Each guess has a connection of its own and a distinct well-formed code, 10000000 to
        // 1000000B, so the shared address is what ties them together.
        var answers = await Task.WhenAll(Enumerable.Range(0, Guesses).Select(async i =>
        {
            await using var guesser = await server.Connect();
            return (await guesser.Join(Join.Op(SessionOp.Join, room: (0x10000000 + i).ToString("X8")))).Type;
        }));

        Assert.All(answers, a => Assert.Equal(FrameType.Rejected, a));
        // A burst of twice the rate is looked up (the codes name no room); the rest never reach the directory.
        int lookedUp = logs.Lines.Count(l => l.StartsWith("Join rejected: no seat", StringComparison.Ordinal));
        // At 2 joins a second the burst is 4; a fifth fits if the guesses spread over half a
        // second, long enough for one more to be earned.
        Assert.InRange(lookedUp, 4, 5);
        // The two counts must add up to 12: with 4 looked up, 8 were refused by the limit.
        Assert.Equal(Guesses - lookedUp, refusals["joins"]);
        Assert.Equal(1, LimitLines(logs, ClientLimit.Joins));

        await using var other = await ProtocolClient.Connect(server.Endpoint, server.Pin, from: Other);
        Assert.Equal(FrameType.Joined, (await other.Join(Join.Op(SessionOp.New))).Type);
    }

    [Fact]
    public async Task An_address_opens_rooms_only_at_its_rate_but_may_still_join_rooms_others_opened()
    {
        await using var server = await TestServer.Start(o => o.RoomsPerAddressPerMinute = 1);
        using var refusals = new Refusals(server);
        await using var host = await server.Connect();
        await using var second = await server.Connect();
        await using var matched = await server.Connect();
        await using var other = await ProtocolClient.Connect(server.Endpoint, server.Pin, from: Other);

        Assert.Equal(FrameType.Joined, (await host.Join(Join.Op(SessionOp.New))).Type);
        // No quick room waits, so this one would open a room: over the rate.
        Assert.Equal(FrameType.Rejected, (await second.Join(Join.Op(SessionOp.Quick))).Type);
        Assert.Equal(FrameType.Joined, (await other.Join(Join.Op(SessionOp.Quick))).Type);
        var seated = await matched.Join(Join.Op(SessionOp.Quick));
        // Slot 1 is the second seat, so this client joined the room the other address opened and
        // used none of its own spent allowance.
        Assert.Equal((FrameType.Joined, 1), (seated.Type, seated.Slot));
        // Only the second client's attempt counts: the host's opening was within the rate, and the
        // matched join opened nothing.
        Assert.Equal(1, refusals["rooms"]);
    }
}
