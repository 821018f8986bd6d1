using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Net.WebSockets;
using Quillion.Server.Hosting;

namespace Quillion.ServerBench;

/// <summary>
/// The least a state frame can cost to send on this machine, layer by layer, without the server: one thread
/// writes a frame-sized message to many loopback connections at 60 a second each, and its own CPU time per
/// message is measured (the kernel bills the loopback receive's softirq work to the sender, as in the server).
/// Layers: bare TCP, TLS records, prebuilt WebSocket frames (header and payload in one buffer) written to TLS,
/// and messages sent through the runtime's WebSocket over TLS.
///
///     dotnet run -c Release --project bench/Quillion.ServerBench -- floor [connections] [seconds]
/// </summary>
static class SendFloor
{
    /// <summary>Size of a typical state frame on the wire (bytes).</summary>
    const int FrameBytes = 1150;
    const int FramesPerSecond = 60;

    enum Layer { Tcp, Tls, FramedTls, WebSocket }

    public static async Task Run(int connections, int seconds)
    {
        using var certificate = CertificateStore.SelfSigned(["127.0.0.1"]);
        foreach (var layer in Enum.GetValues<Layer>())
        {
            double micro = await Measure(layer, connections, seconds, certificate);
            Console.WriteLine($"{layer,-9}: {micro:0.0} µs of the sending thread's CPU per frame ({connections} connections, {FrameBytes} bytes, {FramesPerSecond}/s each)");
        }
        foreach (var layer in (Layer[])[Layer.Tcp, Layer.Tls, Layer.WebSocket])
        {
            double micro = await MeasureReceive(layer, connections, seconds, certificate);
            Console.WriteLine($"{layer,-9}: {micro:0.0} µs of the receiving side's CPU per input message ({connections} connections, {InputBytes} bytes, {InputsPerSecond}/s each)");
        }
    }

    /// <summary>Size of an input packet on the wire (bytes) and how often a player sends one.</summary>
    const int InputBytes = 90;
    const int InputsPerSecond = 29;

    /// <summary>
    /// What receiving the players' input costs: one thread sends small messages from the client ends, the
    /// server ends read them with an asynchronous receive each, as the session connections do. The process's CPU
    /// time less the sending thread's is the receiving side's.
    /// </summary>
    static async Task<double> MeasureReceive(Layer layer, int connections, int seconds, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        var pairs = await Connect(layer, connections, certificate);
        using var stop = new CancellationTokenSource();
        long received = 0;
        var readers = pairs.Select(p => Task.Run(async () =>
        {
            var buffer = new byte[4096];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    int got = p.ServerSocket is { } ws
                        ? (await ws.ReceiveAsync(buffer.AsMemory(), stop.Token)).Count
                        : await p.Server.ReadAsync(buffer, stop.Token);
                    if (got == 0) return;
                    Interlocked.Increment(ref received);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or WebSocketException)
            {
            }
        })).ToArray();

        var message = new byte[InputBytes];
        Array.Fill(message, (byte)'1');
        var clientSockets = pairs.Select(p => layer == Layer.WebSocket ? WebSocket.CreateFromStream(p.Client, new WebSocketCreationOptions { IsServer = false }) : null).ToArray();
        var process = Process.GetCurrentProcess();
        long processStart = 0, receivedStart = 0;
        long senderCpu = Paced(seconds, InputsPerSecond, () =>
        {
            processStart = (long)(process.TotalProcessorTime.TotalMilliseconds * 1e6);
            receivedStart = Interlocked.Read(ref received);
        }, () =>
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                if (clientSockets[i] is { } ws) ws.SendAsync(message.AsMemory(), WebSocketMessageType.Text, true, CancellationToken.None).AsTask().GetAwaiter().GetResult();
                else pairs[i].Client.Write(message);
            }
        });
        process.Refresh();
        long total = (long)(process.TotalProcessorTime.TotalMilliseconds * 1e6) - processStart;
        long messages = Interlocked.Read(ref received) - receivedStart;

        await stop.CancelAsync();
        foreach (var p in pairs) p.Dispose();
        foreach (var ws in clientSockets) ws?.Dispose();
        await Task.WhenAll(readers);
        return (total - senderCpu) / 1000.0 / Math.Max(1, messages);
    }

    sealed record Pair(Stream Server, Stream Client, WebSocket? ServerSocket) : IDisposable
    {
        public void Dispose()
        {
            ServerSocket?.Dispose();
            Server.Dispose();
            Client.Dispose();
        }
    }

    static async Task<List<Pair>> Connect(Layer layer, int connections, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(connections);
        var endpoint = (IPEndPoint)listener.LocalEndPoint!;
        var pairs = new List<Pair>();
        for (int i = 0; i < connections; i++)
        {
            var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            var connecting = client.ConnectAsync(endpoint);
            var server = await listener.AcceptAsync();
            await connecting;
            server.NoDelay = true;
            Stream serverStream = new NetworkStream(server, ownsSocket: true);
            Stream clientStream = new NetworkStream(client, ownsSocket: true);
            if (layer != Layer.Tcp)
            {
                var serverTls = new SslStream(serverStream);
                var clientTls = new SslStream(clientStream, false, (_, _, _, _) => true);
                await Task.WhenAll(
                    serverTls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }),
                    clientTls.AuthenticateAsClientAsync("127.0.0.1"));
                (serverStream, clientStream) = (serverTls, clientTls);
            }
            var socket = layer == Layer.WebSocket ? WebSocket.CreateFromStream(serverStream, new WebSocketCreationOptions { IsServer = true }) : null;
            pairs.Add(new Pair(serverStream, clientStream, socket));
        }
        return pairs;
    }

    static async Task<double> Measure(Layer layer, int connections, int seconds, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        var pairs = await Connect(layer, connections, certificate);
        using var stop = new CancellationTokenSource();
        var senders = new List<Action<byte[]>>();
        foreach (var pair in pairs)
        {
            var stream = pair.Server;
            if (pair.ServerSocket is { } socket)
                senders.Add(frame => socket.SendAsync(frame.AsMemory(), WebSocketMessageType.Text, true, CancellationToken.None).AsTask().GetAwaiter().GetResult());
            else if (layer == Layer.FramedTls)
                senders.Add(frame => stream.Write(Framed(frame)));
            else
                senders.Add(frame => stream.Write(frame));
        }
        var readers = pairs.Select(p => Drain(p.Client, stop.Token)).ToList();

        var frame = new byte[FrameBytes];
        Array.Fill(frame, (byte)'7');
        long sent = 0;
        long cpu = Paced(seconds, FramesPerSecond, () => { }, () =>
        {
            foreach (var send in senders) send(frame);
            sent += senders.Count;
        });

        await stop.CancelAsync();
        foreach (var p in pairs) p.Dispose();
        try
        {
            await Task.WhenAll(readers);
        }
        catch (Exception)
        {
        }
        return cpu / 1000.0 / Math.Max(1, sent);
    }

    static byte[]? framed;

    /// <summary>The frame as one unmasked WebSocket text frame, built once: every seat is sent the same bytes.</summary>
    static byte[] Framed(byte[] payload)
    {
        if (framed is not null && framed.Length == payload.Length + 4) return framed;
        var bytes = new byte[payload.Length + 4];
        bytes[0] = 0x81;
        bytes[1] = 126;
        bytes[2] = (byte)(payload.Length >> 8);
        bytes[3] = (byte)payload.Length;
        payload.CopyTo(bytes, 4);
        return framed = bytes;
    }

    static async Task Drain(Stream stream, CancellationToken stop)
    {
        var buffer = new byte[16384];
        try
        {
            while (await stream.ReadAsync(buffer, stop) > 0)
            {
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// Runs <paramref name="round"/> <paramref name="perSecond"/> times a second for <paramref name="seconds"/> on a
    /// thread of its own, after <paramref name="starting"/> on it; answers that thread's CPU time (nanoseconds).
    /// </summary>
    static long Paced(int seconds, int perSecond, Action starting, Action round)
    {
        long cpu = 0;
        var thread = new Thread(() =>
        {
            long start = ThreadCpuNanoseconds();
            starting();
            var clock = Stopwatch.StartNew();
            long period = Stopwatch.Frequency / perSecond;
            long next = Stopwatch.GetTimestamp();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                round();
                next += period;
                while (Stopwatch.GetTimestamp() < next) Thread.Sleep(1);
            }
            cpu = ThreadCpuNanoseconds() - start;
        }) { IsBackground = true };
        thread.Start();
        thread.Join();
        return cpu;
    }

    /// <summary>CPU time of the calling thread so far: the first field of its schedstat, in nanoseconds.</summary>
    static long ThreadCpuNanoseconds() =>
        long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0], CultureInfo.InvariantCulture);
}
