using System.Net;
using System.Net.Sockets;
using Quillion.Server.Cluster.Hosting;
using Quillion.Server.Hosting;
using Quillion.Server.Seams;

namespace Quillion.Cluster.Tests;

/// <summary>Two whole session servers started as cluster nodes on one PostgreSQL.</summary>
public sealed class ClusterServerTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>, IDisposable
{
    readonly string folder = System.IO.Directory.CreateTempSubdirectory("quillion-cluster-").FullName;

    public void Dispose() => System.IO.Directory.Delete(folder, recursive: true);

    Task<ClusterServer> StartNode(string cluster, string name) => ClusterServer.Start(
        new ServerOptions { DataFolder = Path.Combine(folder, name), Port = 0, Tickers = 1 },
        new ClusterSettings { ClusterId = cluster, ConnectionString = postgres.ConnectionString, SiloPort = FreePort(), FastFailureDetection = true });

    [Fact]
    public async Task A_room_opened_on_one_node_is_listed_for_the_other_which_rejects_its_seats_until_bridged()
    {
        string cluster = "servers-" + Guid.NewGuid().ToString("N");
        await using ClusterServer a = await StartNode(cluster, "a");
        await using ClusterServer b = await StartNode(cluster, "b");

        RoomListing room = await a.Seams.Host.Open(new RoomPlan(RoomKind.Private, 0));
        Assert.Equal(a.Seams.Host.Node, room.Node);
        Assert.Equal(room, await b.Seams.Directory.Find(room.Code));
        var request = new SeatRequest(null, 0, 0, false, []);
        Assert.Null(await b.Seams.Host.Seat(room, request, new NullSink()));
    }

    sealed class NullSink : ISeatSink
    {
        public void SendState(byte[] frame) { }
        public void SendMessage(byte[] message) { }
        public void Close() { }
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
