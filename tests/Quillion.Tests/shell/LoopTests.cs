/*
 * Drives the game frame by frame on the headless driver and checks how frame time becomes fixed
 * simulation steps, how keys move between screens, and how the language, training and viewport are
 * chosen. A test that plays builds its own GameFixture, starts a stage with Game.Play, then feeds
 * frames of chosen length and reads the run, the screen or the stored preferences. Frame time too
 * short for a step is carried over, so the exact lengths and their order matter. The viewport and
 * query checks call their functions directly and need no fixture.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Shell;

public class LoopTests
{
    /// <summary>
    /// Elapsed is a float, so dividing by the tick can land just under a whole number; rounding
    /// keeps 6.9999 from being cut to 6.
    /// </summary>
    static int Steps(CampaignRun run) => (int)MathF.Round(run.Elapsed / CampaignRun.Tick);

    [Fact]
    public void ALongFrameRunsSevenStepsAtMost()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Frame(0.5f);
        Assert.Equal(7, Steps(f.Run));
        // A zero-length frame adds no time, so this shows that the rest of the long frame was
        // dropped and not queued for later frames.
        f.Driver.Frame(0f);
        Assert.Equal(7, Steps(f.Run)); // the 0.0133 s left over is not yet a step
        // 0.0133 s carried over plus 0.004 s makes 0.0173 s, enough for one more tick.
        f.Driver.Frame(0.004f);
        Assert.Equal(8, Steps(f.Run));
    }

    [Fact]
    public void AJumpInAFrameWithoutAStepReachesExactlyOneLaterStep()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        // Lets the hero land first, as the floor check below confirms, so the press meets a hero
        // who can jump.
        f.Driver.Run(6);
        Assert.True(f.Run.Heroes[0].Floor >= 0);
        float elapsed = f.Run.Elapsed;

        // The press arrives in a frame too short for a step, so it has to be kept until a step can
        // use it.
        f.Driver.Press(Key.Space);
        f.Driver.Frame(0.001f);
        Assert.Equal(elapsed, f.Run.Elapsed);

        // Jump cues are added up over four tick-long frames: 0 would mean the press was lost, 2 or
        // more that several steps used it.
        int jumps = 0;
        for (int i = 0; i < 4; i++)
        {
            f.Driver.Frame(CampaignRun.Tick);
            jumps += f.Run.Cues.Count(c => c.Type == Cue.Jump);
        }
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void AClearInTheThirdOfSeveralStepsEndsTheRunOnce()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Frame(0f);
        f.ClearInStep(3);
        // Pays for five steps, with half a tick to spare against rounding; the clear in step 3
        // must leave the other two unrun.
        f.Driver.Frame(5.5f * CampaignRun.Tick);
        Assert.Equal(Outcome.Cleared, f.Run.State);
        Assert.Equal(3, Steps(f.Run));
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        Assert.Equal(1, f.Game.Stars[0]);
        // Looks at the writes of the clearing frame alone: progress is saved once, not once for
        // each step paid for.
        Assert.Equal(1, f.Driver.LastFrame.PreferenceWrites.Count(w => w.Key == ProgressStore.DeviceCampaignKey));

        // Ten more frames on the result screen must not move the finished run on.
        f.Driver.Run(10);
        Assert.Equal(3, Steps(f.Run));
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
    }

    [Theory]
    // column: screen when Escape is pressed, screen after
    [InlineData(ScreenMode.Home, ScreenMode.Home)]
    [InlineData(ScreenMode.Map, ScreenMode.Home)]
    [InlineData(ScreenMode.About, ScreenMode.Home)]
    [InlineData(ScreenMode.Characters, ScreenMode.Home)]
    [InlineData(ScreenMode.Settings, ScreenMode.Home)]
    [InlineData(ScreenMode.Help, ScreenMode.Home)]
    [InlineData(ScreenMode.Finale, ScreenMode.Home)]
    [InlineData(ScreenMode.Trials, ScreenMode.Home)]
    [InlineData(ScreenMode.Account, ScreenMode.Home)]
    [InlineData(ScreenMode.Achievements, ScreenMode.Home)]
    [InlineData(ScreenMode.Running, ScreenMode.Pause)]
    [InlineData(ScreenMode.Pause, ScreenMode.Running)]
    [InlineData(ScreenMode.Result, ScreenMode.Result)]
    [InlineData(ScreenMode.TrialResults, ScreenMode.Trials)]
    public void EscapeFollowsTheScreenTable(ScreenMode from, ScreenMode to)
    {
        using var f = new GameFixture();
        // A stage is started for every row, so that Running and Pause have a run behind them.
        f.Game.Play(0, false);
        f.Game.ShowScreen(from);
        f.Driver.Press(Key.Escape);
        f.Driver.Frame();
        Assert.Equal(to, f.Game.Screen);
    }

    [Fact]
    public void EscapeThenReturnInOneFrameStartsTheNextStage()
    {
        using var f = new GameFixture();
        f.Game.ShowScreen(ScreenMode.About);
        // Escape has to act first, taking About to Home, for Return to start a stage from there.
        // With no progress the next stage is 0.
        f.Driver.Press(Key.Escape);
        f.Driver.Press(Key.Return);
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        Assert.Equal(0, f.Game.StageIndex);
    }

    [Theory]
    // column: reduced motion, Hebrew, the wait before the first step (s), its words
    [InlineData(false, false, RoundRules.ReadySeconds, "Ready…", "Go!")]
    [InlineData(true, true, RoundRules.ReadySeconds / 2, "היכונו…", "קדימה!")]
    public void EveryRoundSaysReadyUntilItsFirstStepThenGo(bool reducedMotion, bool hebrew, float wait, string ready, string go)
    {
        using var f = new GameFixture(new GameSetup { ReducedMotion = reducedMotion, Hebrew = hebrew, GuideSeen = true, ReadyWait = true });
        // Hebrew labels are recorded in visual order, so the expected word is converted the same
        // way before it is compared.
        bool Shows(string word) => f.Last.Labels.Any(l => l.Text == (hebrew ? Quillion.Interface.BilingualText.VisualHebrew(word) : word));
        f.Game.Play(0, false);
        f.Driver.Frame(wait - 0.02f);
        Assert.Equal(0, Steps(f.Run));
        Assert.True(Shows(ready));
        Assert.False(Shows(go));
        // Takes the total to 0.01 s past the wait; the tick after it then brings the run to
        // exactly one step.
        f.Driver.Frame(0.03f);
        f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(1, Steps(f.Run));
        Assert.True(Shows(go));
        Assert.False(Shows(ready));

        while (f.Run.Elapsed < 0.6f) f.Driver.Frame(CarryFrame);
        Assert.False(Shows(go));
    }

    /// <summary>A frame that pays for several steps.</summary>
    const float CarryFrame = 0.1f;

    [Fact]
    public void PauseFreezesTheRun()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Run(10);
        f.Driver.Press(Key.Escape);
        f.Driver.Frame();
        // Read after the frame that handled Escape, so only time passing during the pause could
        // change it.
        float elapsed = f.Run.Elapsed;
        f.Driver.Run(30);
        Assert.Equal(ScreenMode.Pause, f.Game.Screen);
        Assert.Equal(elapsed, f.Run.Elapsed);
    }

    /// <summary>
    /// At 2520x1080 a 16:9 field is 1920 wide: 1920 / 2520 = 0.7619, leaving 0.1190 on each side.
    /// At 1440x1080 it is 810 high: 810 / 1080 = 0.75, leaving 0.125 above and below.
    /// </summary>
    [Theory]
    // column: screen width, height, viewport x, y, width, height
    [InlineData(2520, 1080, 0.1190476f, 0f, 0.7619048f, 1f)]
    [InlineData(1440, 1080, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    public void TheFieldIsLetterboxedToSixteenByNine(int width, int height, float x, float y, float w, float h)
    {
        var view = QuillionGame.ViewportFor(width, height);
        Assert.Equal(x, view.X, 5);
        Assert.Equal(y, view.Y, 5);
        Assert.Equal(w, view.Width, 5);
        Assert.Equal(h, view.Height, 5);
    }

    /// <summary>
    /// An unknown language such as "fr" falls through to the stored setting, and text that is no
    /// valid address is ignored even when it contains lang=he.
    /// </summary>
    [Theory]
    // column: launch address, stored language, system language, Hebrew shown
    [InlineData("https://play.example/?lang=en", 1, "he", false)]
    [InlineData("https://play.example/?room=AB12&lang=he", 0, "en", true)]
    [InlineData("https://play.example/?lang=fr", 1, "en", true)]
    [InlineData("", -1, "he", true)]
    [InlineData("not a url ?lang=he", -1, "en", false)]
    public void TheLanguageComesFromTheAddressThenTheSettingThenTheSystem(string address, int stored, string system, bool hebrew)
    {
        // A stored value of -1 becomes null, meaning no saved choice, which lets the system
        // language decide.
        using var f = new GameFixture(new GameSetup
        {
            Hebrew = stored >= 0 ? stored == 1 : null,
            LaunchAddress = address,
            BeforeStart = driver => driver.Engine.Screen.SystemLanguage = system,
        });
        Assert.Equal(hebrew, f.Game.Hebrew);
    }

    /// <summary>
    /// The name must match whole and in the same case, so "roomy" and "Room" are passed over; an
    /// absent name gives null.
    /// </summary>
    [Theory]
    [InlineData("https://x.example/?a=1&room=Q%20Z", "room", "Q Z")]
    [InlineData("https://x.example/??room=7", "room", "7")]
    [InlineData("https://x.example/?roomy=1&room=2", "room", "2")]
    [InlineData("https://x.example/?Room=1", "room", null)]
    [InlineData("https://x.example/", "room", null)]
    public void QueryValuesAreReadOrdinallyAndDecoded(string address, string name, string? value) =>
        Assert.Equal(value, LaunchQuery.Value(address, name));

    [Fact]
    public void TheTrainingRunsOnAFreshFirstStageOnly()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        Assert.True(f.Game.GuideActive);

        // The stored key marks the training as done, which stops it on a normal start; passing
        // true to Play brings it back regardless.
        f.Preferences.SetInt(QuillionGame.GuideKey, 1);
        f.Game.Play(0, false);
        Assert.False(f.Game.GuideActive);
        f.Game.Play(0, true);
        Assert.True(f.Game.GuideActive);
    }

    [Fact]
    public void ClearingTheFirstStageWithTheTrainingFinishesIt()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Frame(0f);
        // Clearing in the first step ends the stage while the training is still active, so the
        // clear itself must switch it off and store the key.
        f.ClearInStep(1);
        f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        Assert.False(f.Game.GuideActive);
        Assert.Equal(1, f.Preferences.GetInt(QuillionGame.GuideKey));
    }
}
