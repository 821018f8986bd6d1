/*
 * Drives the home screen in a headless game by clicking ribbons or pressing keys, then reads the
 * game's state and the record of the last drawn frame. Most tests build a MenuFixture with the
 * orientation, language, progress or motion setting they need; the sky test uses a GameFixture so
 * that it can supply art of a known size. Ring and Tap serve the keyboard focus test: Tap sends a
 * key and returns a later frame, and Ring finds the focus outline in it. Each test builds and
 * disposes its own fixture, so a stored choice is set up or made within the test that reads it.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

public class HomeScreenTests
{
    [Theory]
    // columns: portrait, ribbon, screen it opens
    [InlineData(false, "Settings", ScreenMode.Settings)]
    [InlineData(false, "Arcade", ScreenMode.Trials)]
    [InlineData(false, "Achievements", ScreenMode.Achievements)]
    [InlineData(false, "World map", ScreenMode.Map)]
    [InlineData(false, "Characters", ScreenMode.Characters)]
    [InlineData(false, "How to play", ScreenMode.Help)]
    [InlineData(false, "About & credits", ScreenMode.About)]
    [InlineData(false, "Start adventure", ScreenMode.Running)]
    [InlineData(true, "Settings", ScreenMode.Settings)]
    [InlineData(true, "Arcade", ScreenMode.Trials)]
    [InlineData(true, "Achievements", ScreenMode.Achievements)]
    [InlineData(true, "World map", ScreenMode.Map)]
    [InlineData(true, "Characters", ScreenMode.Characters)]
    [InlineData(true, "How to play", ScreenMode.Help)]
    [InlineData(true, "About & credits", ScreenMode.About)]
    [InlineData(true, "Start adventure", ScreenMode.Running)]
    public void EveryRibbonOpensItsScreen(bool portrait, string ribbon, ScreenMode opens)
    {
        using var f = new MenuFixture(portrait);
        f.Click(ribbon);
        Assert.Equal(opens, f.Game.Screen);
    }

    /// <summary>
    /// Rectangles are in canvas units and compared exactly, so moving a ribbon means changing its
    /// row. The margins mirror each other: in landscape Settings ends at 1116 + 134 = 1250, which
    /// leaves 30 of the 1280 wide canvas, the same 30 at which the language ribbon starts.
    /// </summary>
    [Theory]
    // columns: portrait, ribbon, x, y, width, height on the canvas
    [InlineData(false, "עברית", 30f, 26f, 142f, 47f)]
    [InlineData(true, "עברית", 30f, 26f, 122f, 47f)]
    [InlineData(false, "Settings", 1116f, 26f, 134f, 47f)]
    [InlineData(true, "Achievements", 182f, 26f, 133f, 47f)]
    [InlineData(false, "Start adventure", 90f, 415f, 490f, 72f)]
    [InlineData(true, "Start adventure", 64f, 730f, 512f, 72f)]
    [InlineData(false, "Characters", 343f, 504f, 237f, 57f)]
    [InlineData(true, "World map", 64f, 819f, 248f, 57f)]
    [InlineData(true, "Local co-op", 64f, 890f, 512f, 50f)]
    [InlineData(false, "About & credits", 343f, 640f, 237f, 44f)]
    public void RibbonsSitWhereTheLayoutPutsThem(bool portrait, string ribbon, float x, float y, float width, float height)
    {
        using var f = new MenuFixture(portrait);
        // Hebrew is drawn in display order, and the lookup goes by the drawn text, so the row's
        // logical spelling is turned first.
        string shown = ribbon == "עברית" ? QuillionGame.VisualHebrew(ribbon) : ribbon;
        Assert.Equal(new Rect(x, y, width, height), f.Last.Button(shown).Rect);
    }

    [Fact]
    public void TheLanguageRibbonNamesTheOtherLanguageAndStoresTheChoice()
    {
        using var f = new MenuFixture();
        var frame = f.Click(QuillionGame.VisualHebrew("עברית"));
        Assert.True(f.Game.Hebrew);
        // The fallback is 0, so reading 1 proves that the click wrote the key.
        Assert.Equal(1, f.Store.GetInt(GameSettings.LanguageKey, 0));
        Assert.True(frame.Shows("English"));
        Assert.True(frame.Shows(QuillionGame.VisualHebrew("לתחילת ההרפתקה")));
        // The ribbon now reads "English" in plain letters, so it needs no reordering, and clicking
        // it must undo the switch.
        f.Click("English");
        Assert.False(f.Game.Hebrew);
    }

    [Fact]
    public void LocalCoopTogglesTwoPlayersForTheNextRun()
    {
        using var f = new MenuFixture();
        var frame = f.Click("Local co-op");
        Assert.True(f.Game.Duo);
        Assert.True(frame.Shows("Local co-op  •  On"));
        // The toggle has to come before the start, because the number of heroes is checked on the
        // run this click creates.
        f.Click("Start adventure");
        Assert.Equal(2, f.Game.Run!.Heroes.Length);
    }

    [Fact]
    public void WithProgressTheMainRibbonContinuesAtTheNextStage()
    {
        using var f = new MenuFixture(stars: MenuFixture.Cleared(7));
        Assert.False(f.Last.Shows("Start adventure"));
        f.Click("Continue adventure");
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        // Stage indices count from zero: seven cleared stages are 0 to 6, so the next one is 7.
        Assert.Equal(7, f.Game.StageIndex);
    }

    [Theory]
    // columns: portrait, heroes drawn at rest (reduced motion) or bobbing
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheHeroesBobUnlessMotionIsReduced(bool portrait, bool reduced)
    {
        using var f = new MenuFixture(portrait, reducedMotion: reduced);
        float first = f.Textures(MenuFixture.HeroTexture).Single().Rect.Y;
        f.Driver.Run(20);
        float later = f.Textures(MenuFixture.HeroTexture).Single().Rect.Y;
        // An exact comparison serves both cases: at rest the two heights must be identical,
        // otherwise they must differ. The 20 frames between them must therefore not amount to a
        // whole bob, which would bring the heroes back to the same height.
        Assert.Equal(reduced, first == later);
    }

    [Theory]
    // columns: portrait, hebrew
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheThreeTopRibbonsShareOneTextSize(bool portrait, bool hebrew)
    {
        using var f = new MenuFixture(portrait, hebrew: hebrew);
        string L(string en, string he) => f.Game.L(en, he);
        var sizes = new[] { L("Settings", "הגדרות"), L("Arcade", "ארקייד"), L("Achievements", "הישגים") }.Select(t => f.Last.Button(t).FontSize).ToList();
        // One distinct size means all three agree, so checking the first against the range of 14
        // to 19, both ends allowed, covers the others.
        Assert.Single(sizes.Distinct());
        Assert.InRange(sizes[0], 14, 19);
    }

    /// <summary>The white ring round the focused ribbon: a white box reaching 7 beyond a ribbon.</summary>
    static Rect? Ring(FrameRecord frame) =>
        frame.Textures.Where(t => t.Tint.R == 1f && t.Tint.G == 1f && t.Tint.B == 1f && t.Tint.A > 0.6f
            && frame.Buttons.Any(b => b.Rect.Inflate(7f) == t.Rect)).Select(t => (Rect?)t.Rect).SingleOrDefault();

    /// <summary>A key pressed and let go, and the frame after it drawn.</summary>
    static FrameRecord Tap(MenuFixture f, Key key)
    {
        // The press is taken in by the first frame; the second is returned so that callers look at
        // a picture drawn after the key had its effect.
        f.Driver.Press(key);
        f.Driver.Frame();
        return f.Driver.Frame();
    }

    [Fact]
    public void UpAndDownMoveAVisibleFocusAndReturnTakesTheFocusedRibbon()
    {
        using var f = new MenuFixture(reducedMotion: true);
        // Nothing is focused when the screen opens; the first Down brings the ring to the main
        // ribbon.
        Assert.Null(Ring(f.Last));
        var frame = Tap(f, Key.DownArrow);
        Assert.Equal(frame.Button("Start adventure").Rect.Inflate(7f), Ring(frame));
        // Down walks in reading order: the map, the characters, local co-op, How to play; Up walks back.
        Tap(f, Key.DownArrow);
        frame = Tap(f, Key.DownArrow);
        Assert.Equal(frame.Button("Characters").Rect.Inflate(7f), Ring(frame));
        // From Characters two Downs pass local co-op and reach How to play, so the single Up must
        // land back on local co-op.
        Tap(f, Key.DownArrow);
        Tap(f, Key.DownArrow);
        frame = Tap(f, Key.UpArrow);
        Assert.Equal(frame.Button("Local co-op").Rect.Inflate(7f), Ring(frame));
        // Return toggles co-op there, and does not also start the adventure.
        Tap(f, Key.Return);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.True(f.Game.Duo);
        // Focus has to survive the toggle: one Down from local co-op reaches How to play, and
        // Return there opens Help.
        Tap(f, Key.DownArrow);
        Tap(f, Key.Return);
        Assert.Equal(ScreenMode.Help, f.Game.Screen);
    }

    [Fact]
    public void ReturnOnTheAdventureOrWithoutFocusStartsTheNextStage()
    {
        using var plain = new MenuFixture();
        Tap(plain, Key.Return);
        Assert.Equal(ScreenMode.Running, plain.Game.Screen);

        // A second game takes the other path: Down first puts the focus on the adventure ribbon,
        // and Return must lead to the same screen as without focus.
        using var focused = new MenuFixture();
        Tap(focused, Key.DownArrow);
        Tap(focused, Key.Return);
        Assert.Equal(ScreenMode.Running, focused.Game.Screen);
    }

    [Theory]
    // columns: Hebrew, screen, whether the sky is drawn mirrored
    [InlineData(false, ScreenMode.Home, false)]
    [InlineData(true, ScreenMode.Home, true)]
    [InlineData(true, ScreenMode.Map, false)]
    [InlineData(true, ScreenMode.Settings, false)]
    public void InHebrewTheHomeSkyTurnsWithTheLogoSoItsMoonStaysClearOfIt(bool hebrew, ScreenMode screen, bool mirrored)
    {
        // The sky picture is registered under the same name the frame is searched for, so both
        // uses must keep to the one constant.
        using var f = new GameFixture(GameSetup.OnCanvas(false) with { Hebrew = hebrew, Art = [(Sky, 2560, 1080)] });
        f.Game.ShowScreen(screen);
        var sky = f.Driver.Frame().Textures.Single(t => t.Texture == Sky);
        // A mirrored picture starts at the right edge of the texture (1) and runs a width of -1,
        // so it is sampled from right to left while its height is unchanged. The Map and Settings
        // rows show that Hebrew alone does not turn the sky.
        Assert.Equal(mirrored ? new Rect(1f, 0f, -1f, 1f) : new Rect(0f, 0f, 1f, 1f), sky.Uv);
    }

    const string Sky = "QuillionArt/MapSky";
}
