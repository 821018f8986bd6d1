/*
 * Starts the built desktop program as a separate process and judges it by its exit code, its
 * printed lines and the screenshot it writes. Window tests run under a virtual display, mostly
 * through Shot, which prepares a store and a script, runs a set number of frames and hands back
 * the checked picture. The remaining tests run without that display and expect a refusal: exit
 * code 2 for a wrong option or script line, 3 for a missing display. Each test that needs files
 * keeps them in its own temporary folder.
 */
using Quillion.Engine;

namespace Quillion.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these runs and those of
/// DesktopStartChecksTests take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public class DesktopSmokeTests
{
    /// <summary>The game's store with the opening film marked as seen, so the first frames show the home screen.</summary>
    static string SeenFilm(TemporaryFolder folder)
    {
        var file = folder.File("prefs.json");
        // Disposed on return, before the program starts: an open store holds a lock, and the
        // program would then find its preferences in use.
        using var preferences = new FilePreferences(file);
        preferences.SetInt("quillion.opening.v1", 1);
        preferences.Save();
        return file;
    }

    /// <summary>
    /// Runs the program for the given frames and returns its last picture, after checking the exit
    /// code, the error lines, the size and that the frame is not blank. A script is lines of frame
    /// number, action and arguments; an empty one sends no input.
    /// </summary>
    static PngImage Shot(TemporaryFolder folder, int width, int height, int frames, string script)
    {
        var shot = folder.File("shot.png");
        var scriptFile = folder.File("script.txt");
        File.WriteAllText(scriptFile, script);
        var (exit, _, errors) = DesktopProgram.Run(display: true,
            ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
                "--size", $"{width}x{height}", "--preferences", SeenFilm(folder), "--script", scriptFile, "--mute"]);

        // The exit code comes first, with the program's own error text, since a failed run would
        // otherwise show up only as a missing screenshot.
        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        // The program can log an error and still exit with 0, so its lines are searched as well.
        Assert.DoesNotContain(errors.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        int colours = image.DistinctColours(7);
        // A window that was only cleared has one colour or a few, so 20 is a low bar that a drawn
        // screen passes in either shape.
        Assert.True(colours >= 20, $"only {colours} distinct colours: the frame looks blank");
        return image;
    }

    [WindowTheory]
    // width, height
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheHomeScreenDrawsAWholeFrame(int width, int height)
    {
        using var folder = new TemporaryFolder();
        Shot(folder, width, height, 60, "");
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void AStageStartsPausesAndResumesInTheWindow(int width, int height)
    {
        using var folder = new TemporaryFolder();
        // Home, Return plays the first stage, Escape pauses, Escape resumes, then some walking.
        var image = Shot(folder, width, height, 300, "20 press Return\n120 press Escape\n160 press Escape\n180 hold D\n260 release D\n");

        // The 16:9 field spans the width; in a tall window the bands round it show the kingdom's dimmed vista:
        // neither plain black nor the plain ink blue.
        if (height > width)
        {
            // Ten pixels above the bottom edge in the middle column. At 720 wide the 16:9 field is
            // 405 high, so in a window 1280 high this point lies well outside it.
            var below = Rgb(image.Pixel(width / 2, height - 10));
            Assert.NotEqual((9, 25, 41), below, new Near(3));
            // The ink blue adds up to 9 + 25 + 41 = 75 and black to 0, so a sum over 90 rules out
            // both and anything darker.
            Assert.True(below.Item1 + below.Item2 + below.Item3 > 90, $"the band under the view is {below}");
        }
    }

    [WindowTheory]
    // file, the warning the program prints, or none when the replay plays
    [InlineData("missing", "The file was not found.")]
    [InlineData("junk", "The file is not a replay.")]
    [InlineData("replay", null)]
    public void AReplayOpensFromTheCommandLineAndABadFileIsOnlyReported(string file, string? warning)
    {
        // In the missing case nothing is written to this path, so the program is given a name with
        // no file behind it.
        using var folder = new TemporaryFolder();
        string path = folder.File("run.qreplay");
        if (file == "junk") File.WriteAllText(path, "not a replay");
        if (file == "replay")
        {
            File.WriteAllBytes(path, Quillion.Simulation.Replays.ReplayCodec.Encode(
                Quillion.Tests.Simulation.Replays.Recorded.Play(2, 1, false, Quillion.Simulation.ArenaGoal.OpenGate, 600)));
        }
        var (exit, _, errors) = DesktopProgram.Run(display: true,
            ["--frames", "40", "--preferences", SeenFilm(folder), "--replay", path, "--mute"]);

        // A bad replay is only a warning: the program must still run its 40 frames and exit with
        // 0.
        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        if (warning is null) Assert.DoesNotContain("replay " + path, errors);
        else Assert.Contains($"warning: replay {path}: {warning}", errors);
    }

    [WindowFact]
    public void AClickInAStageDoesNotBringUpTheTouchButtons()
    {
        using var folder = new TemporaryFolder();
        const int width = 1280, height = 720;
        // Home, Return plays the first stage; a click in the middle of the arena, then a moment for the overlay.
        var image = Shot(folder, width, height, 90, "20 press Return\n60 click 640 400\n");

        // Where the Jump button would be: a finger shows a dark, nearly opaque square there.
        var jump = Quillion.Shell.QuillionGame.TouchZone(Quillion.Shell.RunView.TouchControls.Jump, new Rect(0f, 0f, width, height), height, 0f);
        int dark = 0, samples = 0;
        // Samples every fourth pixel and stays 6 pixels inside the zone, so the button's edge does
        // not sway the count.
        for (int y = (int)jump.Y + 6; y < (int)jump.YMax - 6; y += 4)
            for (int x = (int)jump.X + 6; x < (int)jump.XMax - 6; x += 4)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                samples++;
                // The sum of three channels: (40, 40, 40) gives 120 and counts as dark, (60, 60,
                // 60) gives 180 and does not.
                if (r + g + b < 150) dark++;
            }
        // Half is the limit because the arena itself may have some dark pixels here, while a shown
        // button would darken nearly the whole zone.
        Assert.True(dark < samples / 2, $"{dark} of {samples} pixels under the Jump button are dark: the touch controls are shown");
    }

    /// <summary>
    /// Takes two colours as equal when no channel differs by more than the tolerance. With 3, (12,
    /// 22, 44) equals (9, 25, 41), but (13, 25, 41) does not.
    /// </summary>
    sealed class Near(int tolerance) : IEqualityComparer<(int, int, int)>
    {
        public bool Equals((int, int, int) a, (int, int, int) b) =>
            Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance && Math.Abs(a.Item3 - b.Item3) <= tolerance;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode((int, int, int) value) => 0;
    }

    [WindowFact]
    public void MeasuringPrintsTheFirstFrameMomentAndThePeakMemory()
    {
        using var folder = new TemporaryFolder();
        // Both processes read the same machine's clock, so the moment the program prints must fall
        // between these two readings.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var (exit, output, errors) = DesktopProgram.Run(display: true, ["--frames", "3", "--mute", "--measure", "--preferences", SeenFilm(folder)]);
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        // Standard output must hold nothing but lines of a name, a space and a whole number:
        // another kind of line fails to parse, and a repeated name makes ToDictionary throw.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).ToDictionary(p => p[0], p => long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(lines["first-frame-unix-ms"], before, after);
        // The game with its interface pictures loaded holds well over 20 MB and, today, well under 2 GB.
        Assert.InRange(lines["peak-rss-kb"], 20_000, 2_000_000);
        // The managed heap is a share of it, measured at exit.
        Assert.InRange(lines["gc-committed-kb"], 1, lines["peak-rss-kb"]);
        // Together with the line above this checks an order: heap in use, at most the committed
        // heap, at most the peak of the whole process.
        Assert.InRange(lines["gc-heap-kb"], 1, lines["gc-committed-kb"]);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoInsteadOfCrashing()
    {
        // A null value makes Run remove DISPLAY from the child's environment, so the test also
        // works on a machine that has a screen.
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(3, exit);
        Assert.Contains("needs a graphical display", errors);
    }

    /// <summary>
    /// The expected code is 2 and not the 3 of a missing display, so options have to be judged
    /// before a window is tried.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "12x")]
    [InlineData("--bogus")]
    [InlineData("--screen", "Nowhere")]
    [InlineData("--screen", "15")]
    [InlineData("--preferences", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--preferences", " ")]
    // A device node is never taken for a store (renaming it aside would break the system).
    [InlineData("--preferences", "/dev/null")]
    [InlineData("--preferences", "/tmp")]
    [InlineData("--stage", "55")]
    [InlineData("--stage", "one")]
    [InlineData("--replay", "")]
    public void AWrongOptionIsReportedWithTheUsage(params string[] args)
    {
        var (exit, _, errors) = DesktopProgram.Run(display: false, args);
        Assert.Equal(2, exit);
        Assert.Contains("usage:", errors);
    }

    [Theory]
    [InlineData("5 press Nope", "script line 1: unknown key")]
    [InlineData("# comment\n0 press Escape", "script line 2")]
    [InlineData("7 click 10", "script line 1: cannot read")]
    public void AWrongScriptLineIsReportedWithItsNumber(string script, string message)
    {
        using var folder = new TemporaryFolder();
        var file = folder.File("script.txt");
        File.WriteAllText(file, script);
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--script", file]);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }

    static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
