using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Quillion.Engine;
using Quillion.Protocol;

namespace Quillion.Online;

/// <summary>
/// The session connection on .NET's ClientWebSocket. One receive task per connection assembles messages and keeps
/// the newest state message in a single slot apart from the ordered queue of all others; the game sends one
/// packet at a time. The end of a connection, for whatever reason, arrives as a last synthetic message. The
/// main thread and the tasks share only the queue, the slot (atomic exchange) and the send flag (compare and
/// swap): no locks.
/// </summary>
public sealed class NativeCoopTransport : ICoopTransport
{
    /// <summary>The socket's keep-alive frames go out at this interval.</summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Connecting, sending the first message and receiving the service's answer together must finish within this
    /// time: a service that takes the join and never answers ends the connection like one that never opens.
    /// </summary>
    public static readonly TimeSpan DefaultOpeningLimit = TimeSpan.FromSeconds(15);
    /// <summary>One receive call reads at most this many bytes.</summary>
    public const int ReceiveBufferBytes = 16384;
    /// <summary>Starting size of the buffer a message is assembled in; it grows as needed.</summary>
    public const int AssemblyInitialBytes = 4096;
    /// <summary>A message longer than this ends the connection; exactly this long is accepted.</summary>
    public const int LargestMessage = 65536;
    /// <summary>
    /// Most non-state messages waiting for the game. The service sends only a few (its answers to the join); a
    /// peer that floods them past this ends the connection instead of filling memory.
    /// </summary>
    public const int QueuedMessageLimit = 256;
    /// <summary>Queued when a connection ends, for any reason.</summary>
    public const string ClosedMessage = "{\"type\":\"closed\"}";

    static readonly byte[] StatePrefix = Encoding.UTF8.GetBytes(FrameType.StatePrefix);

    readonly string? pinnedCertificate;
    readonly TimeSpan openingLimit;
    Connection? current;

    /// <param name="pinnedCertificate">SHA-256 fingerprint of a self-hosted server's certificate, trusted besides the system's roots.</param>
    /// <param name="openingLimit">The opening time limit; tests shorten it.</param>
    public NativeCoopTransport(string? pinnedCertificate = null, TimeSpan? openingLimit = null)
    {
        this.pinnedCertificate = pinnedCertificate;
        this.openingLimit = openingLimit ?? DefaultOpeningLimit;
    }

    public void Connect(string endpoint, string request)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(request);
        Close();
        var connection = new Connection();
        connection.Socket.Options.KeepAliveInterval = KeepAliveInterval;
        string? pin = pinnedCertificate;
        connection.Socket.Options.RemoteCertificateValidationCallback =
            (_, certificate, _, errors) => CertificatePin.Accept(errors, certificate, pin);
        current = connection;
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri))
        {
            // Nothing to connect to: the connection ends at once, as any failed connect does.
            connection.End();
            return;
        }
        _ = Task.Run(() => Listen(connection, uri, request, openingLimit));
    }

    public bool Send(string packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var connection = current;
        if (connection is null || connection.Socket.State != WebSocketState.Open) return false;
        if (Interlocked.CompareExchange(ref connection.Sending, 1, 0) != 0) return false;
        _ = Task.Run(() => SendPacket(connection, packet));
        return true;
    }

    public string? Receive()
    {
        var connection = current;
        if (connection is null) return null;
        if (connection.Messages.TryDequeue(out var message)) return message;
        return Interlocked.Exchange(ref connection.Snapshot, null);
    }

    public void Close()
    {
        var connection = current;
        current = null;
        // Cancelled in every state, not only while connecting or open: a connection dropped before its task has
        // begun to connect must not go on to open.
        connection?.Cancel();
    }

    /// <summary>One connection, shared by the transport and its own tasks; never reused.</summary>
    sealed class Connection
    {
        public readonly ClientWebSocket Socket = new();
        public readonly CancellationTokenSource Stop = new();
        public readonly ConcurrentQueue<string> Messages = new();
        public string? Snapshot;
        /// <summary>1 while a send is in flight. Starts at 1 so nothing can go out before the first message.</summary>
        public int Sending = 1;

        public void Cancel()
        {
            try
            {
                Stop.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // The receive task has ended and released it.
            }
        }

        /// <summary>The end of the connection: no state after it, the close message last, then release.</summary>
        public void End()
        {
            Interlocked.Exchange(ref Snapshot, null);
            Messages.Enqueue(ClosedMessage);
            Socket.Dispose();
            Stop.Dispose();
        }
    }

    static async Task Listen(Connection connection, Uri uri, string request, TimeSpan openingLimit)
    {
        var socket = connection.Socket;
        try
        {
            using var opening = CancellationTokenSource.CreateLinkedTokenSource(connection.Stop.Token);
            opening.CancelAfter(openingLimit);
            await socket.ConnectAsync(uri, opening.Token).ConfigureAwait(false);
            await SendText(socket, request, opening.Token).ConfigureAwait(false);
            Interlocked.Exchange(ref connection.Sending, 0);

            var buffer = new byte[ReceiveBufferBytes];
            var assembly = new byte[AssemblyInitialBytes];
            int length = 0;
            // The opening limit runs until the first whole message; from then on only Stop cancels.
            bool answered = false;
            while (socket.State == WebSocketState.Open)
            {
                var received = await socket.ReceiveAsync(buffer.AsMemory(), answered ? connection.Stop.Token : opening.Token).ConfigureAwait(false);
                if (received.MessageType != WebSocketMessageType.Text) break;
                if (length + received.Count > LargestMessage) break;
                if (length + received.Count > assembly.Length)
                    Array.Resize(ref assembly, Math.Min(LargestMessage, Math.Max(assembly.Length * 2, length + received.Count)));
                buffer.AsSpan(0, received.Count).CopyTo(assembly.AsSpan(length));
                length += received.Count;
                if (!received.EndOfMessage) continue;

                var whole = assembly.AsSpan(0, length);
                string text = Encoding.UTF8.GetString(whole);
                if (whole.StartsWith(StatePrefix)) Interlocked.Exchange(ref connection.Snapshot, text);
                else if (connection.Messages.Count >= QueuedMessageLimit) break;
                else connection.Messages.Enqueue(text);
                length = 0;
                if (!answered) opening.Dispose();
                answered = true;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // A network or protocol failure, the opening limit, or Close: the connection simply ends.
        }
#pragma warning disable CA1031 // Any other failure also just ends the connection: nothing is thrown to the game.
        catch (Exception)
        {
        }
#pragma warning restore CA1031
        finally
        {
            connection.End();
        }
    }

    static async Task SendPacket(Connection connection, string packet)
    {
        try
        {
            await SendText(connection.Socket, packet, connection.Stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The receive task then fails too and queues the close message.
            try
            {
                connection.Socket.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
        finally
        {
            Interlocked.Exchange(ref connection.Sending, 0);
        }
    }

    static Task SendText(ClientWebSocket socket, string text, CancellationToken cancellation) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, cancellation);
}
