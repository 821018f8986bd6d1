using System.IO.Pipelines;
using System.Net;
using System.Threading.Channels;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Quillion.Server.Hosting;

/// <summary>
/// The web server's only transport: connections the session listener has already accepted and decrypted, whose
/// first request is not a session upgrade (the backup and wallet calls, the invite page, anything malformed).
/// The web server serves them as if it had accepted them itself.
/// </summary>
sealed class WebHandoff : IConnectionListenerFactory, IConnectionListenerFactorySelector, IConnectionListener
{
    /// <summary>Where the web server "listens": nowhere on the network, only here.</summary>
    public sealed class HandoffEndPoint : EndPoint
    {
        public override string ToString() => "quillion-handoff";
    }

    readonly Channel<ConnectionContext> waiting = Channel.CreateUnbounded<ConnectionContext>();
    long handed;

    public EndPoint EndPoint { get; } = new HandoffEndPoint();

    public bool CanBind(EndPoint endpoint) => endpoint is HandoffEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new(this);

    /// <summary>
    /// Gives the web server a connection; <paramref name="stream"/> replays the request head already read, and
    /// <paramref name="ended"/> is called once when the connection is over.
    /// </summary>
    public void Hand(Stream stream, EndPoint? local, EndPoint? remote, Action ended)
    {
        var connection = new HandedConnection("web-" + Interlocked.Increment(ref handed), stream, local, remote, ended);
        if (!waiting.Writer.TryWrite(connection)) connection.Abort();
    }

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            return await waiting.Reader.ReadAsync(cancellationToken);
        }
        catch (ChannelClosedException)
        {
            return null;
        }
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        waiting.Writer.TryComplete();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        waiting.Writer.TryComplete();
        while (waiting.Reader.TryRead(out var left)) left.Abort();
        return ValueTask.CompletedTask;
    }

    sealed class HandedConnection : ConnectionContext
    {
        readonly Stream stream;
        readonly CancellationTokenSource closed = new();
        Action? ended;

        public HandedConnection(string id, Stream stream, EndPoint? local, EndPoint? remote, Action ended)
        {
            this.stream = stream;
            this.ended = ended;
            ConnectionId = id;
            LocalEndPoint = local;
            RemoteEndPoint = remote;
            Transport = new Duplex(PipeReader.Create(stream), PipeWriter.Create(stream));
            ConnectionClosed = closed.Token;
        }

        public override string ConnectionId { get; set; }
        public override IFeatureCollection Features { get; } = new FeatureCollection();
        public override IDictionary<object, object?> Items { get; set; } = new Dictionary<object, object?>();
        public override IDuplexPipe Transport { get; set; }

        public override void Abort(ConnectionAbortedException abortReason)
        {
            try
            {
                closed.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
            stream.Dispose();
            End();
        }

        void End() => Interlocked.Exchange(ref ended, null)?.Invoke();

        public override async ValueTask DisposeAsync()
        {
            await Transport.Input.CompleteAsync();
            await Transport.Output.CompleteAsync();
            await stream.DisposeAsync();
            closed.Dispose();
            End();
        }
    }

    sealed record Duplex(PipeReader Input, PipeWriter Output) : IDuplexPipe;
}
