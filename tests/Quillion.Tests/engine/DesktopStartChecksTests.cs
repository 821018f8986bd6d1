/*
 * Starts the desktop program in surroundings that would bring down native code and checks that it
 * ends, or goes on, with a plain message. The cases are an X display that cannot be used, a
 * damaged interface font and a machine without sound. Exit code 3 stands for the display and 4 for
 * the font, and the font tests use the difference to tell which check stopped the program. They
 * place a font in a temporary content folder that QUILLION_CONTENT points to.
 */
using System.Diagnostics;
using Quillion.ContentTool.Art;

namespace Quillion.Tests.Engine;

/// <summary>
/// What the window library and the native font loader would crash on is checked by the program itself, which
/// then ends with a clear message and an exit code instead.
/// </summary>
[Collection(WindowCollection.Name)]
public class DesktopStartChecksTests
{
    [Theory]
    // DISPLAY values that name no reachable X server
    [InlineData("localhost:9")]
    [InlineData("garbage")]
    [InlineData(":77.5")]
    [InlineData("::::")]
    public void ADisplayThatCannotBeReachedIsReportedInsteadOfCrashing(string display)
    {
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--frames", "1", "--mute"], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.True(exit == 3, $"exit code {exit}: {errors}");
        Assert.Contains("needs a graphical display", errors);
    }

    /// <summary>
    /// The display number is known only inside xvfb-run, so this starts the process itself instead
    /// of calling DesktopProgram.Run. The shell cuts the screen from DISPLAY and adds its own: both
    /// :99 and :99.0 become :99.5. The assembly path arrives as $0, and exec lets the program take
    /// the shell's place, so its exit code is the one passed on.
    /// </summary>
    [WindowFact]
    public void AScreenTheRunningDisplayLacksIsReportedInsteadOfCrashing()
    {
        // A live server, but screen 5 of it does not exist.
        var start = new ProcessStartInfo(DesktopProgram.XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed"))
        {
            ArgumentList = { "-a", "sh", "-c", "DISPLAY=\"${DISPLAY%.*}.5\" exec dotnet \"$0\" --frames 1 --mute", DesktopProgram.Assembly },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Reading starts before the wait, so the program cannot block on a full error pipe.
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(DesktopProgram.TimeoutMilliseconds), "the program did not finish");
        Assert.True(process.ExitCode == 3, $"exit code {process.ExitCode}: {errors.Result}");
        Assert.Contains("cannot be reached", errors.Result);
    }

    /// <summary>
    /// The 40-byte cut keeps the 12-byte header and the first 16-byte table record, then ends 12
    /// bytes into the second record.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFonts => new()
    {
        // what is wrong with the interface font, how the good one is spoiled
        { "cut short", font => font[..(font.Length / 3)] },
        { "cut inside the table directory", font => font[..40] },
        { "garbled in its glyph locations", Garble("loca") },
        { "garbled in its outlines", Garble("glyf") },
        { "not a font at all", _ => "not a font"u8.ToArray() },
    };

    /// <summary>Flips bytes in the middle of one table, as a bad disk would.</summary>
    static Func<byte[], byte[]> Garble(string table) => font =>
    {
        var copy = (byte[])font.Clone();
        // A font file has its table count at byte 4 and its records from byte 12, 16 bytes each: a
        // four-letter tag, a checksum, the offset and the length, all big-endian.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var record = copy.AsSpan(12 + 16 * i, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) != table) continue;
            int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Starts at the table's middle and stays inside it: a length of 1000 changes 64 bytes
            // from 500 on, a length of 100 the 50 bytes from 50 to 99. XOR with a value other than
            // zero changes every byte it touches.
            for (int b = 0; b < Math.Min(64, length / 2); b++) copy[offset + length / 2 + b] ^= 0xA5;
            return copy;
        }
        // Without this an unspoiled font would go on to the test, and the failure there would
        // point at the program.
        throw new InvalidOperationException($"the font has no {table} table");
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void ADamagedInterfaceFontIsReportedBeforeTheNativeLoaderSeesIt(string what, Func<byte[], byte[]> spoil)
    {
        using var content = new TemporaryFolder();
        var font = content.File(Path.Combine("QuillionArt", "Interface.ttf"));
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        File.WriteAllBytes(font, spoil(File.ReadAllBytes(FontSource.File())));
        // With DISPLAY removed a sound font would end in exit code 3, so a 4 shows that the font
        // is checked before the display.
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--frames", "1", "--mute"],
            new Dictionary<string, string?> { ["QUILLION_CONTENT"] = content.Path, ["DISPLAY"] = null });
        Assert.True(exit == 4, $"{what}: exit code {exit}: {errors}");
        Assert.Contains("is damaged", errors);
        Assert.Contains(font, errors);
    }

    /// <summary>
    /// The counterpart of the damaged cases: the same folder and environment with the font
    /// unspoiled, so their exit code 4 comes from the damage and not from the setup.
    /// </summary>
    [Fact]
    public void TheSourceFontPassesTheCheck()
    {
        using var content = new TemporaryFolder();
        var font = content.File(Path.Combine("QuillionArt", "Interface.ttf"));
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        File.Copy(FontSource.File(), font);
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--frames", "1", "--mute"],
            new Dictionary<string, string?> { ["QUILLION_CONTENT"] = content.Path, ["DISPLAY"] = null });
        // Past the font check, the missing display is what stops it.
        Assert.True(exit == 3, $"exit code {exit}: {errors}");
    }

    [WindowFact]
    public void WithoutASoundDeviceTheStartSaysSoInOneLine()
    {
        using var folder = new TemporaryFolder();
        // No sound server and a card number no machine has: the audio probe finds nothing.
        var (exit, output, errors) = DesktopProgram.Run(display: true, ["--frames", "2", "--preferences", folder.File("prefs.json")],
            new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:" + folder.File("no-such-socket"), ["ALSA_CARD"] = "97", ["ALSA_PCM_CARD"] = "97" });
        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        // Both streams are joined, so the notice counts wherever it is printed, and Single below
        // fails if it appears twice.
        var lines = (output + errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("running silent", StringComparison.Ordinal));
    }
}
