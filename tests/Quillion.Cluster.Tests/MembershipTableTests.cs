/*
 * Runs PostgresMembershipTable against a PostgreSQL instance that the class fixture shares between
 * the tests. Each test takes a random cluster id, so rows of one never show up in another, and
 * calls InitializeMembershipTable before anything else. ReadAll supplies both things a write
 * depends on: the version whose Next() it must carry and the etag of each row. A snapshot
 * therefore goes stale once a write succeeds, and old snapshots are kept on purpose to show which
 * writes are refused.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Npgsql;
using Orleans;
using Orleans.Configuration;
using Orleans.Runtime;
using Orleans.Serialization;
using Quillion.Server.Cluster.Membership;

namespace Quillion.Cluster.Tests;

/// <summary>
/// The PostgreSQL membership table's contract, straight: every change checks the version its caller read, a row
/// changes only under its own etag, and a heartbeat changes neither.
/// </summary>
public sealed class MembershipTableTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    /// <summary>
    /// The container is built only to obtain this serializer, which the tests share because it is
    /// static.
    /// </summary>
    static readonly Serializer<MembershipEntry> Entries =
        new ServiceCollection().AddSerializer().BuildServiceProvider().GetRequiredService<Serializer<MembershipEntry>>();

    /// <summary>
    /// The port alone tells entries apart: the address is loopback with generation 1, so the same
    /// port gives an equal SiloAddress. The one time passed in fills both the start time and the
    /// alive time.
    /// </summary>
    static MembershipEntry Entry(int port, SiloStatus status, DateTime alive) => new()
    {
        SiloAddress = SiloAddress.New(new IPEndPoint(IPAddress.Loopback, port), 1),
        Status = status,
        SiloName = "node-" + port,
        HostName = "localhost",
        StartTime = alive,
        IAmAliveTime = alive,
    };

    [Fact]
    public async Task Changes_need_the_latest_version_and_the_rows_own_etag()
    {
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        var table = new PostgresMembershipTable(database, Entries, Options.Create(new ClusterOptions { ClusterId = "table-" + Guid.NewGuid().ToString("N") }));
        await table.InitializeMembershipTable(true);
        MembershipTableData empty = await table.ReadAll();
        Assert.Empty(empty.Members);

        DateTime now = new(2026, 12, 30, 6, 0, 0, DateTimeKind.Utc);
        MembershipEntry first = Entry(1001, SiloStatus.Joining, now);
        Assert.True(await table.InsertRow(first, empty.Version.Next()));
        // A second writer that read the empty table too loses, and so does a second insert of the same node.
        Assert.False(await table.InsertRow(Entry(1002, SiloStatus.Joining, now), empty.Version.Next()));
        MembershipTableData one = await table.ReadAll();
        // The version is current here, so only the duplicate address can cause the refusal.
        Assert.False(await table.InsertRow(first, one.Version.Next()));
        (MembershipEntry stored, string etag) = Assert.Single(one.Members);
        Assert.Equal(first.SiloAddress, stored.SiloAddress);
        Assert.Equal(1, one.Version.Version);

        stored.Status = SiloStatus.Active;
        // The etag is right but the version is the one used up by the insert. The next call
        // changes only the version and succeeds.
        Assert.False(await table.UpdateRow(stored, etag, empty.Version.Next()));
        Assert.True(await table.UpdateRow(stored, etag, one.Version.Next()));
        MembershipTableData active = await table.ReadAll();
        // Now the version is right, but the etag was read before the successful update, so the
        // row's own check refuses.
        Assert.False(await table.UpdateRow(stored, etag, active.Version.Next()));
        Assert.Equal(SiloStatus.Active, active.Members[0].Item1.Status);

        // The heartbeat moves only the alive time.
        stored.IAmAliveTime = now.AddMinutes(1);
        await table.UpdateIAmAlive(stored);
        MembershipTableData beat = await table.ReadAll();
        Assert.Equal(now.AddMinutes(1), beat.Members[0].Item1.IAmAliveTime);
        // With version and etag unchanged, a heartbeat does not spoil a write that another node
        // prepared from an earlier read.
        Assert.Equal(active.Version, beat.Version);
        Assert.Equal(active.Members[0].Item2, beat.Members[0].Item2);
        Assert.Equal(stored.SiloAddress, (await table.ReadRow(stored.SiloAddress)).Members.Single().Item1.SiloAddress);
    }

    [Fact]
    public async Task Clean_up_removes_only_old_rows_of_nodes_no_longer_active()
    {
        await using var database = NpgsqlDataSource.Create(postgres.ConnectionString);
        var table = new PostgresMembershipTable(database, Entries, Options.Create(new ClusterOptions { ClusterId = "cleanup-" + Guid.NewGuid().ToString("N") }));
        await table.InitializeMembershipTable(true);
        DateTime old = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        DateTime recent = old.AddDays(20);
        foreach (MembershipEntry entry in new[]
        {
            Entry(2001, SiloStatus.Dead, old), Entry(2002, SiloStatus.Active, old), Entry(2003, SiloStatus.Dead, recent),
        })
        {
            // Each insert raises the version, so it is read again for every row; a single reused
            // snapshot would let in only the first.
            Assert.True(await table.InsertRow(entry, (await table.ReadAll()).Version.Next()));
        }

        // The cutoff is 11 December. Port 2001 is dead and was last alive on the 1st, so it goes;
        // 2002 is as old but active, and 2003 is dead but was alive on the 21st, so both stay.
        await table.CleanupDefunctSiloEntries(old.AddDays(10));

        Assert.Equal([2002, 2003], (await table.ReadAll()).Members.Select(m => m.Item1.SiloAddress.Endpoint.Port).Order());
    }
}
