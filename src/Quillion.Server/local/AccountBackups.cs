using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Local;

/// <summary>
/// Online backups of the account database on a schedule: each a whole SQLite copy named by its UTC time in the
/// data folder's backups/, the oldest removed past the number kept. A backup that fails (a full disk) is logged and
/// leaves the earlier ones; the next one is tried on schedule.
/// </summary>
public sealed class AccountBackups : IDisposable
{
    public const string FolderName = "backups";
    const string Prefix = "accounts-";
    const string Suffix = ".db";

    readonly SqliteAccountStore store;
    readonly string folder;
    readonly int kept;
    readonly ILogger logger;
    readonly Timer timer;
    readonly Lock gate = new();

    public AccountBackups(SqliteAccountStore store, string dataFolder, TimeSpan every, int kept, ILogger logger)
    {
        this.store = store;
        folder = Path.Combine(dataFolder, FolderName);
        this.kept = Math.Max(1, kept);
        this.logger = logger;
        timer = new Timer(_ => BackUp(), null, every, every);
    }

    /// <summary>Makes one backup now; answers its path, none when it failed.</summary>
    public string? BackUp()
    {
        lock (gate)
        {
            string path = Path.Combine(folder, Prefix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + Suffix);
            try
            {
                Directory.CreateDirectory(folder);
                store.Backup(path);
                foreach (var old in Directory.GetFiles(folder, Prefix + "*" + Suffix).Order(StringComparer.Ordinal).SkipLast(kept)) File.Delete(old);
                logger.LogInformation("Account database backed up to {Path}", path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                logger.LogWarning("Account database backup to {Path} failed: {Error}; the earlier backups are kept", path, e.Message);
                return null;
            }
        }
    }

    public void Dispose() => timer.Dispose();
}
