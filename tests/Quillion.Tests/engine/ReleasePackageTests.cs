/*
 * Tests finished release archives from the outside, by unpacking or opening them and never by
 * calling the program's code. Two tests unpack the Linux archive into a temporary folder and
 * launch it through xvfb-run: one checks a single run and its files, the other two windows sharing
 * one home. The third reads the Windows and macOS zips in memory and checks names, binary headers
 * and metadata, since those programs can't be started here. Archive names and inner folders are
 * built from AboutScreen.Version, so the packages must come from the same version as the tests.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Quillion.Shell;

namespace Quillion.Tests.Engine;

/// <summary>
/// The release packages scripts/package builds: the Linux one unpacked into an empty folder and started with no
/// .NET on the path draws a whole frame and writes nothing beside itself; the Windows and macOS ones, which cannot
/// run here, hold the program, the native library for their system, the content and the metadata.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReleasePackageTests
{
    /// <summary>
    /// Gives a path such as "Quillion-&lt;version&gt;-linux-x64.tar.gz" in the release folder.
    /// Folder is null when the variable is unset and Path.Combine would throw, so call this only
    /// from tests marked ReleasePackageFact, which are skipped in that case.
    /// </summary>
    static string Package(string system) => Path.Combine(ReleasePackageFactAttribute.Folder, "Quillion-" + AboutScreen.Version + "-" + system);

    [ReleasePackageFact]
    public void The_linux_package_unpacked_anywhere_starts_without_dotnet_and_keeps_the_players_data_in_their_home()
    {
        // A machine with packages but no xvfb-run fails here instead of skipping the test.
        Assert.NotNull(DesktopProgram.XvfbRun);
        using var folder = new TemporaryFolder();
        string root = UnpackLinux(folder);
        foreach (string part in (string[])["quillion", "Quillion", "libraylib.so", "quillion.desktop", "THIRD-PARTY-NOTICES.txt",
            "content/Quillion.pak", "icons/hicolor/16x16/apps/quillion.png", "icons/hicolor/256x256/apps/quillion.png"])
        {
            Assert.True(File.Exists(Path.Combine(root, part)), part);
        }
        Assert.Contains("Exec=quillion", File.ReadAllText(Path.Combine(root, "quillion.desktop")));
        // An ELF file starts with the bytes 7F 45 4C 46 (7F, then "ELF"); read as big-endian they
        // keep that order in the number.
        Assert.Equal(0x7F454C46u, BinaryPrimitives.ReadUInt32BigEndian(File.ReadAllBytes(Path.Combine(root, "libraylib.so")).AsSpan(0, 4)));
        // Taken before the first launch and compared after it. The home folder and the screenshot
        // lie beside root, not in it, so they don't disturb the comparison. Both lists are sorted
        // because the file system promises no order; they compare paths, not file contents.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToArray();
        string home = Directory.CreateDirectory(Path.Combine(folder.Path, "home")).FullName;
        string shot = folder.File("shot.png");

        using var program = Process.Start(OnXvfb(root, home, "--frames", "60", "--screenshot", shot, "--mute"))!;
        // Both pipes are read while the program runs; if one filled up, the program would block on
        // writing and the wait below would time out.
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        Assert.True(program.WaitForExit(DesktopProgram.TimeoutMilliseconds), "the packaged program did not finish");
        program.WaitForExit();

        // The message is built even when the check passes, so both Result reads wait here until
        // the streams have closed.
        Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}: {errors.Result}{output.Result}");
        var image = PngImage.Read(shot);
        // The frame must fill the virtual screen, whose 1280x720 size is set in OnXvfb.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = image.DistinctColours(7);
        Assert.True(colours >= 20, $"only {colours} distinct colours: the frame looks blank");
        Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToArray());
        // OnXvfb clears the environment, so no XDG_DATA_HOME from the machine running the test can
        // move this folder away from the given home.
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "Quillion")), "the preferences' folder in the player's home");

        // Started directly, without a virtual display, HOME or DISPLAY, so --version must answer
        // before anything needs a window. Standard output is the one redirected pipe, so a plain
        // blocking read can't deadlock against another.
        var version = new ProcessStartInfo(Path.Combine(root, "quillion"), "--version") { RedirectStandardOutput = true, UseShellExecute = false };
        version.Environment.Clear();
        version.Environment["PATH"] = "/usr/bin:/bin";
        using var asked = Process.Start(version)!;
        Assert.Equal("Quillion " + AboutScreen.Version, asked.StandardOutput.ReadToEnd().Trim());
    }

    [ReleasePackageFact]
    public void The_linux_package_started_twice_runs_the_second_window_read_only_on_the_same_preferences()
    {
        Assert.NotNull(DesktopProgram.XvfbRun);
        using var folder = new TemporaryFolder();
        string root = UnpackLinux(folder);
        string home = Directory.CreateDirectory(Path.Combine(folder.Path, "home")).FullName;
        string data = Path.Combine(home, ".local", "share", "Quillion");

        // The first window runs far longer than the test needs and is ended, with its display, once the second is done.
        using var first = Process.Start(OnXvfb(root, home, "--frames", "100000", "--mute"))!;
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        var firstErrors = first.StandardError.ReadToEndAsync();
        try
        {
            var held = Stopwatch.StartNew();
            // A lock file in the data folder is the sign that the first window holds the
            // preferences; starting the second one earlier would leave it to chance which window
            // gets them. The folder is checked first because enumerating a missing folder throws.
            while (!(Directory.Exists(data) && Directory.EnumerateFiles(data, "*.lock").Any()))
            {
                // Ends the wait at once when the first window has died, rather than running to the
                // timeout.
                Assert.False(first.HasExited, "the first window ended before it held the preferences");
                Assert.True(held.ElapsedMilliseconds < DesktopProgram.TimeoutMilliseconds, "the first window never held the preferences");
                Thread.Sleep(50);
            }

            // The same home makes both windows meet at the same preferences, while xvfb-run gives
            // each a display of its own.
            using var second = Process.Start(OnXvfb(root, home, "--frames", "30", "--mute"))!;
            var output = second.StandardOutput.ReadToEndAsync();
            var errors = second.StandardError.ReadToEndAsync();
            Assert.True(second.WaitForExit(DesktopProgram.TimeoutMilliseconds), "the second window did not finish");
            second.WaitForExit();
            // The notice may arrive on either stream, so both are searched.
            string told = errors.Result + output.Result;
            Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}: {told}");
            Assert.Contains("in use by another Quillion window; this window reads them and saves nothing", told);
            // The first window's output is read only if it has exited; while it runs, its pipes
            // stay open and Result would block.
            if (first.HasExited) Assert.Fail("the first window ended while the second ran: " + firstErrors.Result + firstOutput.Result);
        }
        finally
        {
            // The process started is xvfb-run, with the display server and the game below it, so
            // the whole tree has to go. This also closes the pipes, which lets the Result reads
            // after this block finish.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The first window must have owned the preferences itself; otherwise the second one's
        // notice would prove nothing.
        Assert.DoesNotContain("in use by another Quillion window", firstErrors.Result + firstOutput.Result);
    }

    /// <summary>Unpacks the Linux archive into an empty folder and returns the package's own folder inside it.</summary>
    static string UnpackLinux(TemporaryFolder folder)
    {
        string unpacked = Path.Combine(folder.Path, "unpacked");
        using (var archive = new GZipStream(File.OpenRead(Package("linux-x64.tar.gz")), CompressionMode.Decompress))
        {
            // ExtractToDirectory needs its target to exist. With overwriteFiles false, an archive
            // that holds the same file twice throws instead of quietly keeping the last copy.
            Directory.CreateDirectory(unpacked);
            TarFile.ExtractToDirectory(archive, unpacked, overwriteFiles: false);
        }
        return Path.Combine(unpacked, "Quillion-" + AboutScreen.Version + "-linux-x64");
    }

    /// <summary>
    /// The unpacked package's launcher on a display of its own, as on a player's machine: no .NET on the path or
    /// named anywhere, the given home, no content folder named.
    /// </summary>
    static ProcessStartInfo OnXvfb(string root, string home, params string[] arguments)
    {
        // The working folder is the parent of home, outside the package, so the program can't find
        // its content merely by looking in the current folder.
        var start = new ProcessStartInfo(DesktopProgram.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(home)!,
        };
        // Clearing comes first, since it would wipe the two values set next. PATH is still needed
        // because xvfb-run is a shell script that calls other tools.
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = home;
        // -a picks a free display number, so several runs can overlap. The text after -s goes to
        // the X server as a single argument, and everything from the launcher on is the command to
        // run.
        foreach (string argument in (string[])["-a", "-s", "-screen 0 1280x720x24", Path.Combine(root, "quillion"), .. arguments])
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    /// <summary>What each archive must hold: its name's end, the folder inside it, the entries in that folder.</summary>
    static readonly (string Name, string Inside, string[] Entries)[] Archives =
    [
        ("win-x64.zip", "Quillion-" + AboutScreen.Version + "-win-x64/",
            ["Quillion.exe", "Quillion.Desktop.dll", "raylib.dll", "Quillion.ico", "THIRD-PARTY-NOTICES.txt", "content/Quillion.pak", "content/QuillionArt/Interface.ttf"]),
        ("macos-arm64.zip", "Quillion.app/Contents/",
            ["MacOS/Quillion", "MacOS/Quillion.Desktop.dll", "MacOS/libraylib.dylib", "Info.plist", "Resources/Quillion.icns",
                "Resources/THIRD-PARTY-NOTICES.txt", "Resources/content/Quillion.pak", "Resources/content/QuillionArt/Interface.ttf"]),
        ("macos-x64.zip", "Quillion.app/Contents/",
            ["MacOS/Quillion", "MacOS/Quillion.Desktop.dll", "MacOS/libraylib.dylib", "Info.plist", "Resources/Quillion.icns",
                "Resources/THIRD-PARTY-NOTICES.txt", "Resources/content/Quillion.pak", "Resources/content/QuillionArt/Interface.ttf"]),
    ];

    [ReleasePackageFact]
    public void The_windows_and_macos_archives_hold_the_program_its_native_library_the_content_and_the_metadata()
    {
        foreach (var (name, inside, entries) in Archives)
        {
            using var archive = ZipFile.OpenRead(Package(name));
            var names = archive.Entries.Select(e => e.FullName).ToHashSet();
            foreach (string entry in entries) Assert.True(names.Contains(inside + entry), name + " lacks " + inside + entry);
            // Copies a whole entry into memory, because the header checks need random access. The
            // entries read below all appear in Archives, so the loop above has already failed with
            // a clear message if one is missing.
            byte[] Read(string entry)
            {
                using var stream = archive.GetEntry(inside + entry)!.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                return copy.ToArray();
            }
            if (name.StartsWith("win", StringComparison.Ordinal))
            {
                // A 64-bit program of the graphical subsystem (no console window), and a 64-bit native library.
                var program = Read("Quillion.exe");
                Assert.Equal((0x8664, 2), (PeMachine(program), PeSubsystem(program)));
                Assert.Equal(0x8664, PeMachine(Read("raylib.dll")));
                // An icon file starts with the 16-bit values 0 and 1 (type icon), the bytes 00 00
                // 01 00, which read as one little-endian number give 0x00010000.
                Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32LittleEndian(Read("Quillion.ico")));
            }
            else
            {
                // Mach-O 64 for the archive's processor: arm64 (0x0100000C) or x86-64 (0x01000007).
                uint processor = name.Contains("arm64", StringComparison.Ordinal) ? 0x0100000Cu : 0x01000007u;
                foreach (string binary in (string[])["MacOS/Quillion", "MacOS/libraylib.dylib"])
                {
                    var bytes = Read(binary);
                    // The magic number comes first and the processor type four bytes in. A
                    // universal binary starts with another magic number and would fail, so each
                    // archive must carry a build for just its own processor.
                    Assert.Equal((0xFEEDFACFu, processor), (BinaryPrimitives.ReadUInt32LittleEndian(bytes), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4))));
                }
                // Zip tools on Unix keep the file mode in the upper 16 bits of the external
                // attributes. The mask is octal 111, so an execute bit for owner, group or others
                // is enough: 755 passes, 644 fails.
                int mode = archive.GetEntry(inside + "MacOS/Quillion")!.ExternalAttributes >> 16;
                Assert.True((mode & 0b001_001_001) != 0, "the program keeps its executable bit");
                string plist = System.Text.Encoding.UTF8.GetString(Read("Info.plist"));
                foreach (string value in (string[])["<string>" + AboutScreen.Version + "</string>", "<key>CFBundleIdentifier</key>",
                    "<string>Quillion</string>", "<string>Quillion.icns</string>"])
                {
                    Assert.Contains(value, plist);
                }
                Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(Read("Resources/Quillion.icns"), 0, 4));
            }
        }
    }

    /// <summary>
    /// The 32-bit value at 0x3C is the file offset of the "PE" signature. The machine field follows
    /// the 4-byte signature; the optional header follows the 20-byte COFF header, hence 24, with
    /// the subsystem 68 bytes into it. For a signature at 0x80, the machine is at 0x84 and the
    /// subsystem at 0xDC.
    /// </summary>
    static int PeHeader(byte[] image) => BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(0x3C));
    static int PeMachine(byte[] image) => BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(PeHeader(image) + 4));
    /// <summary>The optional header's subsystem field: 2 graphical, 3 console.</summary>
    static int PeSubsystem(byte[] image) => BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(PeHeader(image) + 24 + 68));
}
