using System.Globalization;
using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Settings;

namespace Quillion.Tests.Engine;

/// <summary>
/// The window backend turns a trail the way the interface asks: on the map, the gold trail between two stage
/// markers lies on the straight line between them, not on its mirror image.
/// </summary>
[Collection(WindowCollection.Name)]
public class TurnedTrailWindowTests
{
    [WindowFact]
    public void TheMapsGoldTrailRunsFromMarkerToMarker()
    {
        using var folder = new TemporaryFolder();
        var preferences = folder.File("prefs.json");
        using (var store = new FilePreferences(preferences))
        {
            store.SetInt("quillion.opening.v1", 1);
            // Reduced motion holds the islands still, so the markers sit where the layout puts them.
            store.SetInt(GameSettings.MotionKey, 1);
            store.Save();
        }
        var shot = folder.File("map.png");
        var (exit, _, errors) = DesktopProgram.Run(display: true,
            ["--frames", "30", "--screenshot", shot, "--size", "1280x720", "--preferences", preferences, "--screen", "Map", "--mute"]);
        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        var image = PngImage.Read(shot);

        // The first island of the overview is open, so its trail is gold; the landscape canvas is the window itself.
        var island = WorldMapLayout.OverviewIsland(0) with { Y = WorldMapLayout.OverviewIsland(0).Y + IslandEffects.Bob(0, 0f) };
        // columns: from marker, to marker (one climbing, one falling steeply)
        foreach (var (from, to) in new[] { (1, 2), (5, 6) })
        {
            var a = WorldMapLayout.Marker(island, from);
            var b = WorldMapLayout.Marker(island, to);
            var middle = (a + b) / 2f;
            var mirrored = a + new Vector2(b.X - a.X, a.Y - b.Y) / 2f;
            Assert.True(Golden(image, middle), $"trail {from}-{to}: no gold at {middle}, found {Describe(image, middle)}");
            Assert.False(Golden(image, mirrored), $"trail {from}-{to}: gold at the mirrored point {mirrored}");
        }
    }

    /// <summary>The trail's gold under the disc's shading: red strong, green a good share of it, blue low.</summary>
    static bool Golden(PngImage image, Vector2 at)
    {
        var (r, g, b, _) = image.Pixel((int)at.X, (int)at.Y);
        return r > 150 && g > 0.6f * r && g < 0.9f * r && b < 0.5f * r;
    }

    static string Describe(PngImage image, Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{image.Pixel((int)at.X, (int)at.Y)}");
}
