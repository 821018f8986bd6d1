using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Quillion.Cluster.Tests;

/// <summary>
/// A private PostgreSQL server for one test run: a fresh data folder in a temporary directory, a free loopback port, a
/// password drawn at random, stopped and removed when disposed. As root (CI) it runs as the "postgres" user, since the
/// server refuses to run as root. Needs Debian's PostgreSQL server binaries (scripts/setup-postgres installs them).
/// </summary>
public sealed class PostgresInstance : IAsyncLifetime
{
    const string User = "quillion";
    const string Database = "quillion";
    /// <summary>Longest wait for the server to accept connections after pg_ctl starts it.</summary>
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    const int StartAttempts = 3;
    /// <summary>Tries at removing an abandoned instance's folder, and the wait between them.</summary>
    const int RemoveAttempts = 5;
    static readonly TimeSpan RemoveRetryDelay = TimeSpan.FromMilliseconds(200);

    /// <summary>Name prefix of the instances' folders in the temporary directory.</summary>
    const string FolderPrefix = "quillion-pg-";
    /// <summary>File in an instance's folder naming the test process that owns it.</summary>
    const string OwnerFile = "owner";

    readonly string folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N"));
    readonly string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    string bin = "";
    int port;
    bool started;

    string DataFolder => Path.Combine(folder, "data");

    /// <summary>Connection string for the instance's database.</summary>
    public string ConnectionString =>
        $"Host=127.0.0.1;Port={port};Username={User};Password={password};Database={Database};Pooling=true;Maximum Pool Size=20";

    public async Task InitializeAsync()
    {
        bin = FindBinaries();
        await RemoveAbandoned();
        Directory.CreateDirectory(folder);
        await File.WriteAllTextAsync(Path.Combine(folder, OwnerFile), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string passwordFile = Path.Combine(folder, "password");
        await File.WriteAllTextAsync(passwordFile, password);
        GiveToServerUser(folder);
        await RunAsync("initdb", "-D", DataFolder, "-U", User, "--pwfile=" + passwordFile, "--auth=scram-sha-256",
            "-E", "UTF8", "--no-locale", "--no-sync");
        File.Delete(passwordFile);
        for (int attempt = 1; ; attempt++)
        {
            // A free port can be taken by someone else between asking and binding; then try another.
            port = FreePort();
            string options = $"-c listen_addresses=127.0.0.1 -c port={port} -c unix_socket_directories='{folder}' -c fsync=off";
            try
            {
                await RunAsync("pg_ctl", "-D", DataFolder, "-l", Path.Combine(folder, "log"), "-o", options,
                    "-w", "-t", ((int)StartTimeout.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture), "start");
                started = true;
                break;
            }
            catch (InvalidOperationException) when (attempt < StartAttempts) { }
        }
        await RunAsync("createdb", "-h", "127.0.0.1", "-p", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-U", User, Database);
    }

    public async Task DisposeAsync()
    {
        try
        {
            if (started)
            {
                started = false;
                await RunAsync("pg_ctl", "-D", DataFolder, "-m", "immediate", "-w", "stop");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stops and removes the instances of test processes that ended without stopping them (a crashed test host), so
    /// they do not pile up on a machine that runs the tests again and again.
    /// </summary>
    async Task RemoveAbandoned()
    {
        foreach (string other in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            string owner = Path.Combine(other, OwnerFile);
            if (!File.Exists(owner) || !int.TryParse(await File.ReadAllTextAsync(owner), out int pid) || IsRunning(pid)) continue;
            string data = Path.Combine(other, "data");
            if (File.Exists(Path.Combine(data, "postmaster.pid")))
            {
                try { await RunAsync("pg_ctl", "-D", data, "-m", "immediate", "-w", "stop"); }
                catch (InvalidOperationException) { }
            }
            // The data first: if that fails, the owner file stays and the next run tries again. The server's last
            // processes may still be closing files for a moment after pg_ctl returns.
            for (int attempt = 0; attempt < RemoveAttempts; attempt++)
            {
                try
                {
                    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                    Directory.Delete(other, recursive: true);
                    break;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    await Task.Delay(RemoveRetryDelay);
                }
            }
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static string FindBinaries()
    {
        string? chosen = Environment.GetEnvironmentVariable("QUILLION_PG_BIN");
        if (string.IsNullOrEmpty(chosen) && Directory.Exists("/usr/lib/postgresql"))
        {
            chosen = Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out int v) ? v : 0)
                .FirstOrDefault();
        }
        if (string.IsNullOrEmpty(chosen) || !File.Exists(Path.Combine(chosen, "initdb")))
            throw new InvalidOperationException("PostgreSQL's server binaries were not found; run scripts/setup-postgres.");
        return chosen;
    }

    static bool IsRoot => Environment.UserName == "root";

    static void GiveToServerUser(string path)
    {
        if (!IsRoot) return;
        using var chown = Process.Start("chown", ["-R", "postgres:postgres", path]);
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new InvalidOperationException("Could not hand the data folder to the postgres user.");
    }

    async Task RunAsync(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (IsRoot)
        {
            start.FileName = "runuser";
            foreach (string a in new[] { "-u", "postgres", "--", Path.Combine(bin, tool) }) start.ArgumentList.Add(a);
        }
        else start.FileName = Path.Combine(bin, tool);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.Environment["PGPASSWORD"] = password;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {await errors}{await output}");
    }

    static int FreePort() => Quillion.TestPeers.FreePorts.Take(1)[0];
}
