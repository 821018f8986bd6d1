using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// A loopback relay in front of the server with a clear network: a player's game connects through it, and
/// <see cref="Cut"/> drops every connection at once as a lost network does. New connections are relayed again
/// afterwards, so the game can come back. <see cref="NetworkProxy"/> with no conditions set.
/// </summary>
public sealed class TcpRelay(int targetPort) : IDisposable
{
    readonly NetworkProxy proxy = new(targetPort);

    public int Port => proxy.Port;

    /// <inheritdoc cref="NetworkProxy.Route"/>
    public string Route(string onlineConfig, int serverPort) => proxy.Route(onlineConfig, serverPort);

    /// <inheritdoc cref="NetworkProxy.Cut"/>
    public void Cut() => proxy.Cut();

    public void Dispose() => proxy.Dispose();
}
