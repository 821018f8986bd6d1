using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Hosting;

/// <summary>
/// The identity emulator (npm firebase-tools, installed into the project by scripts/setup-firebase) run
/// beside a development server, from a generated firebase.json in a temporary folder. Its accounts and its
/// loopback ports live in the server's data folder: the ports chosen at the first start are taken again while
/// they are free, and the accounts are read at start and written back when the emulator is stopped, so a
/// restarted development server signs the same players in at the same address. Stopped with all its child
/// processes when the server stops.
/// </summary>
sealed class EmulatorProcess : IAsyncDisposable
{
    /// <summary>How long the emulator may take to answer after starting (seconds).</summary>
    const int StartSeconds = 90;
    /// <summary>Starts tried, each on new ports, when the emulator stops before answering.</summary>
    const int StartAttempts = 3;
    /// <summary>How long a stopping emulator may take to write its accounts out before it is killed (seconds).</summary>
    const int ExportSeconds = 20;
    /// <summary>The emulator's folder inside the server's data folder: its ports and its saved accounts.</summary>
    public const string StateFolder = "identity-emulator";
    const string PortsFile = "ports.json";
    const string AccountsFolder = "accounts";
    /// <summary>The signal that asks the emulator for a clean exit, on which it saves its accounts.</summary>
    const int SigTerm = 15;
    /// <summary>Starts a program in a session (and process group) of its own, in place.</summary>
    const string SetSid = "/usr/bin/setsid";

    readonly Process process;
    readonly string folder;

    EmulatorProcess(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Address = "http://127.0.0.1:" + port;
    }

    /// <summary>Base address of the emulator's identity endpoints.</summary>
    public string Address { get; }

    /// <param name="dataFolder">The server's data folder, where the emulator keeps its ports and accounts.</param>
    public static async Task<EmulatorProcess> Start(string projectId, string dataFolder, ILogger logger)
    {
        string tool = FindTool() ?? throw new InvalidOperationException(
            "The identity emulator is not installed: run scripts/setup-firebase first.");
        string state = Path.Combine(dataFolder, StateFolder);
        string accounts = Path.Combine(state, AccountsFolder);
        Directory.CreateDirectory(accounts);
        string portsFile = Path.Combine(state, PortsFile);
        int exitCode = 0;
        for (int attempt = 1; attempt <= StartAttempts; attempt++)
        {
            var (emulator, exited) = await TryStart(tool, projectId, accounts, portsFile, logger);
            if (emulator is not null) return emulator;
            if (exited is not { } code)
                throw new InvalidOperationException("The identity emulator did not answer within " + StartSeconds + " s.");
            // A port checked free can be taken before the emulator binds it (an outgoing connection, say): new ones.
            exitCode = code;
            logger.LogWarning("The identity emulator stopped during its start (exit code {Code}); trying new ports, so games need the new online.json", code);
            File.Delete(portsFile);
        }
        throw new InvalidOperationException("The identity emulator stopped during its start " + StartAttempts
            + " times (last exit code " + exitCode + "); its output is in the server's debug log.");
    }

    /// <summary>One start: the answering emulator, or its exit code when it stopped before answering, or neither when time ran out.</summary>
    static async Task<(EmulatorProcess? Emulator, int? Exited)> TryStart(string tool, string projectId, string accounts, string portsFile, ILogger logger)
    {
        // The identity emulator, the emulator hub and its log stream each need a port: the ones of the last start,
        // so a game's online.json stays right, or free ones when those are taken.
        var (port, hub, logging) = Ports(portsFile, logger);
        string folder = Directory.CreateTempSubdirectory("quillion-emulator-").FullName;
        File.WriteAllText(Path.Combine(folder, "firebase.json"),
            "{\"emulators\":{\"auth\":{\"port\":" + port + ",\"host\":\"127.0.0.1\"},"
            + "\"hub\":{\"port\":" + hub + ",\"host\":\"127.0.0.1\"},"
            + "\"logging\":{\"port\":" + logging + ",\"host\":\"127.0.0.1\"},"
            + "\"ui\":{\"enabled\":false},\"singleProjectMode\":true}}");

        // In a session of its own, the terminal's Ctrl+C reaches only the server, which then stops the emulator with
        // one signal: a second one would make it quit without saving its accounts.
        var start = new ProcessStartInfo(File.Exists(SetSid) ? SetSid : "node")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Accounts saved by the last clean stop are read back, and written again on this one's.
        if (start.FileName == SetSid) start.ArgumentList.Add("node");
        foreach (string arg in (string[])[tool, "emulators:start", "--only", "auth", "--project", projectId, "--import", accounts, "--export-on-exit", accounts])
            start.ArgumentList.Add(arg);
        // Its hub locator and the tool's settings stay inside this run's folder, apart from the user's own.
        start.Environment["TMPDIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment["NO_UPDATE_NOTIFIER"] = "1";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The identity emulator did not start.");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) logger.LogDebug("emulator: {Line}", e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) logger.LogDebug("emulator: {Line}", e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var emulator = new EmulatorProcess(process, folder, port);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow.AddSeconds(StartSeconds);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            try
            {
                using var reply = await http.GetAsync(emulator.Address + "/");
                logger.LogInformation("Identity emulator answering at {Address}", emulator.Address);
                return (emulator, null);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                await Task.Delay(250);
            }
        }
        int? exited = process.HasExited ? process.ExitCode : null;
        await emulator.DisposeAsync();
        return (null, exited);
    }

    /// <summary>The project's local firebase-tools script, looked for from the working folder upward.</summary>
    static string? FindTool()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "node_modules", "firebase-tools", "lib", "bin", "firebase.js");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The ports remembered from the last start while all of them are free, otherwise new free ones (remembered for next time).</summary>
    static (int Auth, int Hub, int Logging) Ports(string file, ILogger logger)
    {
        try
        {
            var saved = JsonSerializer.Deserialize<int[]>(File.ReadAllText(file));
            if (saved is [int a, int h, int l] && Free(a) && Free(h) && Free(l)) return (a, h, l);
            logger.LogWarning("The identity emulator's ports of the last start are taken; games need the new online.json");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // First start, or an unreadable file: new ports.
        }
        var ports = (FreePort(), FreePort(), FreePort());
        File.WriteAllText(file, JsonSerializer.Serialize(new[] { ports.Item1, ports.Item2, ports.Item3 }));
        return ports;
    }

    static bool Free(int port)
    {
        if (port is <= 0 or > IPEndPoint.MaxPort) return false;
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Signal(int pid, int signal);

    /// <summary>Asks the emulator to exit cleanly, saving its accounts; true when it has exited in time.</summary>
    async Task<bool> StopCleanly()
    {
        if (process.HasExited) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            if (Signal(process.Id, SigTerm) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(ExportSeconds));
        try
        {
            await process.WaitForExitAsync(limit.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopCleanly();
            // Whatever is left (the emulator's own children, or one that did not stop) goes now.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
