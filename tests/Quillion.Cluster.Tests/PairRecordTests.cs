/*
 * Exercises PairWriter and PairRecord over an actual WebSocket pair, without any cluster node. The
 * first test writes state, message and closed records for many seats through one writer, then
 * receives whole messages and unpacks each with TryRead until every seat has closed. It relies on
 * the two kinds being treated differently: a state may be replaced by a newer one before it is
 * sent, while messages must all arrive. The second test feeds malformed bytes straight to TryRead.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Quillion.Server.Cluster.Bridge;

namespace Quillion.Cluster.Tests;

/// <summary>The pair connection's records: many seats on one WebSocket, packed into few writes, each seat in order.</summary>
public sealed class PairRecordTests
{
    /// <summary>Two ends of one WebSocket over a real loopback TCP connection.</summary>
    static async Task<(WebSocket Sender, WebSocket Receiver, IDisposable Listener)> Connected()
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint once the
        // listener has started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = new TcpClient();
        Task<TcpClient> accepting = listener.AcceptTcpClientAsync();
        await client.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        TcpClient server = await accepting;
        // The two ends need opposite roles, because WebSocket clients mask the frames they send
        // and servers expect them masked. No HTTP handshake takes place; the streams are wrapped
        // directly.
        var sender = WebSocket.CreateFromStream(client.GetStream(), new WebSocketCreationOptions { IsServer = false });
        var receiver = WebSocket.CreateFromStream(server.GetStream(), new WebSocketCreationOptions { IsServer = true });
        return (sender, receiver, new Closer(listener, client, server));
    }

    /// <summary>
    /// Gives the caller one handle for the whole connection; closing the TCP clients also ends the
    /// streams beneath both WebSockets.
    /// </summary>
    sealed class Closer(TcpListener listener, TcpClient client, TcpClient server) : IDisposable
    {
        public void Dispose()
        {
            client.Dispose();
            server.Dispose();
            listener.Stop();
        }
    }

    [Fact]
    public async Task Records_of_many_seats_arrive_in_each_seats_order_in_fewer_messages_than_records()
    {
        const int Seats = 40;
        const int Steps = 50;
        (WebSocket sender, WebSocket receiver, IDisposable closer) = await Connected();
        using var _ = closer;
        var writer = new PairWriter(sender);
        // The writer is handed the same PairOutSeat object for all records of a seat, and its
        // number is what the receiving side sorts by.
        var seats = Enumerable.Range(1, Seats).Select(n => new PairOutSeat(n)).ToArray();
        // As a ticker does: each step, a frame for every seat, and now and then a message.
        for (int step = 0; step < Steps; step++)
        {
            foreach (PairOutSeat seat in seats)
            {
                // The payload carries the step number, so the reader can check order and spot what
                // was skipped.
                writer.WriteState(seat, Encoding.UTF8.GetBytes("state " + step));
                if (step % 10 == 0) writer.Write(PairKind.Message, seat, Encoding.UTF8.GetBytes("message " + step));
            }
        }
        // Written after all other records of the seat, so it doubles as the end mark the reading
        // loop counts.
        foreach (PairOutSeat seat in seats) writer.Write(PairKind.Closed, seat, []);

        var states = seats.ToDictionary(s => s.Number, _ => new List<int>());
        var messages = seats.ToDictionary(s => s.Number, _ => new List<int>());
        int closed = 0, received = 0;
        var buffer = new byte[1024];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (closed < Seats)
        {
            (int length, buffer) = await PairRecord.Receive(receiver, buffer, timeout.Token);
            Assert.True(length > 0);
            received++;
            // One message may hold many records. TryRead moves the offset past each and returns
            // false when the message is used up.
            int offset = 0;
            while (PairRecord.TryRead(buffer.AsSpan(0, length), ref offset, out PairKind kind, out int number, out var payload))
            {
                // Nothing of a seat comes after its "closed".
                Assert.DoesNotContain(-1, states[number]);
                string text = Encoding.UTF8.GetString(payload);
                switch (kind)
                {
                    case PairKind.State: states[number].Add(int.Parse(text["state ".Length..])); break;
                    case PairKind.Message: messages[number].Add(int.Parse(text["message ".Length..])); break;
                    // The -1 marks the seat as ended in its state list, where the check at the top
                    // of the loop finds it if another record follows.
                    case PairKind.Closed: closed++; states[number].Add(-1); break;
                }
            }
        }
        foreach (PairOutSeat seat in seats)
        {
            // A newer frame may replace one not yet sent, but never comes before an older one; the newest arrives.
            List<int> seen = states[seat.Number][..^1];
            // Sorted and free of duplicates together mean strictly rising: 3, 7, 49 passes, while
            // 3, 3, 49 or 7, 3, 49 fails.
            Assert.Equal(seen.Order(), seen);
            Assert.Equal(seen.Distinct().Count(), seen.Count);
            // Steps count from 0, so the newest state is 49.
            Assert.Equal(Steps - 1, seen[^1]);
            Assert.Equal([0, 10, 20, 30, 40], messages[seat.Number]);
        }
        // Each seat writes 50 states, 5 messages and 1 closed, 56 records, so 40 seats make 2240.
        // Fewer than 224 messages must carry them, an average of more than ten written records per
        // message.
        Assert.True(received < Seats * (Steps + 6) / 10, $"{received} messages for {Seats * (Steps + 6)} records");
    }

    /// <summary>
    /// A record starts with nine bytes: one for the kind, four for the seat number and four for the
    /// payload length. Read low byte first, the third case claims 5 bytes where 2 follow, and the
    /// last claims 131072.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut header", [4, 1, 0] },
        { "unknown kind", [99, 1, 0, 0, 0, 0, 0, 0, 0] },
        { "length past the end", [4, 1, 0, 0, 0, 5, 0, 0, 0, 1, 2] },
        { "negative length", [4, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff] },
        { "over the payload limit", [4, 1, 0, 0, 0, 0, 0, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_refused_rather_than_misread(string what, byte[] message)
    {
        // TryRead must throw here; returning false would look like the normal end of a message.
        int offset = 0;
        Assert.Throws<InvalidDataException>(() => PairRecord.TryRead(message, ref offset, out _, out _, out _));
        Assert.NotEmpty(what);
    }
}
