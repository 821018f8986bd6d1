using Microsoft.Extensions.Logging;
using Quillion.Server.Local;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Hosting;

/// <summary>
/// A node's room host with the room timings of its settings, and the one meter that reads its rooms and
/// seats; the single server and a cluster node both build them here, so neither can drop a setting or count
/// its rooms on a meter of its own.
/// </summary>
public sealed record NodeRooms(LocalRoomHost Host, ServerMetrics Metrics)
{
    public static NodeRooms Build(ServerOptions options, string node, IRoomDirectory directory, IMatchmaking matchmaking,
        ISessionTokens tokens, IAccountStore accounts, ILogger logger)
    {
        LocalRoomHost? host = null;
        var metrics = new ServerMetrics(() => host?.RoomCount ?? 0, () => host?.ConnectedSeats ?? 0);
        host = new LocalRoomHost(node, options.TickerCount, directory, matchmaking, tokens, accounts, metrics, logger, options.Rules);
        return new NodeRooms(host, metrics);
    }
}
