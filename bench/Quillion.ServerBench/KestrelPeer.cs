/*
 * Runs a loopback HTTPS server whose connection handlers and ticker thread share one set of
 * players. A handler receives on its own socket, adds its Player once admitted and removes it when
 * the receive loop ends. Each change is made to a list under a lock and then published as a new
 * array, which the ticker reads without locking. The ticker claims a player through its Sending
 * flag and queues it to the thread pool, where the send clears the flag again. PeerComparison
 * waits for the "ready" line and ends the process by closing its standard input.
 */
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Rooms;

namespace Quillion.ServerBench;

/// <summary>
/// A peer for the comparison: the least an ASP.NET Core Kestrel WebSocket server does for the benchmark's traffic.
/// A connection that sends a join command is answered with the given "joined" message, then sent the given frame
/// every step by a precise ticker thread, one thread-pool work item per send; other messages are parsed and dropped.
///
///     kestrel PORT CERT.pfx FRAME JOINED
/// </summary>
static class KestrelPeer
{
    sealed class Player(WebSocket socket, byte[] frame) : IThreadPoolWorkItem
    {
        public readonly WebSocket Socket = socket;
        /// <summary>1 while a frame is being sent; a step that finds it so skips this player.</summary>
        public int Sending;

        public void Execute() => _ = Send();

        async Task Send()
        {
            try
            {
                await Socket.SendAsync(frame.AsMemory(), WebSocketMessageType.Text, true, CancellationToken.None);
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException)
            {
            }
            // Reached after a caught failure too, so a broken connection is tried again each step
            // until its handler removes it.
            Volatile.Write(ref Sending, 0);
        }
    }

    public static async Task<int> Run(string[] args)
    {
        int port = int.Parse(args[0], CultureInfo.InvariantCulture);
        // PeerComparison exports the file without a password, hence the null. The certificate
        // stays undisposed until Run returns, after the server has stopped.
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(args[1], null);
        byte[] frame = File.ReadAllBytes(args[2]);
        byte[] joined = File.ReadAllBytes(args[3]);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        app.UseWebSockets();
        var playing = new List<Player>();
        Player[] snapshot = [];
        app.Map("/session", async (HttpContext context) =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var player = new Player(socket, frame);
            var buffer = new byte[4096];
            bool admitted = false;
            try
            {
                while (true)
                {
                    var result = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
                    if (result.MessageType == WebSocketMessageType.Close) break;
                    var command = OnlineJson.TryRead(buffer.AsSpan(0, result.Count), OnlineJson.Default.MoveCommand);
                    // The pattern covers both operations before the && applies, so a second join
                    // on an admitted connection is ignored, as is a null command.
                    if (command?.Op is SessionOp.New or SessionOp.Join && !admitted)
                    {
                        // Awaited before the player is listed: a WebSocket allows one send at a
                        // time, and the ticker could otherwise start a frame during this one.
                        await socket.SendAsync(joined.AsMemory(), WebSocketMessageType.Text, true, CancellationToken.None);
                        admitted = true;
                        lock (playing)
                        {
                            playing.Add(player);
                            snapshot = [.. playing];
                        }
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
            {
            }
            finally
            {
                // Runs for connections never admitted as well, where Remove finds nothing. The
                // socket is disposed only afterwards, but a send queued earlier may still meet it
                // disposed, which Send catches.
                lock (playing)
                {
                    playing.Remove(player);
                    snapshot = [.. playing];
                }
            }
        });
        await app.StartAsync();

        bool stopping = false;
        var ticker = new Thread(() =>
        {
            long period = System.Diagnostics.Stopwatch.Frequency / RoomTicker.StepsPerSecond;
            long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + period;
            while (!Volatile.Read(ref stopping))
            {
                PreciseSleep.For(deadline - System.Diagnostics.Stopwatch.GetTimestamp());
                foreach (var player in Volatile.Read(ref snapshot))
                {
                    // The exchange returns the old value, so 0 means this step claimed the player;
                    // 1 means the last send is unfinished and the frame is skipped, not queued up.
                    if (Interlocked.CompareExchange(ref player.Sending, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(player, preferLocal: false);
                }
                // Advancing from the previous deadline, not from the current time, keeps the time
                // spent queueing from adding up as drift.
                deadline += period;
            }
        }) { IsBackground = true, Priority = ThreadPriority.AboveNormal };
        ticker.Start();
        Console.WriteLine("ready");
        while (await Console.In.ReadLineAsync() is not null)
        {
        }
        // The ticker ends before the server stops, so no new sends are queued during shutdown.
        Volatile.Write(ref stopping, true);
        ticker.Join();
        await app.StopAsync();
        return 0;
    }
}
