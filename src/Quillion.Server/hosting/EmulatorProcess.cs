using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Hosting;

/// <summary>
/// The identity emulator (npm firebase-tools, installed into the project by scripts/setup-firebase) run
/// beside a development server: on a free loopback port, from a generated firebase.json in a temporary
/// folder, stopped with all its child processes when the server stops.
/// </summary>
sealed class EmulatorProcess : IAsyncDisposable
{
    /// <summary>How long the emulator may take to answer after starting (seconds).</summary>
    const int StartSeconds = 90;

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

    public static async Task<EmulatorProcess> Start(string projectId, ILogger logger)
    {
        string tool = FindTool() ?? throw new InvalidOperationException(
            "The identity emulator is not installed: run scripts/setup-firebase first.");
        // The identity emulator, the emulator hub and its log stream each need a port; fixed ones would collide.
        int port = FreePort(), hub = FreePort(), logging = FreePort();
        string folder = Directory.CreateTempSubdirectory("quillion-emulator-").FullName;
        File.WriteAllText(Path.Combine(folder, "firebase.json"),
            "{\"emulators\":{\"auth\":{\"port\":" + port + ",\"host\":\"127.0.0.1\"},"
            + "\"hub\":{\"port\":" + hub + ",\"host\":\"127.0.0.1\"},"
            + "\"logging\":{\"port\":" + logging + ",\"host\":\"127.0.0.1\"},"
            + "\"ui\":{\"enabled\":false},\"singleProjectMode\":true}}");

        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[tool, "emulators:start", "--only", "auth", "--project", projectId]) start.ArgumentList.Add(arg);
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
                return emulator;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                await Task.Delay(250);
            }
        }
        await emulator.DisposeAsync();
        throw new InvalidOperationException("The identity emulator did not answer within " + StartSeconds + " s.");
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

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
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
