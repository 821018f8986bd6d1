/*
 * Checks the home screen through InterfaceHarness, from stored progress and preferences to what is
 * drawn and which run starts. A test clicks a button by its drawn text, advances a frame so the
 * click takes effect, and then reads the game or the frame record. Other tests set a screen
 * directly to see whether the menu is drawn, vary the window and safe area to check the canvas
 * scaling, or compare two frames for movement.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Tests.Interface;

namespace Quillion.Tests.Shell.Screens;

public class HomeTests
{
    /// <summary>
    /// Bubbles are recognised by this exact tint, so it must match the colour the sky draws them
    /// with.
    /// </summary>
    static readonly Color SkyBubble = new(0.94f, 1f, 1f, 0.48f);

    /// <summary>
    /// Stars are stored as one digit per stage, and the short test strings are filled up with zeros
    /// for the stages not cleared: "32" becomes 3, 2, 0, 0 and so on up to TotalPlayable.
    /// </summary>
    static string Campaign(string cleared) => cleared.PadRight(CampaignCatalog.TotalPlayable, '0');

    // Stored stars, the main ribbon, the stage it starts.
    [Theory]
    [InlineData("", "Start adventure", 0)]
    [InlineData("32", "Continue adventure", 2)]
    [InlineData("3333333333", "Continue adventure", 10)]
    public void PlayStartsTheNextStage(string cleared, string ribbon, int next)
    {
        using var harness = new InterfaceHarness(campaign: Campaign(cleared));
        harness.Driver.ClickButton(ribbon);
        harness.Frame();
        Assert.Equal(ScreenMode.Running, harness.Game.Screen);
        // Two digits with stars fill indices 0 and 1, so "32" starts stage 2; ten of them start
        // stage 10.
        Assert.Equal(next, harness.Game.StageIndex);
    }

    [Fact]
    public void ThePlayersToggleSetsTwoLocalHeroes()
    {
        using var harness = new InterfaceHarness();
        harness.Driver.ClickButton("Local co-op");
        harness.Frame();
        Assert.True(harness.Game.Duo);
        Assert.True(harness.Last.Shows("Local co-op  •  On"));
        harness.Driver.ClickButton("Start adventure");
        harness.Frame();
        Assert.Equal(2, harness.Game.Run!.Heroes.Length);
    }

    [Fact]
    public void TheLanguageRibbonNamesTheOtherLanguageAndSwitches()
    {
        using var harness = new InterfaceHarness();
        string hebrewName = BilingualText.VisualHebrew("עברית");
        harness.Driver.ClickButton(hebrewName);
        harness.Frame();
        Assert.True(harness.Game.Hebrew);
        Assert.Equal(1, harness.Store.GetInt(GameSettings.LanguageKey));
        var frame = harness.Frame();
        Assert.True(frame.Shows("English"));
        Assert.True(frame.Shows(BilingualText.VisualHebrew("לתחילת ההרפתקה")));
    }

    // Every menu screen without its own drawing yet shows the home screen on the menu canvas.
    [Theory]
    [InlineData(ScreenMode.Home)]
    [InlineData(ScreenMode.Account)]
    public void MenuScreensFallBackToHome(ScreenMode screen)
    {
        using var harness = new InterfaceHarness();
        harness.Game.ShowScreen(screen);
        var frame = harness.Frame(0f);
        Assert.True(frame.Shows("Start adventure"));
        Assert.True(frame.Shows("QUILLION"));
    }

    [Theory]
    [InlineData(ScreenMode.Running)]
    [InlineData(ScreenMode.OnlineLobby)]
    // The film screen is checked by the film's tests: set by hand, without a film, it closes at once.
    public void OtherScreensDoNotDrawTheMenu(ScreenMode screen)
    {
        using var harness = new InterfaceHarness();
        // A stage is begun first, so the Running case has a run to show.
        harness.Play(0);
        harness.Game.ShowScreen(screen);
        Assert.False(harness.Frame(0f).Shows("Start adventure"));
    }

    // Safe area, where the main ribbon lands on the screen.
    public static TheoryData<int, int, Rect, Rect> PlayRibbon => new()
    {
        { 1280, 720, new Rect(0, 0, 1280, 720), new Rect(90, 415, 490, 72) },
        // Portrait canvas 640 by 1050 at scale 1.5625, centred vertically in a 1000 by 2000 safe area.
        { 1000, 2000, new Rect(0, 0, 1000, 2000), new Rect(64 * 1.5625f, 179.6875f + 730 * 1.5625f, 512 * 1.5625f, 72 * 1.5625f) },
        // The same safe area on a screen with 140 pixels below it and 100 above.
        { 1000, 2240, new Rect(0, 140, 1000, 2000), new Rect(64 * 1.5625f, 279.6875f + 730 * 1.5625f, 512 * 1.5625f, 72 * 1.5625f) },
    };

    /// <summary>
    /// The scale is the smaller of the two fits: 1000 / 640 = 1.5625 against 2000 / 1050, about
    /// 1.9. The canvas is then 1640.625 high, leaving (2000 - 1640.625) / 2 = 179.6875 above it.
    /// The safe area's y counts from the bottom while the expected ribbon counts from the top, so
    /// the last row adds 2240 - 140 - 2000 = 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayRibbon))]
    public void TheMenuCanvasFitsTheSafeArea(int width, int height, Rect safe, Rect expected)
    {
        using var harness = new InterfaceHarness(width, height, safe: safe);
        RectAssert.Near(expected, harness.Frame().Button("Start adventure").Rect, 0.02f);
    }

    [Fact]
    public void SkyBubblesDriftUnlessMotionIsReduced()
    {
        using var moving = new InterfaceHarness();
        var a = Bubbles(moving.Frame());
        var b = Bubbles(moving.Frame(2f));
        Assert.Equal(12, a.Count);
        // The lists are compared element by element, so a single moved bubble is enough to make
        // them differ.
        Assert.NotEqual(a, b);

        // The preference is stored through prepare, so the game is set to reduced motion without
        // going through the settings screen.
        using var calm = new InterfaceHarness(prepare: p => p.SetInt(GameSettings.MotionKey, 1));
        Assert.Equal(Bubbles(calm.Frame()), Bubbles(calm.Frame(2f)));
    }

    /// <summary>
    /// Rectangles keep their drawing order, which lets two frames be compared bubble by bubble.
    /// </summary>
    static List<Rect> Bubbles(FrameRecord frame) =>
        frame.Textures.Where(t => t.Tint == SkyBubble).Select(t => t.Rect).ToList();
}
