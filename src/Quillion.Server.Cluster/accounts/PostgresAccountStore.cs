/*
 * Keeps account data in three PostgreSQL tables: the campaign, the proven campaign and the
 * purchases. Public methods open their own connection from the shared data source and hold no
 * account state between calls, so what one node commits is what another reads next. The merges and
 * the purchase follow one path: Lock creates and locks the account row, CampaignText or
 * WalletLedger works out the result from what was read under that lock, and the writes commit
 * together. Plain reads take no lock and create no row; an account without one reads as
 * CampaignText.Empty.
 */
using Npgsql;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// Accounts' campaigns, proven stars and purchases in PostgreSQL, under the same rules as the single-process store (CampaignText,
/// WalletLedger). Every change locks the account's row first, so two nodes changing one account at once (even two
/// activations of its grain during a membership change) take turns, and the purchase row's key (account, product)
/// refuses a second payment outright.
/// </summary>
public sealed class PostgresAccountStore(NpgsqlDataSource database) : IAccountStore
{
    /// <summary>
    /// Proves the database answers by running a trivial query on a connection from the data source.
    /// Cancellation, timeouts and Npgsql errors become false; other exceptions still reach the
    /// caller.
    /// </summary>
    public async Task<bool> Reachable(CancellationToken cancel)
    {
        try
        {
            await using var connection = await database.OpenConnectionAsync(cancel);
            await using var command = new NpgsqlCommand("SELECT 1", connection);
            await command.ExecuteScalarAsync(cancel);
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or OperationCanceledException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs without a transaction because a single SELECT is consistent by itself.
    /// </summary>
    public async Task<string> Campaign(string uid)
    {
        await using var connection = await database.OpenConnectionAsync();
        return await ReadCampaign(connection, null, uid, forUpdate: false);
    }

    /// <summary>
    /// Answers the text as merged, which can differ from the posted one because the stored campaign
    /// takes part. The merge must start from the text Lock returns: a value read before the lock
    /// could be outdated, and writing it back would lose another node's progress.
    /// </summary>
    public async Task<string> MergeCampaign(string uid, string packed)
    {
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        string merged = CampaignText.Merge(await Lock(connection, transaction, uid), packed);
        await using var update = new NpgsqlCommand(
            "UPDATE quillion_account SET campaign = @campaign, updated_at = now() WHERE account_id = @account",
            connection, transaction);
        update.Parameters.AddWithValue("account", uid);
        update.Parameters.AddWithValue("campaign", merged);
        await update.ExecuteNonQueryAsync();
        // If anything above throws, the transaction is disposed uncommitted and rolls back,
        // including an account row that Lock has just created.
        await transaction.CommitAsync();
        return merged;
    }

    public async Task<string> ProvenCampaign(string uid)
    {
        await using var connection = await database.OpenConnectionAsync();
        return await ReadProven(connection, null, uid);
    }

    /// <summary>
    /// Merges the same posted text into both the campaign and the proven campaign, but answers only
    /// the proven one. Both writes share a transaction, so proven progress is not stored without
    /// the campaign that goes with it.
    /// </summary>
    public async Task<string> MergeProven(string uid, string packed)
    {
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The account's row lock covers its proven row too: every writer of either takes it first.
        string campaign = CampaignText.Merge(await Lock(connection, transaction, uid), packed);
        string proven = CampaignText.Merge(await ReadProven(connection, transaction, uid), packed);
        await using (var update = new NpgsqlCommand(
            "UPDATE quillion_account SET campaign = @campaign, updated_at = now() WHERE account_id = @account",
            connection, transaction))
        {
            update.Parameters.AddWithValue("account", uid);
            update.Parameters.AddWithValue("campaign", campaign);
            await update.ExecuteNonQueryAsync();
        }
        // Lock creates only the account row, so the proven row may not exist yet: the first merge
        // inserts it and later ones update it.
        await using (var upsert = new NpgsqlCommand(
            "INSERT INTO quillion_proven (account_id, campaign, updated_at) VALUES (@account, @proven, now()) "
            + "ON CONFLICT (account_id) DO UPDATE SET campaign = excluded.campaign, updated_at = excluded.updated_at",
            connection, transaction))
        {
            upsert.Parameters.AddWithValue("account", uid);
            upsert.Parameters.AddWithValue("proven", proven);
            await upsert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        return proven;
    }

    public async Task<CloudWallet> Wallet(string uid, WalletBasis basis)
    {
        await using var connection = await database.OpenConnectionAsync();
        // Repeatable read gives both queries one snapshot without locking. At PostgreSQL's default
        // level each statement sees its own, so a change committed between them could pair old
        // stars with newer purchases. Nothing is written, so the transaction ends without a
        // commit.
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead);
        string stars = basis == WalletBasis.Proven
            ? await ReadProven(connection, transaction, uid)
            : await ReadCampaign(connection, transaction, uid, forUpdate: false);
        return WalletLedger.Describe(stars, await ReadPurchases(connection, transaction, uid));
    }

    public async Task<CloudWallet> Buy(string uid, string product, WalletBasis basis)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Must come before the purchases are read. When two nodes buy the same product at once,
        // the second waits here until the first commits, and its later query then sees that
        // purchase.
        string campaign = await Lock(connection, transaction, uid);
        string stars = basis == WalletBasis.Proven ? await ReadProven(connection, transaction, uid) : campaign;
        var (reply, record) = WalletLedger.Buy(stars, await ReadPurchases(connection, transaction, uid), product);
        // WalletLedger decides whether there is a purchase to store; otherwise only its reply goes
        // back, though the commit still keeps a newly created account row.
        if (record)
        {
            await using var insert = new NpgsqlCommand(
                "INSERT INTO quillion_purchase (account_id, product_id, bought_at) VALUES (@account, @product, now())",
                connection, transaction);
            insert.Parameters.AddWithValue("account", uid);
            insert.Parameters.AddWithValue("product", product);
            await insert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        return reply;
    }

    /// <summary>Creates the account's row if it is new, then holds its lock for the rest of the transaction.</summary>
    static async Task<string> Lock(NpgsqlConnection connection, NpgsqlTransaction transaction, string uid)
    {
        // FOR UPDATE can lock only a row that exists, so a new account needs its row first. For an
        // existing account the insert does nothing and its campaign stays as it was.
        await using (var create = new NpgsqlCommand(
            "INSERT INTO quillion_account (account_id, campaign, updated_at) VALUES (@account, @empty, now()) ON CONFLICT DO NOTHING",
            connection, transaction))
        {
            create.Parameters.AddWithValue("account", uid);
            create.Parameters.AddWithValue("empty", CampaignText.Empty);
            await create.ExecuteNonQueryAsync();
        }
        return await ReadCampaign(connection, transaction, uid, forUpdate: true);
    }

    /// <summary>
    /// Pass forUpdate only with a transaction, since the lock lasts no longer than the transaction
    /// that took it.
    /// </summary>
    static async Task<string> ReadCampaign(NpgsqlConnection connection, NpgsqlTransaction? transaction, string uid, bool forUpdate)
    {
        await using var read = new NpgsqlCommand(
            "SELECT campaign FROM quillion_account WHERE account_id = @account" + (forUpdate ? " FOR UPDATE" : ""),
            connection, transaction);
        read.Parameters.AddWithValue("account", uid);
        // A row that is somehow not a campaign text counts as none rather than breaking the account.
        return await read.ExecuteScalarAsync() is string text && CampaignText.Valid(text) ? text : CampaignText.Empty;
    }

    /// <summary>
    /// Takes no lock itself; a caller that writes the result back must already hold the account's
    /// row through Lock.
    /// </summary>
    static async Task<string> ReadProven(NpgsqlConnection connection, NpgsqlTransaction? transaction, string uid)
    {
        await using var read = new NpgsqlCommand("SELECT campaign FROM quillion_proven WHERE account_id = @account", connection, transaction);
        read.Parameters.AddWithValue("account", uid);
        return await read.ExecuteScalarAsync() is string text && CampaignText.Valid(text) ? text : CampaignText.Empty;
    }

    static async Task<List<string>> ReadPurchases(NpgsqlConnection connection, NpgsqlTransaction transaction, string uid)
    {
        await using var read = new NpgsqlCommand(
            "SELECT product_id FROM quillion_purchase WHERE account_id = @account ORDER BY product_id", connection, transaction);
        read.Parameters.AddWithValue("account", uid);
        var products = new List<string>();
        // The reader is disposed on return, which frees the connection for the caller's next
        // command; Npgsql runs one at a time per connection.
        await using var reader = await read.ExecuteReaderAsync();
        while (await reader.ReadAsync()) products.Add(reader.GetString(0));
        return products;
    }
}
