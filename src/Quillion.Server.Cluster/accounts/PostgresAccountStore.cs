using Npgsql;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// Accounts' campaigns and purchases in PostgreSQL. Every change locks the account's row first, so two nodes changing
/// one account at once (even two activations of its grain during a membership change) take turns, and a product is
/// paid once: the purchase row's key is (account, product).
/// </summary>
public sealed class PostgresAccountStore(NpgsqlDataSource database)
{
    public async Task<AccountRecord> LoadAsync(string account)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead);
        AccountRecord record = await ReadAsync(connection, transaction, account, forUpdate: false);
        await transaction.CommitAsync();
        return record;
    }

    /// <summary>Merges a posted campaign into the stored one; null (and nothing stored) when the rules refuse it.</summary>
    public async Task<string?> MergeAsync(string account, string posted, IAccountRules rules)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        AccountRecord stored = await LockAsync(connection, transaction, account);
        string? merged = rules.Merge(stored.Campaign, posted);
        if (merged is null) return null;
        await using var update = new NpgsqlCommand(
            "UPDATE quillion_account SET campaign = @campaign, updated_at = now() WHERE account_id = @account",
            connection, transaction);
        update.Parameters.AddWithValue("account", account);
        update.Parameters.AddWithValue("campaign", merged);
        await update.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
        return merged;
    }

    public async Task<PurchaseOutcome> BuyAsync(string account, string product, IAccountRules rules)
    {
        await using var connection = await database.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        AccountRecord stored = await LockAsync(connection, transaction, account);
        if (stored.Owns(product)) return new PurchaseOutcome(false, null, stored);
        PurchaseVerdict verdict = rules.Judge(stored, product);
        if (verdict.Refusal is not null) return new PurchaseOutcome(false, verdict.Refusal, stored);
        await using var insert = new NpgsqlCommand("""
            INSERT INTO quillion_purchase (account_id, product_id, price, bought_at) VALUES (@account, @product, @price, now())
            """, connection, transaction);
        insert.Parameters.AddWithValue("account", account);
        insert.Parameters.AddWithValue("product", product);
        insert.Parameters.AddWithValue("price", verdict.Price);
        await insert.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
        return new PurchaseOutcome(true, null, stored with { Purchases = [.. stored.Purchases, new Purchase(product, verdict.Price)] });
    }

    /// <summary>Creates the account's row if it is new, then holds its lock for the rest of the transaction.</summary>
    static async Task<AccountRecord> LockAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string account)
    {
        await using (var create = new NpgsqlCommand(
            "INSERT INTO quillion_account (account_id, campaign, updated_at) VALUES (@account, '', now()) ON CONFLICT DO NOTHING",
            connection, transaction))
        {
            create.Parameters.AddWithValue("account", account);
            await create.ExecuteNonQueryAsync();
        }
        return await ReadAsync(connection, transaction, account, forUpdate: true);
    }

    static async Task<AccountRecord> ReadAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string account, bool forUpdate)
    {
        string campaign = "";
        await using (var read = new NpgsqlCommand(
            "SELECT campaign FROM quillion_account WHERE account_id = @account" + (forUpdate ? " FOR UPDATE" : ""),
            connection, transaction))
        {
            read.Parameters.AddWithValue("account", account);
            if (await read.ExecuteScalarAsync() is string stored) campaign = stored;
        }
        var purchases = new List<Purchase>();
        await using (var read = new NpgsqlCommand(
            "SELECT product_id, price FROM quillion_purchase WHERE account_id = @account ORDER BY bought_at, product_id",
            connection, transaction))
        {
            read.Parameters.AddWithValue("account", account);
            await using var reader = await read.ExecuteReaderAsync();
            while (await reader.ReadAsync()) purchases.Add(new Purchase(reader.GetString(0), reader.GetInt32(1)));
        }
        return new AccountRecord(campaign, [.. purchases]);
    }
}
