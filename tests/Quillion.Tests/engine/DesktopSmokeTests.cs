namespace Quillion.Tests.Engine;

[Collection(WindowCollection.Name)]
public class DesktopSmokeTests
{
    [WindowTheory]
    // width, height: a wide window gets the 16:9 field whole, a tall one gets bars above and below it
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheProgramDrawsAWholeFrameAndSavesItsScreenshot(int width, int height)
    {
        using var folder = new TemporaryFolder();
        var shot = folder.File("shot.png");
        var (exit, _, errors) = DesktopProgram.Run(display: true,
            ["--frames", "200", "--screenshot", shot, "--size", $"{width}x{height}", "--preferences", folder.File("prefs.json")]);

        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        Assert.DoesNotContain(errors.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < height; y += 7)
            for (int x = 0; x < width; x += 7)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours: the frame looks blank");

        // The 16:9 field spans the width; outside its band the screen stays black.
        int band = (int)(width * 9f / 16f);
        int top = (height - band) / 2;
        if (top > 2)
        {
            Assert.Equal((0, 0, 0), Rgb(image.Pixel(width / 2, top / 2)));
            Assert.Equal((0, 0, 0), Rgb(image.Pixel(width / 2, height - top / 2)));
            Assert.NotEqual((0, 0, 0), Rgb(image.Pixel(width / 2, height / 2)));
        }
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoInsteadOfCrashing()
    {
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(3, exit);
        Assert.Contains("needs a graphical display", errors);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "12x")]
    [InlineData("--bogus")]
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
