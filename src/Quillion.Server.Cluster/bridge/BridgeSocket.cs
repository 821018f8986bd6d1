/*
 * Configures and connects a client WebSocket, then hands it over open; from then on the caller
 * owns it and must dispose it.
 */
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using Quillion.Server.Hosting;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>Opens a socket to another node's bridge: TLS pinned to the node's published fingerprint, the cluster's key shown.</summary>
static class BridgeSocket
{
    public static async Task<ClientWebSocket> Connect(Uri uri, BridgeAddress address, string key, CancellationToken cancel,
        Action<ClientWebSocketOptions>? adjust = null)
    {
        var socket = new ClientWebSocket();
        // Runs before the key header and certificate check are set, so those win; options can't
        // change once connecting starts.
        adjust?.Invoke(socket.Options);
        socket.Options.SetRequestHeader(BridgeListener.KeyHeader, key);
        // The fingerprint match alone decides: chain and host name errors are ignored, and a
        // missing certificate is refused.
        socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate is not null && CertificateStore.Fingerprint(new X509Certificate2(certificate)) == address.Fingerprint;
        try
        {
            await socket.ConnectAsync(uri, cancel);
            return socket;
        }
        catch
        {
            // On failure or cancellation no caller holds the socket yet, so it is released here.
            socket.Dispose();
            throw;
        }
    }
}
