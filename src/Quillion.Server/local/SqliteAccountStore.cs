using Microsoft.Data.Sqlite;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>
/// Accounts in one SQLite file: a campaign row, a proven-stars row and purchase rows per account. Every change runs in an
/// immediate (write-locking) transaction, so two identical purchases at once are decided one after the
/// other and the second finds the first.
/// </summary>
public sealed class SqliteAccountStore : IAccountStore
{
    /// <summary>How long a writer waits for another writer's lock before failing (seconds).</summary>
    const int BusyTimeoutSeconds = 30;

    readonly string connectionString;

    /// <summary>Opens the database at <paramref name="path"/>, made with its tables when missing.</summary>
    /// <exception cref="InvalidOperationException">
    /// The file is damaged, or cannot be made (a full disk); the message says so, and nothing was changed: a damaged
    /// file is only read, and a new one that could not be made whole is removed.
    /// </exception>
    public SqliteAccountStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        bool existed = File.Exists(path);
        try
        {
            using var connection = Open();
            if (existed) Check(connection, path);
            Execute(connection, null, """
                PRAGMA journal_mode = WAL;
                CREATE TABLE IF NOT EXISTS campaigns (uid TEXT PRIMARY KEY, progress TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS proven (uid TEXT PRIMARY KEY, progress TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS purchases (
                    uid TEXT NOT NULL, product TEXT NOT NULL, bought_at TEXT NOT NULL, PRIMARY KEY (uid, product));
                """);
        }
        catch (SqliteException e)
        {
            using (var pooled = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(pooled);
            if (existed) throw Damaged(path, e.Message);
            foreach (string made in (string[])[path, path + "-wal", path + "-shm", path + "-journal"]) File.Delete(made);
            throw new InvalidOperationException("The account database " + path + " could not be made (" + e.Message.TrimEnd('.')
                + "). Free some space on its disk, or name another Quillion:DataFolder.", e);
        }
    }

    /// <summary>Reads the whole file's structure (it writes nothing), so a damaged one is found before it is used.</summary>
    static void Check(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        if (command.ExecuteScalar() is not "ok" and var verdict) throw Damaged(path, verdict?.ToString() ?? "no verdict");
    }

    static InvalidOperationException Damaged(string path, string why) =>
        new("The account database " + path + " is damaged (" + why.TrimEnd('.') + "); nothing in it was changed. "
            + "Restore it from a backup, or move it away to start with no accounts.");

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] values)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    static string ReadCampaign(SqliteConnection connection, SqliteTransaction? transaction, string uid) =>
        ReadStars(connection, transaction, "campaigns", uid);

    static string ReadProven(SqliteConnection connection, SqliteTransaction? transaction, string uid) =>
        ReadStars(connection, transaction, "proven", uid);

    /// <summary>The wallet's stars: the campaign's, or only the proven ones.</summary>
    static string ReadBasis(SqliteConnection connection, SqliteTransaction transaction, string uid, WalletBasis basis) =>
        basis == WalletBasis.Proven ? ReadProven(connection, transaction, uid) : ReadCampaign(connection, transaction, uid);

    /// <summary>One of the two star tables' text for the account (the table name is ours, never the caller's).</summary>
    static string ReadStars(SqliteConnection connection, SqliteTransaction? transaction, string table, string uid)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT progress FROM " + table + " WHERE uid = $uid";
        command.Parameters.AddWithValue("$uid", uid);
        // A row that is somehow not a campaign text counts as none rather than breaking the account.
        return command.ExecuteScalar() is string text && CampaignText.Valid(text) ? text : CampaignText.Empty;
    }

    static List<string> ReadPurchases(SqliteConnection connection, SqliteTransaction? transaction, string uid)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT product FROM purchases WHERE uid = $uid ORDER BY product";
        command.Parameters.AddWithValue("$uid", uid);
        var products = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) products.Add(reader.GetString(0));
        return products;
    }

    public Task<string> Campaign(string uid)
    {
        using var connection = Open();
        return Task.FromResult(ReadCampaign(connection, null, uid));
    }

    public Task<string> MergeCampaign(string uid, string packed)
    {
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        string merged = Raise(connection, transaction, "campaigns", uid, packed);
        transaction.Commit();
        return Task.FromResult(merged);
    }

    public Task<string> ProvenCampaign(string uid)
    {
        using var connection = Open();
        return Task.FromResult(ReadProven(connection, null, uid));
    }

    public Task<string> MergeProven(string uid, string packed)
    {
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        Raise(connection, transaction, "campaigns", uid, packed);
        string merged = Raise(connection, transaction, "proven", uid, packed);
        transaction.Commit();
        return Task.FromResult(merged);
    }

    /// <summary>Raises one star table's row of the account stage by stage; answers the stored text.</summary>
    static string Raise(SqliteConnection connection, SqliteTransaction transaction, string table, string uid, string packed)
    {
        string merged = CampaignText.Merge(ReadStars(connection, transaction, table, uid), packed);
        Execute(connection, transaction,
            "INSERT INTO " + table + " (uid, progress) VALUES ($uid, $progress) ON CONFLICT (uid) DO UPDATE SET progress = excluded.progress",
            ("$uid", uid), ("$progress", merged));
        return merged;
    }

    public Task<CloudWallet> Wallet(string uid, WalletBasis basis)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        return Task.FromResult(WalletLedger.Describe(ReadBasis(connection, transaction, uid, basis), ReadPurchases(connection, transaction, uid)));
    }

    public Task<CloudWallet> Buy(string uid, string product, WalletBasis basis)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        var (reply, record) = WalletLedger.Buy(ReadBasis(connection, transaction, uid, basis), ReadPurchases(connection, transaction, uid), product);
        if (record)
        {
            Execute(connection, transaction,
                "INSERT INTO purchases (uid, product, bought_at) VALUES ($uid, $product, $at)",
                ("$uid", uid), ("$product", product), ("$at", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
        }
        transaction.Commit();
        return Task.FromResult(reply);
    }

    public Task<bool> Reachable(CancellationToken cancel)
    {
        try
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM campaigns LIMIT 1";
            command.ExecuteScalar();
            return Task.FromResult(true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(false);
        }
    }

    /// <summary>
    /// Copies the whole database into <paramref name="path"/> with SQLite's online backup, while calls go on; the
    /// copy is written beside its name and moved into place only once whole.
    /// </summary>
    public void Backup(string path)
    {
        string partial = path + ".partial";
        try
        {
            using (var source = Open())
            using (var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                target.Open();
                source.BackupDatabase(target);
            }
            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }
}
