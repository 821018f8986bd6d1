/*
 * Lets Orleans silos find each other through two PostgreSQL tables, with one version row and one
 * row per silo address under the configured cluster id. Inserting or updating a silo row first
 * moves the version row on through AdvanceVersion, then writes the silo row in the same
 * transaction, and reports false if either step matches nothing. Heartbeats and cleanup are single
 * statements that leave the version row alone. Reads return the rows with the version and the
 * etags as decimal strings, which callers hand back with their next write.
 * InitializeMembershipTable has to have created the version row before any insert or update can
 * succeed.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using Npgsql;
using Orleans.Configuration;
using Orleans.Runtime;
using Orleans.Serialization;

namespace Quillion.Server.Cluster.Membership;

/// <summary>
/// The cluster's membership table on PostgreSQL: one row per node that ever joined this cluster id, plus one version
/// row. Every change to the table checks the version's etag read by the caller inside one transaction, so two nodes
/// can never both win a conflicting change; that is the whole contract Orleans' membership protocol relies on.
/// </summary>
public sealed class PostgresMembershipTable(
    NpgsqlDataSource database, Serializer<MembershipEntry> entries, IOptions<ClusterOptions> cluster) : IMembershipTable
{
    readonly string clusterId = cluster.Value.ClusterId;

    /// <summary>
    /// The tables are ensured on every call, the version row only when asked for. ON CONFLICT DO
    /// NOTHING keeps the version of a cluster that is already running, so a node joining later does
    /// not reset it to 0.
    /// </summary>
    public async Task InitializeMembershipTable(bool tryInitTableVersion)
    {
        await ClusterSchema.EnsureAsync(database);
        if (!tryInitTableVersion) return;
        await using var insert = database.CreateCommand(
            "INSERT INTO quillion_cluster_version (cluster_id, version, etag) VALUES (@cluster, 0, 0) ON CONFLICT DO NOTHING");
        insert.Parameters.AddWithValue("cluster", clusterId);
        await insert.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the rows deleted are those of the id
    /// passed in. One transaction covers both tables, so members never vanish while their version
    /// row stays.
    /// </summary>
    public async Task DeleteMembershipTableEntries(string clusterId)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (string table in new[] { "quillion_cluster_member", "quillion_cluster_version" })
        {
            await using var delete = new NpgsqlCommand($"DELETE FROM {table} WHERE cluster_id = @cluster", connection, transaction);
            delete.Parameters.AddWithValue("cluster", clusterId);
            await delete.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    /// <summary>
    /// Both conditions must hold: a silo whose status is Active keeps its row however old its
    /// heartbeat is.
    /// </summary>
    public async Task CleanupDefunctSiloEntries(DateTimeOffset beforeDate)
    {
        await using var delete = database.CreateCommand(
            "DELETE FROM quillion_cluster_member WHERE cluster_id = @cluster AND i_am_alive < @before AND status <> @active");
        delete.Parameters.AddWithValue("cluster", clusterId);
        delete.Parameters.AddWithValue("before", beforeDate.UtcDateTime);
        delete.Parameters.AddWithValue("active", (int)SiloStatus.Active);
        await delete.ExecuteNonQueryAsync();
    }

    public Task<MembershipTableData> ReadRow(SiloAddress key) => Read(key);

    public Task<MembershipTableData> ReadAll() => Read(null);

    /// <summary>
    /// Returning false leaves the transaction uncommitted, and disposing it rolls back the version
    /// step as well. A refused insert therefore changes nothing, and the caller can read again and
    /// retry.
    /// </summary>
    public async Task<bool> InsertRow(MembershipEntry entry, TableVersion tableVersion)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (!await AdvanceVersion(connection, transaction, tableVersion)) return false;
        await using var insert = new NpgsqlCommand("""
            INSERT INTO quillion_cluster_member (cluster_id, address, status, entry, etag, i_am_alive)
            VALUES (@cluster, @address, @status, @entry, 0, @alive) ON CONFLICT DO NOTHING
            """, connection, transaction);
        AddEntry(insert, entry);
        // An address already in the table makes ON CONFLICT insert 0 rows, which is reported as a
        // lost race and not as an exception.
        if (await insert.ExecuteNonQueryAsync() != 1) return false;
        await transaction.CommitAsync();
        return true;
    }

    public async Task<bool> UpdateRow(MembershipEntry entry, string etag, TableVersion tableVersion)
    {
        // NumberStyles.None accepts plain digits only, so a null, empty, signed or padded etag is
        // refused before a connection is opened.
        if (!int.TryParse(etag, NumberStyles.None, CultureInfo.InvariantCulture, out int rowEtag)) return false;
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (!await AdvanceVersion(connection, transaction, tableVersion)) return false;
        await using var update = new NpgsqlCommand("""
            UPDATE quillion_cluster_member SET status = @status, entry = @entry, etag = etag + 1, i_am_alive = @alive
            WHERE cluster_id = @cluster AND address = @address AND etag = @etag
            """, connection, transaction);
        AddEntry(update, entry);
        update.Parameters.AddWithValue("etag", rowEtag);
        // Zero rows means the silo has no row or its etag has moved on since the caller read it.
        if (await update.ExecuteNonQueryAsync() != 1) return false;
        await transaction.CommitAsync();
        return true;
    }

    public async Task UpdateIAmAlive(MembershipEntry entry)
    {
        // The heartbeat alone changes neither the row's etag nor the table's version, as the protocol expects.
        await using var update = database.CreateCommand(
            "UPDATE quillion_cluster_member SET i_am_alive = @alive WHERE cluster_id = @cluster AND address = @address");
        update.Parameters.AddWithValue("cluster", clusterId);
        update.Parameters.AddWithValue("address", entry.SiloAddress.ToParsableString());
        update.Parameters.AddWithValue("alive", entry.IAmAliveTime.ToUniversalTime());
        await update.ExecuteNonQueryAsync();
    }

    /// <summary>Moves the table to the caller's next version if nobody changed it since the caller read it.</summary>
    async Task<bool> AdvanceVersion(NpgsqlConnection connection, NpgsqlTransaction transaction, TableVersion next)
    {
        // If two nodes both read etag "7" and write version 8, the first update locks the row and
        // sets etag 8. The second waits for that commit, then finds no row with etag 7 and gets
        // false.
        await using var update = new NpgsqlCommand("""
            UPDATE quillion_cluster_version SET version = @version, etag = etag + 1
            WHERE cluster_id = @cluster AND etag = @etag
            """, connection, transaction);
        update.Parameters.AddWithValue("cluster", clusterId);
        update.Parameters.AddWithValue("version", next.Version);
        if (!int.TryParse(next.VersionEtag, NumberStyles.None, CultureInfo.InvariantCulture, out int etag)) return false;
        update.Parameters.AddWithValue("etag", etag);
        return await update.ExecuteNonQueryAsync() == 1;
    }

    /// <summary>
    /// Binds the parameters that the insert and update statements share; the update adds its row
    /// etag itself. Times are converted because Npgsql takes only UTC values for timestamptz.
    /// </summary>
    void AddEntry(NpgsqlCommand command, MembershipEntry entry)
    {
        command.Parameters.AddWithValue("cluster", clusterId);
        command.Parameters.AddWithValue("address", entry.SiloAddress.ToParsableString());
        command.Parameters.AddWithValue("status", (int)entry.Status);
        command.Parameters.AddWithValue("entry", entries.SerializeToArray(entry));
        command.Parameters.AddWithValue("alive", entry.IAmAliveTime.ToUniversalTime());
    }

    /// <summary>
    /// A null address reads all of the cluster's rows. An unknown address gives an empty list,
    /// still with the current version.
    /// </summary>
    async Task<MembershipTableData> Read(SiloAddress? only)
    {
        await using var connection = await database.OpenConnectionAsync();
        // One snapshot for the version and the rows, so a reader never pairs a new row with an old version.
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead);
        // Stands when the cluster has no version row, and equals what a freshly inserted one would
        // give.
        TableVersion version = new(0, "0");
        // The block disposes the reader before the next command, since a connection can serve only
        // one open reader at a time.
        await using (var readVersion = new NpgsqlCommand(
            "SELECT version, etag FROM quillion_cluster_version WHERE cluster_id = @cluster", connection, transaction))
        {
            readVersion.Parameters.AddWithValue("cluster", clusterId);
            await using var reader = await readVersion.ExecuteReaderAsync();
            if (await reader.ReadAsync())
                version = new TableVersion(reader.GetInt32(0), reader.GetInt32(1).ToString(CultureInfo.InvariantCulture));
        }
        var rows = new List<Tuple<MembershipEntry, string>>();
        string where = only is null ? "" : " AND address = @address";
        await using (var readRows = new NpgsqlCommand(
            "SELECT entry, etag, i_am_alive FROM quillion_cluster_member WHERE cluster_id = @cluster" + where, connection, transaction))
        {
            readRows.Parameters.AddWithValue("cluster", clusterId);
            if (only is not null) readRows.Parameters.AddWithValue("address", only.ToParsableString());
            await using var reader = await readRows.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                MembershipEntry entry = entries.Deserialize((byte[])reader[0])
                    ?? throw new InvalidDataException("A membership row holds no entry.");
                // UpdateIAmAlive writes only the column, so the time inside the serialized entry
                // may be older and is replaced here.
                entry.IAmAliveTime = reader.GetDateTime(2);
                rows.Add(Tuple.Create(entry, reader.GetInt32(1).ToString(CultureInfo.InvariantCulture)));
            }
        }
        await transaction.CommitAsync();
        return new MembershipTableData(rows, version);
    }
}
