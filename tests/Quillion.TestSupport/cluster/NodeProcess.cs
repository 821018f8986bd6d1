using System.Diagnostics;
using System.Text.Json;

namespace Quillion.Cluster.Tests;

/// <summary>
/// A cluster node in a process of its own (the cluster node program), so a test can kill it as a crash would:
/// no goodbye to the cluster, every connection reset. Secrets go to it through its environment, not its command line.
/// </summary>
public sealed class NodeProcess : IAsyncDisposable
{
    /// <summary>Longest wait for the node to join the cluster and listen.</summary>
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    const string ReadyLine = "Certificate SHA-256 fingerprint: ";
    /// <summary>What says the node is serving when it writes JSON log lines, which have no line for a person.</summary>
    const string ListeningMessage = "Listening on wss://";

    readonly Process process;
    readonly System.Text.StringBuilder output;

    NodeProcess(Process process, System.Text.StringBuilder output, Uri endpoint, string fingerprint)
    {
        this.process = process;
        this.output = output;
        Endpoint = endpoint;
        Fingerprint = fingerprint;
    }

    public Uri Endpoint { get; }

    /// <summary>The node's process id (benchmarks read its processor time).</summary>
    public int Id => process.Id;
    public string Fingerprint { get; }

    public static async Task<NodeProcess> Start(string folder, IReadOnlyDictionary<string, string> settings)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Quillion.Server.Cluster.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            // The node stops when this end of its input closes: when this process ends, even killed outright.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(program);
        var environment = new Dictionary<string, string>(settings) { ["Cluster:StopWhenInputCloses"] = "true" };
        foreach ((string name, string value) in environment) start.Environment[name.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the node program did not start");
        bool json = settings.TryGetValue("Logging:Console:FormatterName", out string? formatter) && formatter == "json";
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            lock (output) output.AppendLine(line.Data);
            if (line.Data.StartsWith(ReadyLine, StringComparison.Ordinal) || (json && line.Data.Contains(ListeningMessage, StringComparison.Ordinal)))
                ready.TrySetResult(line.Data);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null) lock (output) output.AppendLine(line.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = process.WaitForExitAsync().ContinueWith(_ => ready.TrySetException(
            new InvalidOperationException("the node program ended: " + output)), TaskScheduler.Default);
        try
        {
            await ready.Task.WaitAsync(StartTimeout);
            string dataFolder = settings["Quillion:DataFolder"];
            using var config = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(dataFolder, "online.json")));
            return new NodeProcess(process, output, new Uri(config.RootElement.GetProperty("endpoint").GetString()!),
                config.RootElement.GetProperty("certificateSha256").GetString()!);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>What the node has written so far (its log and its error output), for a failure's message.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Closes the node's input, as the end of this process would; the node then stops by itself.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Waits for the node to end by itself; its exit code.</summary>
    public async Task<int> Exited(TimeSpan limit)
    {
        await process.WaitForExitAsync().WaitAsync(limit);
        return process.ExitCode;
    }

    /// <summary>Kills the node at once, as a crash or a pulled plug would.</summary>
    public async Task Kill()
    {
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Kill();
        process.Dispose();
    }
}
