using System.Diagnostics;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// A small disk of its own (a tmpfs mounted on a fresh folder) that a test can fill up, as a full disk would be.
/// Mounting needs root; <see cref="SmallDiskFactAttribute"/> skips the test where it cannot be had.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes)
    {
        Folder = Directory.CreateTempSubdirectory("quillion-small-disk-").FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", Folder)) throw new InvalidOperationException("could not mount a tmpfs on " + Folder);
    }

    public string Folder { get; }

    /// <summary>Whether this process can mount one (tried once).</summary>
    public static bool Available { get; } = Probe();

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var disk = new SmallDisk(64);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Writes a filler file until the disk refuses more.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Append);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Path.Combine(Folder, "filler"));

    /// <summary>Every file below the folder with its bytes, to show nothing was changed.</summary>
    public static Dictionary<string, string> Contents(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    static bool Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test on a <see cref="SmallDisk"/>: skipped where no tmpfs can be mounted (not root, or not allowed).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.Available) Skip = "a full disk is made with a small tmpfs, which only root may mount here";
    }
}
