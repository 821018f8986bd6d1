/*
 * Checks that a NetworkProxy delays, stalls, limits and cuts traffic as configured. The
 * constructor starts a loopback echo listener and puts the proxy in front of its port, so whatever
 * a test sends passes the proxy twice, out and back. Each test opens its own socket to the proxy
 * and times or breaks round trips on it. The conditions live on the one proxy and carry over from
 * step to step within a test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>The network-conditions proxy does to bytes what it is told, measured against an echo peer on loopback.</summary>
public sealed class NetworkProxyTests : IDisposable
{
    readonly TcpListener echo = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly NetworkProxy proxy;

    public NetworkProxyTests()
    {
        // The listener asks for port 0, so the port the system picked can be read for the proxy
        // only after the start.
        echo.Start();
        proxy = new NetworkProxy(((IPEndPoint)echo.LocalEndpoint).Port);
        _ = Echo();
    }

    async Task Echo()
    {
        try
        {
            while (true)
            {
                var socket = await echo.AcceptSocketAsync(stop.Token);
                // Each connection is echoed in its own task, so the loop can accept the next at
                // once. The receive takes no token: it ends when the other side closes (0 bytes)
                // or resets.
                _ = Task.Run(async () =>
                {
                    var buffer = new byte[65536];
                    try
                    {
                        int read;
                        while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None)) > 0)
                            await socket.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
                    }
                    catch (SocketException)
                    {
                    }
                    socket.Dispose();
                });
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    async Task<Socket> Open()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(IPAddress.Loopback, proxy.Port);
        return socket;
    }

    /// <summary>Sends <paramref name="bytes"/> and waits for all of them back; the time it took.</summary>
    static async Task<TimeSpan> RoundTrip(Socket socket, int bytes)
    {
        var clock = Stopwatch.StartNew();
        await socket.SendAsync(new byte[bytes], SocketFlags.None);
        var buffer = new byte[65536];
        // TCP may hand the echo back in pieces, so reads are added up until all bytes are in; 10
        // seconds without any fails the trip.
        for (int got = 0; got < bytes;)
        {
            int read = await socket.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(TimeSpan.FromSeconds(10));
            if (read == 0) throw new IOException("closed");
            got += read;
        }
        return clock.Elapsed;
    }

    [Fact]
    public async Task Latency_jitter_a_stall_and_a_rate_limit_each_hold_back_the_bytes_by_their_own_amount()
    {
        using var socket = await Open();
        Assert.True(await RoundTrip(socket, 10) < TimeSpan.FromMilliseconds(100), "a clear link passes bytes straight on");

        proxy.Conditions = LinkConditions.HalfOf(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(30));
        var trips = new List<TimeSpan>();
        for (int i = 0; i < 8; i++) trips.Add(await RoundTrip(socket, 10));
        // The floor is 150 ms less 30 ms of jitter, 120 ms, with 2 ms of slack.
        Assert.All(trips, t => Assert.True(t >= TimeSpan.FromMilliseconds(118), $"round trip {t.TotalMilliseconds} ms"));

        // Latency is cleared first, so the stall alone must account for the 280 ms.
        proxy.Conditions = LinkConditions.Clear;
        proxy.ToServer.Stall(TimeSpan.FromMilliseconds(300));
        Assert.True(await RoundTrip(socket, 10) >= TimeSpan.FromMilliseconds(280), "a stall holds what is sent during it");

        proxy.ToGame.Conditions = new LinkConditions { BytesPerSecond = 200_000 };
        Assert.True(await RoundTrip(socket, 60_000) >= TimeSpan.FromMilliseconds(280), "60 kB at 200 kB/s take 0.3 s");
    }

    [Fact]
    public async Task A_cut_resets_open_connections_and_refusing_resets_new_ones_until_it_stops()
    {
        using var first = await Open();
        await RoundTrip(first, 10);
        proxy.Cut();
        // A broken connection can surface as a SocketException or as the IOException RoundTrip
        // throws on a read of 0, so any exception counts.
        await Assert.ThrowsAnyAsync<Exception>(() => RoundTrip(first, 10));

        proxy.Refusing = true;
        // The reset may meet the connection still opening or its first bytes.
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            using var refused = await Open();
            await RoundTrip(refused, 10);
        });

        proxy.Refusing = false;
        using var again = await Open();
        await RoundTrip(again, 10);
        // Three sockets were opened in this test, but only the last is still carried.
        Assert.Equal(1, proxy.Connections);
    }

    public void Dispose()
    {
        stop.Cancel();
        proxy.Dispose();
        echo.Stop();
        stop.Dispose();
    }
}
