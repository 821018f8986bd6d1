/*
 * Checks what the in-run display draws, in landscape and portrait, and that it only reads the run
 * it shows. A test builds an InterfaceHarness, starts a catalogue stage with Play or a hand-made
 * CampaignRun with Show, then looks up labels, buttons and textures in the frame that comes back.
 * Landscape boxes are given on a 1280 by 720 canvas and portrait boxes on a strip 720 wide. Tests
 * that need a special state change the run or the harness first and draw another frame before
 * asserting, since a frame already returned records the earlier state.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Interface;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class HudTests
{
    static readonly Color White = Color.White;
    /// <summary>
    /// These colours are compared by exact equality with the tints in the frame, so a change of
    /// shade in the display has to be repeated here.
    /// </summary>
    static readonly Color PlayerTag = new(1f, 0.65f, 0.76f, 1f);
    static readonly Color HeartFull = new(1f, 0.39f, 0.56f, 1f);
    static readonly Color HeartEmpty = new(0.5f, 0.36f, 0.54f, 1f);
    /// <summary>
    /// One creature on a flat arena keeps the open-gate goal asking for pops; with no creature
    /// there, the same goal announces that the gate is open.
    /// </summary>
    static readonly Inhabitant Hopper = new(Creature.Hopper, 10f, 1.6f);

    /// <summary>
    /// Labels are recorded in visual order, so Hebrew written in reading order must be converted
    /// before it can match one.
    /// </summary>
    static string He(string logical) => BilingualText.VisualHebrew(logical);

    // Language, text, box on the 1280 by 720 canvas, font size, colour: the first stage just started.
    public static TheoryData<bool, string, Rect, int, Color> LandscapeLabels()
    {
        // The stage's names come from the catalogue, so renaming it breaks nothing here, but the
        // counts of 2 creatures and 3 crystals are written out below and must follow any change to
        // that stage.
        var first = CampaignCatalog.Get(0);
        return new()
        {
            { false, "1  ·  " + first.Name, new Rect(49, 27, 370, 33), 26, White },
            { false, "Trap, then pop every creature", new Rect(49, 60, 370, 28), 18, Palette.Teal },
            { false, "P1", new Rect(421, 31, 33, 24), 20, PlayerTag },
            { false, "Creatures  2     Crystals  0/3", new Rect(422, 62, 376, 24), 19, Palette.Sky },
            { false, "0", new Rect(829, 31, 212, 34), 29, Palette.Gold },
            { true, He("1  ·  " + first.Hebrew), new Rect(49, 27, 370, 33), 26, White },
            { true, He("לכדו את כל היצורים ופוצצו את הבועות"), new Rect(49, 60, 370, 28), 18, Palette.Teal },
            { true, "P1", new Rect(421, 31, 33, 24), 20, PlayerTag },
            { true, He("יצורים  2     גבישים  0/3"), new Rect(422, 62, 376, 24), 19, Palette.Sky },
        };
    }

    [Theory]
    [MemberData(nameof(LandscapeLabels))]
    public void LandscapeBar(bool hebrew, string text, Rect box, int size, Color colour)
    {
        using var harness = new InterfaceHarness(hebrew: hebrew);
        var label = harness.Play(0).Label(text);
        // The table gives the same box for both languages; Read adapts it to the reading
        // direction, using the canvas width as its reference.
        RectAssert.Near(RectAssert.Read(hebrew, box, 1280), label.Rect);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(colour, label.Color);
        Assert.Equal(hebrew ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, label.Alignment);
    }

    /// <summary>
    /// The Hebrew text here is already in visual order, so it is looked up as it stands and must
    /// not go through He.
    /// </summary>
    [Theory]
    [InlineData(false, "Pause")]
    [InlineData(true, "היהשה")]
    public void LandscapePauseButtonSizesItsTextFromItsWidth(bool hebrew, string text)
    {
        using var harness = new InterfaceHarness(hebrew: hebrew);
        var button = harness.Play(0).Button(text);
        RectAssert.Near(RectAssert.Read(hebrew, new Rect(1128, 35, 100, 47), 1280), button.Rect);
        Assert.Equal(19, button.FontSize);
    }

    /// <summary>
    /// The last row gives the second hero 2 health, which shows that each group of hearts sits at
    /// its own hero's place and follows that hero's health rather than the first one's.
    /// </summary>
    [Theory]
    [InlineData(3, 0, new[] { true, true, true })]
    [InlineData(1, 0, new[] { true, false, false })]
    [InlineData(0, 0, new[] { false, false, false })]
    [InlineData(2, 1, new[] { true, true, false })]
    public void HeartsShowHealth(int health, int hero, bool[] full)
    {
        using var harness = new InterfaceHarness();
        var run = new CampaignRun(Arenas.Flat(Hopper), 2, false, ArenaGoal.OpenGate);
        run.Heroes[hero].WithHealth(health);
        var frame = harness.Show(0, run);
        // Each player's block starts 163 after the one before. For the second hero x is 584, so
        // the hearts lie at 620, 645 and 670.
        float x = 421 + hero * 163;
        for (int j = 0; j < 3; j++)
        {
            var box = new Rect(x + 36 + 25 * j, 31, 22, 24);
            // The match is on the exact box, which leaves out the smaller cut-out heart; Single
            // also fails if two pictures are drawn in the same place.
            var heart = frame.Textures.Single(t => t.Rect == box);
            Assert.Equal(full[j] ? HeartFull : HeartEmpty, heart.Tint);
            // A lost heart is hollow: a smaller heart is cut out of its middle, so it differs by shape, not colour alone.
            bool hollow = frame.Textures.Any(t => t.Texture == heart.Texture && t.Rect != box && box.Contains(t.Rect.Center) && t.Rect.Width < box.Width * 0.7f);
            Assert.Equal(!full[j], hollow);
        }
    }

    /// <summary>
    /// With three or more players the blocks close up from 163 to 138 apart. The fourth tag then
    /// starts at 421 + 3 * 138 = 835, inside the box the score has with one or two players (829 to
    /// 1041), so the score moves down to y 65 and shrinks from size 29 to 19.
    /// </summary>
    [Theory]
    [InlineData(1, 163, 829, 31, 212, 34, 29)]
    [InlineData(2, 163, 829, 31, 212, 34, 29)]
    [InlineData(3, 138, 850, 65, 230, 25, 19)]
    [InlineData(4, 138, 850, 65, 230, 25, 19)]
    public void MorePlayersPackTheBar(int players, float stride, float x, float y, float w, float h, int size)
    {
        using var harness = new InterfaceHarness();
        var frame = harness.Show(0, new CampaignRun(Arenas.Flat(Hopper), players, false, ArenaGoal.OpenGate));
        for (int i = 0; i < players; i++)
        {
            // The size is part of the search because in co-op the same text is also drawn,
            // smaller, over each hero.
            RectAssert.Near(new Rect(421 + i * stride, 31, 33, 24), frame.Labels.Single(l => l.Text == "P" + (i + 1) && l.FontSize == 20).Rect);
        }
        var score = frame.Label("0");
        RectAssert.Near(new Rect(x, y, w, h), score.Rect);
        Assert.Equal(size, score.FontSize);
    }

    // Goal, competitive, creatures on the stage, players, goal line, colour.
    public static TheoryData<ArenaGoal, bool, bool, int, string, Color> Goals => new()
    {
        { ArenaGoal.OpenGate, false, true, 1, "Trap, then pop every creature", Palette.Teal },
        { ArenaGoal.OpenGate, false, false, 1, "The gate is open. Head to the portal!", Palette.Gold },
        { ArenaGoal.CollectCrystals, false, true, 2, "Collect the crystals · 0/3", Palette.Teal },
        { ArenaGoal.Survive, false, false, 2, "Survive · 28s", Palette.Gold },
        { ArenaGoal.ClearCreatures, false, true, 2, "Pop every creature", Palette.Teal },
        { ArenaGoal.ReachGate, false, false, 2, "Reach the gate · 55s", Palette.Gold },
        { ArenaGoal.OpenGate, true, false, 2, "Round 1/3 · 45s", Palette.Teal },
    };

    /// <summary>
    /// Each row starts a fresh run, so the seconds shown are the whole limit: one step has passed
    /// and the line still reads 28, 55 or 45. The competitive row uses the open-gate goal with no
    /// creatures and must show the round, not the open gate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void GoalLine(ArenaGoal goal, bool competitive, bool creatures, int players, string text, Color colour)
    {
        using var harness = new InterfaceHarness();
        var stage = creatures ? Arenas.Flat(Hopper) : Arenas.Flat();
        var label = harness.Show(0, new CampaignRun(stage, players, competitive, goal)).Label(text);
        RectAssert.Near(new Rect(49, 60, 370, 28), label.Rect);
        Assert.Equal(colour, label.Color);
    }

    /// <summary>
    /// Part seconds count as whole ones: after 601 steps 34.98 s are left of 45, and the line reads
    /// 35. The next 2100 steps make 2701 in all, or 45.02 s, just past the limit, where the line
    /// must read 0 and no negative number.
    /// </summary>
    [Fact]
    public void TimedGoalsCountDownInWholeSecondsAndStopAtZero()
    {
        using var harness = new InterfaceHarness();
        harness.Show(0, new CampaignRun(Arenas.Flat(), 2, true, ArenaGoal.OpenGate));
        // One step has run; 600 more make 10.02 s.
        Assert.True(harness.Driver.Run(600).Shows("Round 1/3 · 35s"));
        Assert.True(harness.Driver.Run(2100).Shows("Round 1/3 · 0s"));
    }

    [Fact]
    public void ATrappedHeroIsToldToJump()
    {
        using var harness = new InterfaceHarness();
        harness.Show(0, new CampaignRun(Arenas.Flat(), 2, true, ArenaGoal.OpenGate));
        // The state is set on the run the game holds, after Show has handed it over, because the
        // hint must come from drawing alone.
        harness.Game.Run!.Heroes[1].HeldByRival();
        // A frame with no time passing draws the state as set, with no step in between.
        Assert.True(harness.Frame(0f).Shows("Jump to escape!"));
    }

    /// <summary>A run in which every crystal lies at the hero's feet, so the prism is ready after one step.</summary>
    static CampaignRun PrismRun() =>
        new(Arenas.Make(relics: [new(2f, 1.55f), new(2f, 1.55f), new(2f, 1.55f)]), 1, false, ArenaGoal.OpenGate);

    [Fact]
    public void PrismHintShowsOnKeyboardPlayOnly()
    {
        using var harness = new InterfaceHarness();
        var hint = harness.Show(0, PrismRun()).Label("PRISM · X");
        // The hint ends at 1020 + 105 = 1125, three short of the pause button at 1128, so a wider
        // hint would run into it.
        RectAssert.Near(new Rect(1020, 66, 105, 22), hint.Rect);
        Assert.Equal(15, hint.FontSize);
        Assert.Equal(Palette.Gold, hint.Color);

        // A finger on the screen switches the display to touch play: the key hint gives way to a
        // control with its own text, although the prism is still ready.
        harness.Driver.TouchDown(0, 640, 360);
        var touched = harness.Frame();
        Assert.False(touched.Shows("PRISM · X"));
        Assert.True(touched.Shows("Prism"));
    }

    [Fact]
    public void NoPrismHintBeforeTwoCrystals()
    {
        using var harness = new InterfaceHarness();
        Assert.False(harness.Play(0).Shows("PRISM · X"));
    }

    [Fact]
    public void ThePauseButtonPauses()
    {
        using var harness = new InterfaceHarness();
        harness.Play(0);
        harness.Driver.ClickButton("Pause");
        // The click is followed by one more frame so that Last holds a picture drawn in the new
        // mode, without the bar's button.
        harness.Frame();
        Assert.Equal(ScreenMode.Pause, harness.Game.Screen);
        Assert.False(harness.Last.Shows("Pause"));
    }

    // A portrait phone, 720 by 1280: the 16:9 view is 405 pixels high with its top 420 pixels down.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PortraitBarSitsAboveTheView(bool hebrew)
    {
        using var harness = new InterfaceHarness(720, 1280, hebrew: hebrew);
        var first = CampaignCatalog.Get(0);
        var frame = harness.Play(0);

        // At 720 wide the display's design strip is drawn at scale 1: a 420-pixel band above a view 405 high.
        var stageLine = frame.Label(hebrew ? He("1  ·  " + first.Hebrew) : "1  ·  " + first.Name);
        // The box is given in plain screen pixels, which works only because this screen is exactly
        // as wide as the 720 strip; another width would need scaling.
        RectAssert.Near(RectAssert.Read(hebrew, new Rect(32, 146, 540, 40), 720), stageLine.Rect);
        Assert.Equal(28, stageLine.FontSize);

        var info = frame.Label(hebrew ? He("יצורים  2     גבישים  0/3") : "Creatures  2     Crystals  0/3");
        RectAssert.Near(RectAssert.Read(hebrew, new Rect(32, 268, 420, 30), 720), info.Rect);
        Assert.Equal(21, info.FontSize);
        Assert.Equal(Palette.Sky, info.Color);

        var pause = frame.Button(hebrew ? He("השהיה") : "Pause");
        RectAssert.Near(RectAssert.Read(hebrew, new Rect(584, 146, 106, 50), 720), pause.Rect);

        // Everything the landscape bar shows: the goal, the player tag and the score too.
        Assert.True(frame.Shows(hebrew ? He("לכדו את כל היצורים ופוצצו את הבועות") : "Trap, then pop every creature"));
        Assert.True(frame.Shows("P1"));
        Assert.True(frame.Shows("0"));

        // Without the logo picture the title is the outlined word over the band; the bands show no plain black.
        Assert.Contains(frame.Labels, l => l.Text == "QUILLION" && l.Rect == new Rect(190, 8, 340, 122));
        Assert.Contains(frame.Textures, t => t.Rect == new Rect(0, 0, 720, 420) && t.Tint == Palette.Ink);
        // The lower band starts where the view ends, at 420 + 405 = 825, and its height of 455
        // reaches the bottom edge at 1280.
        Assert.Contains(frame.Textures, t => t.Rect == new Rect(0, 825, 720, 455) && t.Tint == Palette.Ink);
    }

    [Fact]
    public void PortraitInfoLineShowsTheGoalOfOtherArenas()
    {
        using var harness = new InterfaceHarness(720, 1280);
        var info = harness.Show(0, new CampaignRun(Arenas.Flat(), 1, false, ArenaGoal.Survive)).Label("Survive · 28s");
        RectAssert.Near(new Rect(32, 188, 656, 32), info.Rect);
    }

    [Fact]
    public void InRunCanvasIsCentredInTheSafeArea()
    {
        // A notch of 120 pixels on the left, 60 cut at the bottom and 20 at the top: scale 1000 / 720.
        using var harness = new InterfaceHarness(2400, 1080, safe: new Rect(120, 60, 2160, 1000));
        // Height is the tighter limit: 1000 / 720 is 1.39, while 2160 / 1280 would allow 1.69. The
        // canvas is then 1777.8 wide, so half of the spare 382.2 goes on each side and x0 is
        // 311.1. The safe area is measured from the bottom and the drawing from the top, so y0 is
        // 1080 - 60 - 1000 = 20.
        float s = 1000f / 720f, x0 = 120 + (2160 - 1280 * s) / 2, y0 = 20;
        var frame = harness.Play(0);
        RectAssert.Near(new Rect(x0 + 49 * s, y0 + 27 * s, 370 * s, 33 * s), frame.Label("1  ·  " + CampaignCatalog.Get(0).Name).Rect);
        RectAssert.Near(new Rect(x0 + 1128 * s, y0 + 35 * s, 100 * s, 47 * s), frame.Button("Pause").Rect);
    }

    [Fact]
    public void NothingIsDrawnBeforeThePresentationIsLoaded()
    {
        using var harness = new InterfaceHarness();
        // This has to come before Play, because the frame examined is the one Play returns.
        harness.Set("paper", null);
        var frame = harness.Play(0);
        Assert.Empty(frame.Labels);
        Assert.Empty(frame.Buttons);
        Assert.Empty(frame.Textures);
    }

    [Fact]
    public void ADrawnFrameLeavesTheRunUntouched()
    {
        using var harness = new InterfaceHarness();
        harness.Play(0);
        var run = harness.Game.Run!;
        // The time is compared exactly afterwards, so even a single step taken while drawing would
        // fail the test.
        float elapsed = run.Elapsed;
        // Drawing many passes (mouse moves are interface events) with no time passing changes nothing.
        for (int i = 0; i < 5; i++) harness.Driver.MoveMouse(100 + i, 100);
        harness.Frame(0f);
        Assert.Same(run, harness.Game.Run);
        Assert.Equal(elapsed, run.Elapsed);
        Assert.Equal(ScreenMode.Running, harness.Game.Screen);
    }

    [Fact]
    public void HiddenLabelsKeepTheirPlaceSoAPressSpanningFramesStaysOnItsButton()
    {
        using var harness = new InterfaceHarness();
        // Two crystals lie a short walk to the right and the third is out of reach, so the walk
        // collects exactly the two that the hint needs.
        harness.Show(0, new CampaignRun(Arenas.Make(relics: [new(3.6f, 1.55f), new(3.6f, 1.55f), new(12f, 10.8f)]), 1, false, ArenaGoal.OpenGate));
        Assert.False(harness.Last.Shows("PRISM · X"));
        var pause = harness.Last.Button("Pause");
        // Press in one frame, walk onto the crystals (the prism hint appears), release in a later frame.
        harness.Driver.MouseDown(pause.Center.X, pause.Center.Y);
        harness.Driver.Hold(Key.D);
        harness.Driver.Run(30);
        harness.Driver.Release(Key.D);
        harness.Frame();
        Assert.True(harness.Last.Shows("PRISM · X"));
        harness.Driver.MouseUp(pause.Center.X, pause.Center.Y);
        harness.Frame();
        // The release counts only if the button is still the control that took the press. Were the
        // hint to take a new place among the controls when it appears, the press could be lost and
        // the game would go on running.
        Assert.Equal(ScreenMode.Pause, harness.Game.Screen);
    }
}
