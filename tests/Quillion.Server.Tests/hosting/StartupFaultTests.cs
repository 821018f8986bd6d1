/*
 * Runs the real server against unusable data and against a full disk. The start-up tests prepare a
 * folder, take a snapshot of it, launch the server as a separate process through RunProgram, then
 * check the exit code, the single error line and that the folder is unchanged. The last test keeps
 * a server inside the test process instead, because it has to fill and free the disk between
 * calls. Snapshots are taken after the preparation, so a difference can only come from the run.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Quillion.Protocol;
using Quillion.Server.Hosting;
using Quillion.Server.Local;
using Quillion.Server.Tests.Support;

namespace Quillion.Server.Tests.Hosting;

/// <summary>
/// The server program started on data it cannot use ends with one plain line and exit code 2, and leaves the
/// data folder as it found it; a disk that fills up while it runs costs a call a JSON "unavailable", never data.
/// </summary>
public class StartupFaultTests
{
    const int SettingsFault = 2;
    static readonly TimeSpan ProgramLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Random bytes give the file a size but no valid header or structure.
    /// </summary>
    static void Garbage(string path, int bytes) => File.WriteAllBytes(path, RandomNumberGenerator.GetBytes(bytes));

    /// <summary>
    /// Builds a real database first and then cuts it, so the beginning of the file is still genuine
    /// and the damage lies in what is missing. The 500 accounts give it enough content to lose.
    /// </summary>
    static void TruncatedDatabase(string folder)
    {
        string path = Path.Combine(folder, "accounts.db");
        var store = new SqliteAccountStore(path);
        for (int i = 0; i < 500; i++) store.MergeCampaign("uid-" + i, new string('3', 55)).Wait();
        // Pooled connections keep the database file open after the store is done with it, so they
        // are closed before the file is opened for cutting.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var file = new FileStream(path, FileMode.Open);
        // Multiplying before dividing keeps the integer result exact to the byte: 102400 bytes
        // become 61440.
        file.SetLength(file.Length * 3 / 5);
    }

    /// <summary>
    /// Writes a PKCS#12 file that can be read but has no key in it, so the refusal must come from
    /// the missing key and not from a parse error. The returned path becomes the CertificateFile
    /// setting.
    /// </summary>
    static string KeylessCertificate(string folder)
    {
        using var made = CertificateStore.SelfSigned(["localhost"]);
        // The raw data of a certificate is its public part only, so loading it again leaves the
        // private key behind.
        using var bare = X509CertificateLoader.LoadCertificate(made.RawData);
        string path = Path.Combine(folder, "keyless.pfx");
        File.WriteAllBytes(path, bare.Export(X509ContentType.Pkcs12));
        return path;
    }

    /// <summary>
    /// Rows that answer null damage a file under the name the server itself looks for in the data
    /// folder; the others answer a path that is passed as a setting. The delegates run inside the
    /// test, on that test's own folder.
    /// </summary>
    public static TheoryData<string, Func<string, string?>, string> Faults => new()
    {
        // what, prepares the data folder (and answers a CertificateFile setting, if any), words the refusal must have
        { "damaged database", f => { Garbage(Path.Combine(f, "accounts.db"), 8192); return null; }, "accounts.db is damaged" },
        { "truncated database", f => { TruncatedDatabase(f); return null; }, "accounts.db is damaged" },
        { "damaged certificate", f => { Garbage(Path.Combine(f, "server-certificate.pfx"), 2048); return null; }, "server-certificate.pfx cannot be read as a certificate" },
        { "empty certificate", f => { File.WriteAllBytes(Path.Combine(f, "server-certificate.pfx"), []); return null; }, "server-certificate.pfx cannot be read as a certificate" },
        { "missing certificate file", f => Path.Combine(f, "absent.pfx"), "absent.pfx, which does not exist" },
        { "empty certificate file", f => { File.WriteAllBytes(Path.Combine(f, "empty.pfx"), []); return Path.Combine(f, "empty.pfx"); }, "empty.pfx, which cannot be read as a certificate" },
        { "certificate file without its key", KeylessCertificate, "keyless.pfx, which holds no private key" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_fault_in_the_data_ends_the_program_with_a_plain_line_and_changes_nothing(string what, Func<string, string?> prepare, string said)
    {
        string folder = Directory.CreateTempSubdirectory("quillion-fault-").FullName;
        try
        {
            string? certificateFile = prepare(folder);
            var before = SmallDisk.Contents(folder);

            // A null certificateFile leaves the setting out altogether, so the server falls back
            // on its data folder.
            var (exit, error) = await RunProgram(folder, certificateFile);

            Assert.True(exit == SettingsFault, what + ": exit code " + exit + ", " + error);
            Assert.StartsWith("quillion-server: ", error);
            Assert.Contains(said, error);
            // Trimming removes the final line end, which would otherwise count as a second, empty
            // line. A stack trace would fail here.
            Assert.Single(error.Trim().Split('\n'));
            Assert.Equal(before, SmallDisk.Contents(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [SmallDiskFact]
    public async Task A_full_disk_at_the_first_start_ends_the_program_with_a_plain_line_and_leaves_nothing_behind()
    {
        using var disk = new SmallDisk(256);
        disk.Fill();
        var before = SmallDisk.Contents(disk.Folder);

        // The data folder does not exist yet, so the server has to deal with creating it on a full
        // disk. The last assertion checks that no such folder remains.
        var (exit, error) = await RunProgram(Path.Combine(disk.Folder, "server-data"), null);

        Assert.True(exit == SettingsFault, "exit code " + exit + ", " + error);
        Assert.StartsWith("quillion-server: ", error);
        Assert.Contains("space", error);
        Assert.Equal(before, SmallDisk.Contents(disk.Folder));
        Assert.False(Directory.Exists(Path.Combine(disk.Folder, "server-data")));
    }

    [SmallDiskFact]
    public async Task A_disk_that_fills_up_while_running_answers_calls_unavailable_and_loses_nothing()
    {
        using var disk = new SmallDisk(2048);
        await using var server = await TestServer.Start(o => o.DataFolder = Path.Combine(disk.Folder, "server-data"));
        using var http = server.Http();
        string kept = new string('2', 55);
        // Stored while there is still room; the end of the test looks for this progress again.
        Assert.Equal(HttpStatusCode.OK, (await Backup(http, server.Identity.Mint("kept"), kept)).StatusCode);

        disk.Fill();
        HttpResponseMessage? refused = null;
        // A save may still succeed after the disk is filled, so new accounts are added until one
        // is refused. The bound of 200 stops the loop if that never happens, and the null check
        // then fails.
        for (int i = 0; i < 200 && refused is null; i++)
        {
            var reply = await Backup(http, server.Identity.Mint("new-" + i), new string('3', 55));
            if (reply.StatusCode != HttpStatusCode.OK) refused = reply;
        }

        Assert.NotNull(refused);
        Assert.True((int)refused.StatusCode >= 500, "status " + refused.StatusCode);
        string body = await refused.Content.ReadAsStringAsync();
        Assert.Contains("\"" + WalletError.Unavailable + "\"", body);

        disk.Free();
        // Sends only zeros for the account saved earlier, yet the reply must contain its 55 twos.
        // This shows both that writing works again and that the earlier save survived the full
        // disk.
        var again = await Backup(http, server.Identity.Mint("kept"), new string('0', 55));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Contains(kept, await again.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The progress is pasted into the JSON without escaping, which is fine for the digit strings
    /// used here.
    /// </summary>
    static Task<HttpResponseMessage> Backup(HttpClient http, string token, string progress)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/offline-save")
        {
            Content = new StringContent("{\"progress\":\"" + progress + "\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", token);
        return http.SendAsync(request);
    }

    /// <summary>Runs the server program on the folder, answering its exit code and what it wrote to standard error.</summary>
    static async Task<(int Exit, string Error)> RunProgram(string folder, string? certificateFile)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Hands the server's own assembly to the dotnet host, so the program's real entry point
        // and exit code are tested.
        start.ArgumentList.Add(typeof(SessionServer).Assembly.Location);
        start.ArgumentList.Add("--Quillion:DataFolder=" + folder);
        // Port 0 lets the system pick a free port, so runs do not collide with each other or with
        // a running server.
        start.ArgumentList.Add("--Quillion:Port=0");
        start.ArgumentList.Add("--Quillion:MetricsPort=0");
        start.ArgumentList.Add("--Quillion:KeysAddress=http://127.0.0.1:9/keys");
        if (certificateFile is not null) start.ArgumentList.Add("--Quillion:CertificateFile=" + certificateFile);
        using var program = Process.Start(start)!;
        // Both streams are read from the start, before waiting for the exit. A child whose output
        // pipe fills up unread would block and never end.
        var error = program.StandardError.ReadToEndAsync();
        var output = program.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(ProgramLimit);
        try
        {
            await program.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // A server that starts normally would run on for ever, so reaching the limit means the
            // fault was not noticed. Killing it closes its pipes, which lets the pending read of
            // its output finish for the message.
            program.Kill(entireProcessTree: true);
            throw new TimeoutException("the server kept running: " + await output);
        }
        return (program.ExitCode, await error);
    }
}
