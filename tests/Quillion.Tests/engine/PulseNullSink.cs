using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillion.Tests.Engine;

/// <summary>
/// A private PulseAudio server with one null sink, for a test that plays real sound and records it: the daemon
/// keeps its socket, state and log in a temporary folder of its own, so it never meets the user's sound server or
/// another test's. The sink's monitor is recorded with parecord. Disposing stops the recorder and the daemon.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    /// <summary>Name of the sink the game plays into; its monitor source is "quillion_test.monitor".</summary>
    public const string SinkName = "quillion_test";

    /// <summary>Longest wait for the daemon to accept clients, in milliseconds.</summary>
    public const int StartTimeoutMilliseconds = 15_000;

    /// <summary>Longest wait for one pactl command, or for a process to stop after being asked, in milliseconds.</summary>
    public const int CommandTimeoutMilliseconds = 5_000;

    /// <summary>Pause between two attempts to reach a daemon that is still starting, in milliseconds.</summary>
    const int PollMilliseconds = 100;

    /// <summary>Recording format: what the null sink runs at by default, so nothing is resampled.</summary>
    public const int SampleRate = 44_100, Channels = 2;

    const int SignalInterrupt = 2, SignalTerminate = 15;

    public static string? DaemonPath { get; } = OnPath("pulseaudio");
    public static string? PactlPath { get; } = OnPath("pactl");
    public static string? ParecordPath { get; } = OnPath("parecord");

    /// <summary>The programs that are missing ("pulseaudio, parecord"), or null when all are installed.</summary>
    public static string? Missing
    {
        get
        {
            var missing = new[] { ("pulseaudio", DaemonPath), ("pactl", PactlPath), ("parecord", ParecordPath) }.Where(p => p.Item2 is null).Select(p => p.Item1).ToList();
            return missing.Count == 0 ? null : string.Join(", ", missing);
        }
    }

    readonly TemporaryFolder folder = new();
    readonly string socket;
    readonly string clientConfig;
    readonly string log;
    Process? daemon;
    Task<string[]>? daemonOutput;
    Process? recorder;
    Task<string>? recorderErrors;

    PulseNullSink()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the PulseAudio test server runs on Linux");
        var runtime = Path.Combine(folder.Path, "run");
        // A runtime folder only its user can enter, as PulseAudio expects of one.
        Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        socket = Path.Combine(runtime, "native");
        log = folder.File("pulseaudio.log");
        // Clients must never start a daemon of their own when ours is not reachable: it would outlive the test.
        clientConfig = folder.File("client.conf");
        File.WriteAllText(clientConfig, "autospawn = no\n");
    }

    /// <summary>What a client (the game, pactl, parecord) needs in its environment to use this server and sink.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = "unix:" + socket,
        ["PULSE_CLIENTCONFIG"] = clientConfig,
        ["PULSE_SINK"] = SinkName,
    };

    /// <summary>The daemon's own log so far, for failure messages.</summary>
    public string DaemonLog =>
        (daemonOutput is { IsCompleted: true } output ? string.Concat(output.Result) : "") + (File.Exists(log) ? File.ReadAllText(log) : "");

    /// <summary>Starts the daemon and waits until the null sink is the server's default; throws when it will not come up.</summary>
    public static PulseNullSink Start()
    {
        var sink = new PulseNullSink();
        try
        {
            sink.StartDaemon();
            return sink;
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    void StartDaemon()
    {
        var start = new ProcessStartInfo(DaemonPath ?? throw new InvalidOperationException("pulseaudio is not installed; scripts/setup-system installs it."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -n: no default script, only the two modules below. No idle exit: the recorder may be the only client for a while.
        foreach (var a in new[]
                 {
                     "--daemonize=no", "-n", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=file:" + log,
                     $"--load=module-null-sink sink_name={SinkName} rate={SampleRate} channels={Channels}",
                     $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
                 })
            start.ArgumentList.Add(a);
        // Everything the daemon would keep in the user's home or runtime folder goes to the temporary folder.
        start.Environment["HOME"] = folder.Path;
        start.Environment["XDG_RUNTIME_DIR"] = Path.GetDirectoryName(socket);
        start.Environment["PULSE_RUNTIME_PATH"] = Path.GetDirectoryName(socket);
        start.Environment["PULSE_STATE_PATH"] = folder.File("state");
        start.Environment["XDG_CONFIG_HOME"] = folder.File("config");
        start.Environment.Remove("DISPLAY");
        daemon = Process.Start(start)!;
        // Read, so a chatty daemon never blocks on a full pipe; shown when it fails to start.
        daemonOutput = Task.WhenAll(daemon.StandardOutput.ReadToEndAsync(), daemon.StandardError.ReadToEndAsync());

        var deadline = Stopwatch.StartNew();
        while (true)
        {
            if (daemon.HasExited) throw new InvalidOperationException($"pulseaudio exited with code {daemon.ExitCode}:\n{DaemonLog}");
            // Succeeds once the socket is up; naming the sink makes it the default for every new stream.
            if (Pactl("set-default-sink", SinkName).ExitCode == 0) return;
            if (deadline.ElapsedMilliseconds > StartTimeoutMilliseconds)
                throw new TimeoutException($"pulseaudio did not accept clients within {StartTimeoutMilliseconds} ms:\n{DaemonLog}");
            Thread.Sleep(PollMilliseconds);
        }
    }

    /// <summary>Runs pactl against this server; a command that hangs is killed and reported as failed.</summary>
    public (int ExitCode, string Output) Pactl(params string[] args)
    {
        var start = Client(PactlPath ?? throw new InvalidOperationException("pactl is not installed; scripts/setup-system installs pulseaudio-utils."));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeoutMilliseconds))
        {
            Stop(process, signal: null);
            return (-1, $"pactl {string.Join(' ', args)} timed out");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts recording the sink's monitor into <paramref name="wav"/>; returns once the recorder is connected.</summary>
    public void StartRecording(string wav)
    {
        if (recorder is not null) throw new InvalidOperationException("already recording");
        var start = Client(ParecordPath ?? throw new InvalidOperationException("parecord is not installed; scripts/setup-system installs pulseaudio-utils."));
        foreach (var a in new[]
                 {
                     $"--device={SinkName}.monitor", "--file-format=wav", "--format=s16le",
                     $"--rate={SampleRate}", $"--channels={Channels}", wav,
                 })
            start.ArgumentList.Add(a);
        start.RedirectStandardError = true;
        recorder = Process.Start(start)!;
        recorderErrors = recorder.StandardError.ReadToEndAsync();

        // Sound played before the recorder's stream exists would be lost: wait until the server lists it.
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            if (recorder.HasExited) throw new InvalidOperationException($"parecord exited with code {recorder.ExitCode}: {recorderErrors.Result}");
            var (exit, outputs) = Pactl("list", "short", "source-outputs");
            if (exit == 0 && outputs.Trim().Length > 0) return;
            if (deadline.ElapsedMilliseconds > StartTimeoutMilliseconds)
                throw new TimeoutException($"parecord did not connect within {StartTimeoutMilliseconds} ms");
            Thread.Sleep(PollMilliseconds);
        }
    }

    /// <summary>Stops the recorder the way Ctrl+C does, so it writes the WAV header's final sizes.</summary>
    public void StopRecording()
    {
        if (recorder is null) return;
        Stop(recorder, SignalInterrupt);
        recorder.Dispose();
        recorder = null;
    }

    public void Dispose()
    {
        StopRecording();
        if (daemon is not null)
        {
            Stop(daemon, SignalTerminate);
            daemon.Dispose();
            daemon = null;
        }
        folder.Dispose();
    }

    ProcessStartInfo Client(string program)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var (key, value) in ClientEnvironment) start.Environment[key] = value;
        return start;
    }

    /// <summary>Asks a process to stop with <paramref name="signal"/>, then kills it (and its children) if it has not stopped in time.</summary>
    static void Stop(Process process, int? signal)
    {
        try
        {
            if (process.HasExited) return;
            if (signal is { } s && Kill(process.Id, s) == 0 && process.WaitForExit(CommandTimeoutMilliseconds)) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit(CommandTimeoutMilliseconds);
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the signal.
        }
    }

    static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);

    // .NET can only kill a process outright; parecord and pulseaudio finish their files when interrupted.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
