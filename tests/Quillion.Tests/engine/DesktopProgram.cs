using System.Diagnostics;

namespace Quillion.Tests.Engine;

/// <summary>Runs the built desktop program, the way a player's machine or a script would.</summary>
public static class DesktopProgram
{
    /// <summary>Longest a run may take before it is killed and the test fails, in milliseconds.</summary>
    public const int TimeoutMilliseconds = 120_000;

    /// <summary>The xvfb-run script, or null when it is not installed.</summary>
    public static string? XvfbRun { get; } = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// The desktop program's assembly, built next to this one by the project reference: the same configuration
    /// folder under src/Quillion.Desktop/bin instead of tests/Quillion.Tests/bin.
    /// </summary>
    public static string Assembly
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Quillion.Desktop", "bin", configuration, framework, "Quillion.Desktop.dll");
        }
    }

    /// <summary>Runs the program with <paramref name="args"/>, under a virtual display when <paramref name="display"/> is set.</summary>
    public static (int ExitCode, string Output, string Errors) Run(bool display, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(display ? XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed; scripts/setup-system installs it.") : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1440x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Quillion.Desktop {string.Join(' ', args)} did not finish in {TimeoutMilliseconds} ms.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
