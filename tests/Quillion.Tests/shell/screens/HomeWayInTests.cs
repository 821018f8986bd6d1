using Quillion.Shell.Flow;

namespace Quillion.Tests.Shell.Screens;

/// <summary>The three screens are reached from the home screen's own ribbons, and Back returns there.</summary>
public class HomeWayInTests
{
    [Theory]
    // column: portrait, Hebrew, home ribbon, screen it opens, a text that screen shows
    [InlineData(false, false, "Arcade", ScreenMode.Trials, "Arcade challenges")]
    [InlineData(true, true, "ארקייד", ScreenMode.Trials, "אתגרי ארקייד")]
    [InlineData(false, false, "Achievements", ScreenMode.Achievements, "Saved on this device")]
    [InlineData(true, true, "הישגים", ScreenMode.Achievements, "נשמר במכשיר הזה")]
    [InlineData(false, false, "Characters", ScreenMode.Characters, "Vorod")]
    [InlineData(true, true, "דמויות", ScreenMode.Characters, "מקורי")]
    public void AHomeRibbonOpensTheScreenAndBackReturns(bool portrait, bool hebrew, string ribbon, ScreenMode opened, string shown)
    {
        using var harness = new ScreenHarness(portrait, hebrew);
        Assert.Equal(ScreenMode.Home, harness.Game.Screen);
        var frame = harness.Click(hebrew ? ScreenHarness.Hebrew(ribbon) : ribbon);
        Assert.Equal(opened, harness.Game.Screen);
        Assert.True(frame.Shows(hebrew ? ScreenHarness.Hebrew(shown) : shown), harness.Texts);
        harness.Click(hebrew ? ScreenHarness.Hebrew("חזרה") : "Back");
        Assert.Equal(ScreenMode.Home, harness.Game.Screen);
    }
}
