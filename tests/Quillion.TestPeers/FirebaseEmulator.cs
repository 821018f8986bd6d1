using System.Diagnostics;
using System.Net;

namespace Quillion.TestPeers;

/// <summary>
/// The identity service's Authentication emulator (npm firebase-tools, installed by scripts/setup-firebase) running
/// on a free loopback port with a configuration generated in a temporary folder. Constructing it starts the emulator
/// and waits until it answers; disposing it stops it and every process it started, and removes the folder. Usable
/// as an xunit class or collection fixture.
/// </summary>
public sealed class FirebaseEmulator : IDisposable
{
    /// <summary>A "demo-" project needs no credentials and never reaches a real service.</summary>
    public const string ProjectId = "demo-quillion";

    /// <summary>The emulator takes any key; the client still sends one, as against the real service.</summary>
    public const string ApiKey = "demo-api-key";

    // Its start compiles a large request schema: several seconds of CPU, more on a busy machine.
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(150);
    static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(200);
    const int StartAttempts = 3;
    const int KeptOutputLines = 60;

    readonly Process process;
    readonly string folder;
    readonly Queue<string> output = new();
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    bool disposed;

    /// <summary>Loopback port of the Authentication emulator.</summary>
    public int Port { get; }

    /// <summary>Base address standing in for the identity toolkit service; the calls add "/v1/accounts:…".</summary>
    public string IdentityToolkitBase => $"http://127.0.0.1:{Port}/identitytoolkit.googleapis.com";

    /// <summary>Base address standing in for the token service; the refresh call adds "/v1/token".</summary>
    public string SecureTokenBase => $"http://127.0.0.1:{Port}/securetoken.googleapis.com";

    public FirebaseEmulator()
    {
        string firebase = FindFirebaseScript();
        Exception? last = null;
        for (int attempt = 0; attempt < StartAttempts; attempt++)
        {
            // Auth, the emulator hub and its log stream each need a port; fixed defaults would collide between runs.
            int[] ports = FreePorts.Take(3);
            folder = Directory.CreateTempSubdirectory("quillion-firebase-").FullName;
            File.WriteAllText(Path.Combine(folder, "firebase.json"), FirebaseJson(ports[0], ports[1], ports[2]));
            process = StartProcess(firebase, folder);
            try
            {
                WaitUntilAnswering(ports[0]);
                Port = ports[0];
                AppDomain.CurrentDomain.ProcessExit += StopOnExit;
                return;
            }
            catch (Exception e)
            {
                last = e;
                Stop();
            }
        }
        throw new InvalidOperationException($"The Authentication emulator did not start in {StartAttempts} attempts.", last);
    }

    /// <summary>Removes every account, so a test starts from an empty user list.</summary>
    public void ClearAccounts()
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete,
            $"http://127.0.0.1:{Port}/emulator/v1/projects/{ProjectId}/accounts");
        using var reply = http.Send(request);
        reply.EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= StopOnExit;
        Stop();
        http.Dispose();
    }

    static string FirebaseJson(int auth, int hub, int logging) =>
        "{\"emulators\":{" +
        $"\"auth\":{{\"port\":{auth},\"host\":\"127.0.0.1\"}}," +
        $"\"hub\":{{\"port\":{hub},\"host\":\"127.0.0.1\"}}," +
        $"\"logging\":{{\"port\":{logging},\"host\":\"127.0.0.1\"}}," +
        "\"ui\":{\"enabled\":false},\"singleProjectMode\":true}}";

    static string FindFirebaseScript()
    {
        string root = ProjectRoot.Find();
        string script = Path.Combine(root, "node_modules", "firebase-tools", "lib", "bin", "firebase.js");
        if (!File.Exists(script))
            throw new InvalidOperationException($"firebase-tools is not installed under {root}; run scripts/setup-firebase.");
        return script;
    }

    Process StartProcess(string firebase, string workFolder)
    {
        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = workFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { firebase, "emulators:start", "--only", "auth", "--project", ProjectId })
            start.ArgumentList.Add(arg);
        // The emulator writes a hub locator named by project into the temp folder, and the tool its settings under
        // the config folder: keep both inside this run's folder so parallel runs and the user's own setup stay apart.
        start.Environment["TMPDIR"] = workFolder;
        start.Environment["XDG_CONFIG_HOME"] = workFolder;
        start.Environment["NO_UPDATE_NOTIFIER"] = "1";
        var started = Process.Start(start) ?? throw new InvalidOperationException("node did not start.");
        started.OutputDataReceived += (_, e) => Keep(e.Data);
        started.ErrorDataReceived += (_, e) => Keep(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    void Keep(string? line)
    {
        if (line is null)
            return;
        lock (output)
        {
            output.Enqueue(line);
            while (output.Count > KeptOutputLines)
                output.Dequeue();
        }
    }

    string OutputTail()
    {
        lock (output)
            return string.Join('\n', output);
    }

    void WaitUntilAnswering(int port)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartLimit)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"The emulator exited with {process.ExitCode}:\n{OutputTail()}");
            try
            {
                using var reply = http.GetAsync($"http://127.0.0.1:{port}/").GetAwaiter().GetResult();
                if (reply.StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            Thread.Sleep(PollInterval);
        }
        throw new TimeoutException($"The emulator did not answer within {StartLimit.TotalSeconds} s:\n{OutputTail()}");
    }

    void StopOnExit(object? sender, EventArgs e) => Stop();

    void Stop()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is cleaned by the system later.
        }
    }
}
