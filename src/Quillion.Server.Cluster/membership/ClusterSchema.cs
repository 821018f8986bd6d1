using Npgsql;

namespace Quillion.Server.Cluster.Membership;

/// <summary>
/// Creates the cluster's tables in PostgreSQL when a node starts: the membership table the nodes find each other
/// through, and the accounts' campaigns, proven stars and purchases. Safe to run from every node at once.
/// </summary>
public static class ClusterSchema
{
    /// <summary>Arbitrary advisory-lock key that serialises schema creation between nodes starting together.</summary>
    const long SchemaLockKey = 0x5155_494C_4C49_4F4E;

    const string CreateTables = """
        CREATE TABLE IF NOT EXISTS quillion_cluster_version (
            cluster_id text PRIMARY KEY,
            version integer NOT NULL,
            etag integer NOT NULL);
        CREATE TABLE IF NOT EXISTS quillion_cluster_member (
            cluster_id text NOT NULL,
            address text NOT NULL,
            status integer NOT NULL,
            entry bytea NOT NULL,
            etag integer NOT NULL,
            i_am_alive timestamptz NOT NULL,
            PRIMARY KEY (cluster_id, address));
        CREATE TABLE IF NOT EXISTS quillion_account (
            account_id text PRIMARY KEY,
            campaign text NOT NULL,
            updated_at timestamptz NOT NULL);
        CREATE TABLE IF NOT EXISTS quillion_proven (
            account_id text PRIMARY KEY REFERENCES quillion_account (account_id),
            campaign text NOT NULL,
            updated_at timestamptz NOT NULL);
        CREATE TABLE IF NOT EXISTS quillion_purchase (
            account_id text NOT NULL REFERENCES quillion_account (account_id),
            product_id text NOT NULL,
            bought_at timestamptz NOT NULL,
            PRIMARY KEY (account_id, product_id));
        """;

    /// <summary>Creates every table that is missing; existing tables and rows are left as they are.</summary>
    public static async Task EnsureAsync(NpgsqlDataSource database, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // CREATE TABLE IF NOT EXISTS races with itself across sessions; the lock makes the second node wait instead.
        await using (var lockSchema = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", connection, transaction))
        {
            lockSchema.Parameters.AddWithValue("key", SchemaLockKey);
            await lockSchema.ExecuteNonQueryAsync(cancel);
        }
        await using (var create = new NpgsqlCommand(CreateTables, connection, transaction))
            await create.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
    }
}
