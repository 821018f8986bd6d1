/*
 * Looks for an ffprobe program in the folders of PATH once, when the class is first used, and runs
 * it for tests that need its output. Path stays null when none is found, and Run then fails the
 * calling test.
 */
using System.Diagnostics;

namespace Quillion.Tests.Sound;

/// <summary>Finds and runs ffprobe.</summary>
public static class Ffprobe
{
    public static readonly string? Path = Find();

    private static string? Find()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            string candidate = System.IO.Path.Combine(folder, "ffprobe");
            if (folder.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Runs ffprobe with the arguments and gives its standard output.</summary>
    public static string Run(params string[] arguments)
    {
        Assert.True(Path != null, "ffprobe is missing: run scripts/setup-system as root");
        var start = new ProcessStartInfo(Path) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        // Output is read to its end before the wait, because a process blocked on a full pipe
        // would never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}
