/*
 * Checks the pause dialog and the result dialog through recorded frames. An InterfaceHarness runs
 * the game at a given screen size, and each test brings a dialog up by pausing stage 0, by
 * clearing or losing a stage, or by showing a prepared run. It then compares labels, buttons,
 * sliders and textures with expected rectangles, or clicks a button and checks where the game
 * goes. Landscape rectangles are written in screen pixels, while portrait ones pass through
 * OnDialogCanvas. Input takes effect in the next frame, so a Frame call stands between a click and
 * the checks on its result.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Interface;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class DialogTests
{
    /// <summary>
    /// Tint of a rating star that was not earned. It is compared for exact equality, so the dialog
    /// has to use these same four components.
    /// </summary>
    static readonly Color StarUnearned = new(0.31f, 0.40f, 0.52f, 1f);

    /// <summary>
    /// Frames record text in the order it is drawn, so a Hebrew string typed in reading order has
    /// to be converted before it can be looked up.
    /// </summary>
    static string He(string logical) => BilingualText.VisualHebrew(logical);

    /// <summary>
    /// Starts stage 0 and opens the pause dialog with Escape. The frame after the key press lets
    /// the game handle it, and the assertion stops a test here if the dialog did not open, before
    /// any layout check can mislead. The caller owns the harness and disposes it.
    /// </summary>
    static InterfaceHarness Paused(int width = 1280, int height = 720, bool hebrew = false)
    {
        var harness = new InterfaceHarness(width, height, hebrew: hebrew);
        harness.Play(0);
        harness.Driver.Press(Key.Escape);
        harness.Frame();
        Assert.Equal(ScreenMode.Pause, harness.Game.Screen);
        return harness;
    }

    [Fact]
    public void PauseDialogLayout()
    {
        using var harness = Paused();
        var frame = harness.Frame();
        var title = frame.Label("Game paused");
        RectAssert.Near(new Rect(389, 224, 502, 51), title.Rect);
        Assert.Equal(41, title.FontSize);
        // The main button is taller than the two below it, 51 against 44. It ends at 369, leaving
        // 15 before Restart stage, which ends at 428 and leaves 11 before World map.
        RectAssert.Near(new Rect(474, 318, 330, 51), frame.Button("Keep playing").Rect);
        Assert.Equal(Palette.Ink, frame.Button("Keep playing").Color);
        RectAssert.Near(new Rect(474, 384, 330, 44), frame.Button("Restart stage").Rect);
        RectAssert.Near(new Rect(474, 439, 330, 44), frame.Button("World map").Rect);
        RectAssert.Near(new Rect(473, 497, 120, 40), frame.Label("Sound").Rect);
        var slider = Assert.Single(frame.Sliders);
        RectAssert.Near(new Rect(596, 510, 205, 25), slider.Rect);
        // This test stores no sound level, so the slider has to show the default.
        Assert.Equal(QuillionGame.DefaultSoundLevel, slider.Value);
        // The bar stays, without its pause button.
        Assert.False(frame.Shows("Pause"));
        Assert.True(frame.Shows("P1"));
    }

    // Which button, in landscape or portrait, and where it leads.
    [Theory]
    [InlineData(false, "Keep playing", ScreenMode.Running, false)]
    [InlineData(false, "Restart stage", ScreenMode.Running, true)]
    [InlineData(false, "World map", ScreenMode.Map, false)]
    [InlineData(true, "Keep playing", ScreenMode.Running, false)]
    [InlineData(true, "Replay", ScreenMode.Running, true)]
    [InlineData(true, "World map", ScreenMode.Map, false)]
    public void PauseButtons(bool portrait, string button, ScreenMode after, bool freshRun)
    {
        using var harness = portrait ? Paused(720, 1280) : Paused();
        // The run is kept by reference because the checks below are about identity. Keep playing
        // and World map leave the same CampaignRun in place, while Restart stage and Replay must
        // put a new object there, even though the stage index stays 0 in each case.
        var before = harness.Game.Run;
        harness.Driver.ClickButton(button);
        harness.Frame();
        Assert.Equal(after, harness.Game.Screen);
        Assert.Equal(0, harness.Game.StageIndex);
        if (freshRun) Assert.NotSame(before, harness.Game.Run);
        else Assert.Same(before, harness.Game.Run);
    }

    [Fact]
    public void TheSoundSliderStoresARealMoveAtOnce()
    {
        // Frames without input come first: drawing the slider must not write the preference by
        // itself, otherwise the write found after the press would prove nothing.
        using var harness = Paused();
        var idle = harness.Driver.Run(3);
        Assert.DoesNotContain(idle.PreferenceWrites, w => w.Key == QuillionGame.SoundKey);

        // A press a quarter of the way along the slider's travel (its 12-unit thumb centred on the mouse).
        var bar = idle.Sliders.Single().Rect;
        const float Thumb = 12f;
        // The thumb's centre can travel the bar's width less one thumb, starting half a thumb in.
        // For a bar at 596 that is 205 wide, it runs from 602 over 193 units, so a quarter of the
        // way is 602 + 48.25 = 650.25.
        float x = bar.X + Thumb / 2 + (bar.Width - Thumb) * 0.25f, y = bar.Center.Y;
        harness.Driver.MouseDown(x, y);
        // This frame falls between press and release, so the write and the save it records show
        // that the level is stored while the button is still down.
        var moved = harness.Frame();
        harness.Driver.MouseUp(x, y);
        harness.Frame();
        Assert.Equal(0.25f, harness.Store.GetFloat(QuillionGame.SoundKey), 3);
        Assert.Contains(moved.PreferenceWrites, w => w.Key == QuillionGame.SoundKey);
        Assert.True(moved.PreferenceSaves > 0);
        // The slider is read again after the release, to show that letting go keeps the new level.
        Assert.Equal(0.25f, harness.Last.Sliders.Single().Value, 3);
    }

    /// <summary>
    /// A box of the portrait dialog canvas on a 720 by 1280 screen: the canvas is 540 wide, scaled by 720 / 540 so
    /// the dialog spans the screen's width, and 960 high.
    /// </summary>
    static Rect OnDialogCanvas(float x, float y, float width, float height)
    {
        // The factor is 4/3 and applies to both axes, since 960 * 4/3 is 1280. A canvas box at x
        // 28 that is 484 wide lands at 37.33 and is 645.33 wide.
        const float k = 720f / 540f;
        return new Rect(x * k, y * k, width * k, height * k);
    }

    [Fact]
    public void PortraitPauseDialogLayout()
    {
        // Canvas 540 by 960: card 512 by 275 at x 14, y (960 - 275) * 0.47.
        using var harness = Paused(720, 1280);
        var frame = harness.Frame();
        // The card's top comes to 321.95 on the canvas, so the title at cy + 14 = 335.95 is
        // expected at about 447.93 pixels.
        float cy = (960 - 275) * 0.47f;
        RectAssert.Near(OnDialogCanvas(28, cy + 14, 484, 46), frame.Label("Game paused").Rect);
        RectAssert.Near(OnDialogCanvas(28, cy + 76, 484, 48), frame.Button("Keep playing").Rect);
        RectAssert.Near(OnDialogCanvas(28, cy + 135, 237, 45), frame.Button("Replay").Rect);
        // The two buttons share the 484 wide content column: 28 to 265 and 275 to 512, with 10
        // between them.
        RectAssert.Near(OnDialogCanvas(275, cy + 135, 237, 45), frame.Button("World map").Rect);
        RectAssert.Near(OnDialogCanvas(28, cy + 200, 484 * 0.31f, 34), frame.Label("Sound").Rect);
        // Label and slider split the same column by shares: the label takes 31%, the slider starts
        // at 34% and takes 63%, so it runs from 192.56 to 497.48 and stops short of the column's
        // edge at 512.
        RectAssert.Near(OnDialogCanvas(28 + 484 * 0.34f, cy + 212, 484 * 0.63f, 27), frame.Sliders.Single().Rect);
        // The dimming layer is given in screen pixels, not canvas units, and must cover the whole
        // screen. Both its rectangle and its tint are matched exactly.
        Assert.Contains(frame.Textures, t => t.Rect == new Rect(0, 0, 720, 1280) && t.Tint == new Color(0.016f, 0.045f, 0.073f, 0.74f));
    }

    // Stage, cleared, the main action's label, where it leads, the stage played after it (or -1 for none).
    public static TheoryData<int, bool, string, ScreenMode, int> MainActions => new()
    {
        { 3, false, "Replay stage", ScreenMode.Running, 3 },
        { 3, true, "Next stage", ScreenMode.Running, 4 },
        { 9, true, "Open the next kingdom", ScreenMode.Map, -1 },
        { 19, true, "Open the next kingdom", ScreenMode.Map, -1 },
        { 48, true, "Next stage", ScreenMode.Running, 49 },
        { 49, true, "See the ending", ScreenMode.Finale, -1 },
        { 49, false, "Replay stage", ScreenMode.Running, 49 },
        { 52, true, "Return to the map", ScreenMode.Map, -1 },
    };

    /// <summary>
    /// The same rows run in both orientations, so label and destination may not depend on the
    /// layout. A lost stage is replayed. A cleared one leads to the next index, as 48 does to 49,
    /// except that 9 and 19 go to the map for a new kingdom, 49 goes to the ending and 52 returns
    /// to the map.
    /// </summary>
    [Theory]
    [MemberData(nameof(MainActions))]
    public void ResultMainActionInLandscape(int stage, bool cleared, string label, ScreenMode after, int next) =>
        CheckMainAction(1280, 720, stage, cleared, label, after, next, new Rect(474, 382, 330, 46));

    [Theory]
    [MemberData(nameof(MainActions))]
    public void ResultMainActionInPortrait(int stage, bool cleared, string label, ScreenMode after, int next)
    {
        // Canvas 540 by 960: card 512 by 334 at x 14, y (960 - 334) * 0.47; the main button 179 below its top.
        float cy = (960 - 334) * 0.47f;
        // With the card's top at 294.22, the button's top is 473.22 on the canvas, or about 630.96
        // pixels.
        CheckMainAction(720, 1280, stage, cleared, label, after, next, OnDialogCanvas(28, cy + 179, 484, 48));
    }

    /// <summary>
    /// Ends the given stage, checks the main button's label and box, then clicks it and checks the
    /// screen it leads to. Looking the button up by its label also proves the wording, so a wrong
    /// label fails before the click.
    /// </summary>
    static void CheckMainAction(int width, int height, int stage, bool cleared, string label, ScreenMode after, int next, Rect box)
    {
        using var harness = new InterfaceHarness(width, height, campaign: InterfaceHarness.FullCampaign);
        var frame = cleared ? harness.Clear(stage) : harness.Lose(stage);
        var button = frame.Button(label);
        RectAssert.Near(box, button.Rect);
        harness.Driver.ClickButton(label);
        harness.Frame();
        Assert.Equal(after, harness.Game.Screen);
        // Rows with -1 lead to the map or the ending, where no stage is started and there is no
        // new run to check.
        if (next >= 0)
        {
            Assert.Equal(next, harness.Game.StageIndex);
            // The index alone cannot prove a replay: a lost stage 3 is followed by stage 3 again.
            // A state of Running shows that the finished run has been replaced.
            Assert.Equal(Outcome.Running, harness.Game.Run!.State);
        }
    }

    /// <summary>
    /// One row for each kind of main action: next stage, replay, next kingdom, ending and map.
    /// Stage 50 lies past the ending at 49, so clearing it offers the way back to the map.
    /// </summary>
    [Theory]
    [InlineData(3, true, "לשלב הבא")]
    [InlineData(3, false, "משחק חוזר")]
    [InlineData(9, true, "לממלכה הבאה")]
    [InlineData(49, true, "לסיום המשחק")]
    [InlineData(50, true, "חזרה למפה")]
    public void ResultMainActionInHebrew(int stage, bool cleared, string label)
    {
        using var harness = new InterfaceHarness(hebrew: true, campaign: InterfaceHarness.FullCampaign);
        var frame = cleared ? harness.Clear(stage) : harness.Lose(stage);
        // The failure message lists the frame's texts, because a missing Hebrew label is hard to
        // diagnose from the search string alone.
        Assert.True(frame.Shows(He(label)), string.Join(" | ", frame.Texts));
    }

    [Fact]
    public void ClearedResultLandscape()
    {
        // A fresh campaign: clearing the first stage with every crystal earns three stars and 75 coins.
        using var harness = new InterfaceHarness(prepare: p => p.SetInt(ProgressStore.DeviceCampaignKey + ".results.0.score", 1234));
        var frame = harness.Clear(0);
        RectAssert.Near(new Rect(389, 224, 502, 51), frame.Label("Gate restored!").Rect);
        // The stars are 42 apart and 39 wide, at x 579, 621 and 663. Each slot is looked up
        // separately, so a missing or untinted star fails on its own.
        for (int i = 0; i < 3; i++) Assert.Contains(frame.Textures, t => t.Rect == new Rect(579 + 42 * i, 263, 39, 39) && t.Tint == Palette.Gold);

        // The same clear on a fresh store scores 180, as ClearedResultPortraitLayout shows. The
        // stored 1,234 is higher and has to survive, drawn with its thousands separator.
        var best = frame.Label("Best score 1,234 · Best time 00:00.0");
        RectAssert.Near(new Rect(372, 313, 536, 31), best.Rect);
        Assert.Equal(19, best.FontSize);
        Assert.Equal(Palette.Gold, best.Color);
        var reward = frame.Label("+75 Bubble Coins");
        RectAssert.Near(new Rect(372, 344, 536, 25), reward.Rect);
        Assert.Equal(Palette.Teal, reward.Color);

        // The lower pair fills the 330 units of the main button above it: 474 to 632 and 644 to
        // 804, with a gap of 12.
        RectAssert.Near(new Rect(474, 439, 158, 46), frame.Button("Replay").Rect);
        RectAssert.Near(new Rect(644, 439, 160, 46), frame.Button("World map").Rect);
    }

    [Fact]
    public void ClearedResultInHebrewKeepsGroupedNumbersWhole()
    {
        using var harness = new InterfaceHarness(hebrew: true, prepare: p => p.SetInt(ProgressStore.DeviceCampaignKey + ".results.0.score", 1234));
        var frame = harness.Clear(0);
        // The expected strings are already in drawn order and do not pass through He, so they pin
        // the conversion's outcome: the Hebrew letters are reversed while 1,234, 00:00.0 and +75
        // keep their digits and marks in order.
        Assert.True(frame.Shows("00:00.0 איש ןמז · 1,234 תודוקנ איש"), string.Join(" | ", frame.Texts));
        Assert.True(frame.Shows("העוב תועבטמ +75"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRatingShowsTheRunsStars(int crystals)
    {
        // For this stage the star count equals the number of crystals taken, from one to three.
        int stars = crystals switch { 1 => 1, 2 => 2, _ => 3 };
        using var harness = new InterfaceHarness();
        var frame = harness.Clear(0, crystals);
        for (int i = 0; i < 3; i++)
        {
            // Stars fill from the left. With one crystal, slot 0 is gold and slots 1 and 2 carry
            // the unearned tint; with three, no slot is left unearned.
            var expected = i < stars ? Palette.Gold : StarUnearned;
            Assert.Contains(frame.Textures, t => t.Rect == new Rect(579 + 42 * i, 263, 39, 39) && t.Tint == expected);
        }
    }

    /// <summary>
    /// The counterpart of the fresh store, where a clear pays 75 coins: with the FullCampaign
    /// progress, clearing stage 3 brings nothing new.
    /// </summary>
    [Fact]
    public void AClearWithoutNewCoinsShowsNoRewardLine()
    {
        using var harness = new InterfaceHarness(campaign: InterfaceHarness.FullCampaign);
        var frame = harness.Clear(3);
        // The search is for the currency's name and not for a whole line, so a line such as +0
        // Bubble Coins would fail as well.
        Assert.DoesNotContain(frame.Labels, l => l.Text.Contains("Bubble Coins", StringComparison.Ordinal));
        Assert.True(frame.Shows("Best score 180 · Best time 00:00.0"));
    }

    [Fact]
    public void LostResultLandscapeOffersOnlyTheMapBesideTheRetry()
    {
        using var harness = new InterfaceHarness();
        var frame = harness.Lose(0);
        RectAssert.Near(new Rect(389, 224, 502, 51), frame.Label("One more try?").Rect);
        var note = frame.Label("You can retry this stage anytime.");
        RectAssert.Near(new Rect(367, 340, 546, 34), note.Rect);
        Assert.Equal(18, note.FontSize);
        // The main action of a lost stage already replays it, so the landscape dialog leaves out
        // the second replay button.
        Assert.False(frame.Shows("Replay"));
        // With no neighbour, World map takes the full 330 width, where after a clear it gets 160.
        RectAssert.Near(new Rect(474, 439, 330, 46), frame.Button("World map").Rect);
        // The sound slider belongs to the pause dialog and must not carry over to the result.
        Assert.Empty(frame.Sliders);
    }

    /// <summary>
    /// Plays a run by hand, so that score, crystals and time each have a value worth showing, then
    /// checks that the dialog places them as captioned columns in either orientation and in
    /// mirrored order for Hebrew.
    /// </summary>
    [Theory]
    // columns: width, height, hebrew
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    public void ALostResultShowsTheAttemptsScoreCrystalsAndTimeBesideOneMoreTry(int width, int height, bool hebrew)
    {
        using var harness = new InterfaceHarness(width, height, hebrew);
        // A run of the first stage that popped a hopper and took a crystal over a minute before its hero fell.
        var lost = new CampaignRun(CampaignCatalog.Get(0), 1, false, ArenaGoal.OpenGate);
        var hero = lost.Heroes[0];
        // The hero has to outlast more than a minute of steps without input, so nothing may beat
        // it before the test does.
        hero.Unbeatable();
        while (lost.Elapsed < 67.3f) lost.Step(default, default, default, default);
        var foe = lost.Foes[0];
        // The trapped creature's bubble is put 0.35 above the hero and does not drift, so the next
        // step finds the two touching and pops it for the score.
        lost.Trap(0, hero.Position + new System.Numerics.Vector2(0f, 0.35f), velocity: System.Numerics.Vector2.Zero, life: 5f);
        lost.Step(default, default, default, default);
        // Placing the hero on the first relic lets the next step collect it, which gives the 1 in
        // 1/3.
        hero.Place(lost.Stage.Relics[0]);
        lost.Step(default, default, default, default);
        // The hero goes down last, since the pop and the crystal both need it on its feet.
        hero.Down();
        harness.Show(0, lost);
        var frame = harness.Frame();
        // Game.L gives the text of the current language in the form the frame records, so these
        // lookups need no call to He.
        string L(string en, string he) => harness.Game.L(en, he);
        Assert.True(frame.Shows(L("One more try?", "עוד ניסיון?")));
        Assert.True(lost.Score > 0);
        Assert.Equal(1, lost.Collected);
        // Takes the last label with this text, so that an equal number recorded earlier in the
        // frame is not measured in its place.
        var score = frame.Labels.Last(l => l.Text == NumberText.Grouped(lost.Score));
        var crystals = frame.Label("1/3");
        // Time is cut to tenths and not rounded: 67.38 seconds would read 01:07.3.
        var time = frame.Label(NumberText.Clock(MathF.Floor(lost.Elapsed * 10f) / 10f));
        Assert.StartsWith("01:07.", time.Text, StringComparison.Ordinal);
        foreach (var (caption, value) in new[] { (L("Score", "ניקוד"), score), (L("Crystals", "גבישים"), crystals), (L("Time", "זמן"), time) })
        {
            var above = frame.Label(caption).Rect;
            // A caption may overlap its value by at most one pixel, and their centres may differ
            // by less than one, which leaves room for fractional layout positions.
            Assert.True(above.YMax <= value.Rect.Y + 1f && MathF.Abs(above.Center.X - value.Rect.Center.X) < 1f, $"{caption} stands over its value");
        }
        // In reading order: score first, so on the right in Hebrew.
        Assert.Equal(hebrew, score.Rect.X > time.Rect.X);
        var title = frame.Label(L("One more try?", "עוד ניסיון?")).Rect;
        var main = frame.Button(L("Replay stage", "משחק חוזר")).Rect;
        Assert.True(score.Rect.Y > title.YMax && score.Rect.YMax < main.Y, "the attempt sits between the title and the way on");
    }

    /// <summary>
    /// Unlike landscape, the portrait card keeps both lower buttons after a loss, so the stage can
    /// be replayed from the main button and from the smaller one. The lower row starts at 238,
    /// which is 11 below the main button's end at 179 + 48.
    /// </summary>
    [Fact]
    public void LostResultPortraitStillOffersReplayAndMap()
    {
        using var harness = new InterfaceHarness(720, 1280);
        var frame = harness.Lose(0);
        Assert.True(frame.Shows("One more try?"));
        float cy = (960 - 334) * 0.47f;
        RectAssert.Near(OnDialogCanvas(28, cy + 179, 484, 48), frame.Button("Replay stage").Rect);
        RectAssert.Near(OnDialogCanvas(28, cy + 238, 237, 45), frame.Button("Replay").Rect);
        RectAssert.Near(OnDialogCanvas(275, cy + 238, 237, 45), frame.Button("World map").Rect);
    }

    [Fact]
    public void ClearedResultPortraitLayout()
    {
        using var harness = new InterfaceHarness(720, 1280);
        var frame = harness.Clear(0);
        float cy = (960 - 334) * 0.47f;
        for (int i = 0; i < 3; i++)
        {
            var star = OnDialogCanvas(219 + 34 * i, cy + 68, 31, 31);
            // Scaling by 4/3 gives fractions, so the corner is compared within 0.05 instead of
            // exactly. The first star is expected at 219 * 4/3 = 292 across and (294.22 + 68) *
            // 4/3 = 482.96 down.
            Assert.Contains(frame.Textures, t => Math.Abs(t.Rect.X - star.X) < 0.05f && Math.Abs(t.Rect.Y - star.Y) < 0.05f && t.Tint == Palette.Gold);
        }
        RectAssert.Near(OnDialogCanvas(28, cy + 107, 484, 29), frame.Label("Best score 180 · Best time 00:00.0").Rect);
        RectAssert.Near(OnDialogCanvas(28, cy + 137, 484, 27), frame.Label("+75 Bubble Coins").Rect);
    }

    // Screen size, button, where it leads.
    [Theory]
    [InlineData(1280, 720, "Replay", ScreenMode.Running)]
    [InlineData(1280, 720, "World map", ScreenMode.Map)]
    [InlineData(720, 1280, "Replay", ScreenMode.Running)]
    [InlineData(720, 1280, "World map", ScreenMode.Map)]
    public void ResultSecondaryButtons(int width, int height, string button, ScreenMode after)
    {
        using var harness = new InterfaceHarness(width, height, campaign: InterfaceHarness.FullCampaign);
        harness.Clear(5);
        harness.Driver.ClickButton(button);
        harness.Frame();
        Assert.Equal(after, harness.Game.Screen);
        // Both buttons keep the stage: Replay runs stage 5 again, and the map opens with 5 still
        // current.
        Assert.Equal(5, harness.Game.StageIndex);
    }
}
