/*
 * Plays the information screens through a headless fixture: a test shows a screen, clicks a text
 * or presses the mouse, runs frames, and then reads the recorded frame, the preference store or
 * the game's state. Input takes effect only when a frame runs, so each press and release is
 * followed by one. Checks that look back through the driver's history count records from its end,
 * so adding or removing a frame changes what they see.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;

namespace Quillion.Tests.Adventure;

public class InformationScreenTests
{
    /// <summary>The slider's knob is this wide; a press at its centre keeps the value.</summary>
    const float Knob = 12f;

    /// <summary>
    /// Reads the latest frame, so the record is a snapshot: fetch it again after a frame to see a
    /// changed value.
    /// </summary>
    static SliderRecord Slider(MenuFixture f, int index) => f.Last.Sliders[index];

    /// <summary>The canvas x at which a press sets the slider to <paramref name="value"/>.</summary>
    static float XFor(SliderRecord slider, float value) => slider.Rect.X + Knob / 2f + (slider.Rect.Width - Knob) * value;

    /// <summary>
    /// Looks only at the last records of the history, so writes made earlier, while the screen was
    /// being set up, can be left out by choosing a small count.
    /// </summary>
    static IEnumerable<PreferenceWrite> Writes(MenuFixture f, string key, int frames) =>
        f.Driver.History.TakeLast(frames).SelectMany(r => r.PreferenceWrites).Where(w => w.Key == key);

    [Theory]
    // columns: portrait, screen
    [InlineData(false, ScreenMode.About)]
    [InlineData(false, ScreenMode.Settings)]
    [InlineData(true, ScreenMode.Help)]
    [InlineData(true, ScreenMode.Characters)]
    public void BackReturnsHome(bool portrait, ScreenMode mode)
    {
        using var f = new MenuFixture(portrait);
        f.Show(mode);
        f.Click("Back");
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }

    [Theory]
    // columns: portrait, hebrew
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheSoundSliderStoresAReleasedValueThatTheNextStartReads(bool portrait, bool hebrew)
    {
        // Outlives the first fixture and carries its sound level into the second, as preferences
        // last from one start of the game to the next.
        var store = new MemoryPreferences();
        using (var f = new MenuFixture(portrait, hebrew: hebrew, prepare: s => Copy(s, store)))
        {
            f.Show(ScreenMode.Settings);
            var sound = Slider(f, 0);
            Assert.Equal(QuillionGame.DefaultSoundLevel, sound.Value, 4);
            // On a slider 320 wide the knob's centre travels 308, so 0.25 lies 6 + 77 = 83 from
            // the left edge.
            var at = new Vector2(XFor(sound, 0.25f), sound.Rect.Center.Y);
            f.Driver.MouseDown(at.X, at.Y);
            f.Driver.Frame();
            f.Driver.MouseUp(at.X, at.Y);
            f.Driver.Frame();
            Assert.Equal(0.25f, f.Store.GetFloat(QuillionGame.SoundKey, 0f), 4);
            // Storing a value and saving the preferences are recorded separately, so the save is
            // checked on its own, in the record before the last.
            Assert.True(f.Driver.History[^2].PreferenceSaves > 0);
            Assert.Equal(0.25f, Slider(f, 0).Value, 4);
            // Moving one slider must not write the other one's key.
            Assert.Empty(Writes(f, QuillionGame.MusicKey, 3));
            Copy(f.Store, store);
        }
        using var again = new MenuFixture(portrait, prepare: s => Copy(store, s));
        again.Show(ScreenMode.Settings);
        Assert.Equal(0.25f, Slider(again, 0).Value, 4);
    }

    static void Copy(MemoryPreferences from, MemoryPreferences to)
    {
        // A missing key stays missing rather than being copied as a fallback value, which would
        // look like a stored choice.
        if (from.HasKey(QuillionGame.SoundKey)) to.SetFloat(QuillionGame.SoundKey, from.GetFloat(QuillionGame.SoundKey));
    }

    [Fact]
    public void AMoveOfAThousandthOrLessStoresNothing()
    {
        using var f = new MenuFixture(prepare: s => s.SetFloat(QuillionGame.SoundKey, 0.5f));
        f.Show(ScreenMode.Settings);
        Assert.Empty(Writes(f, QuillionGame.SoundKey, 2)); // drawing alone stores nothing
        var sound = Slider(f, 0);
        float y = sound.Rect.Center.Y;
        // The press moves the value by 0.0008, under the 0.001 that is worth storing.
        f.Driver.MouseDown(XFor(sound, 0.5008f), y);
        f.Driver.Frame();
        f.Driver.MouseUp(XFor(sound, 0.5008f), y);
        f.Driver.Frame();
        Assert.Empty(Writes(f, QuillionGame.SoundKey, 2));
        // The slider still shows the new value, so what is drawn does not depend on a write having
        // happened.
        Assert.Equal(0.5008f, Slider(f, 0).Value, 4);
    }

    [Fact]
    public void ASlowDragOfManyTinyStepsIsStillSaved()
    {
        // Ten steps of 0.0006 add up to 0.006. If each step were compared only with the step
        // before it, none would pass 0.001 and the whole drag would be lost.
        using var f = new MenuFixture(prepare: s => s.SetFloat(QuillionGame.SoundKey, 0.5f));
        f.Show(ScreenMode.Settings);
        var sound = Slider(f, 0);
        float y = sound.Rect.Center.Y;
        f.Driver.MouseDown(XFor(sound, 0.5f), y);
        f.Driver.Frame();
        // Each step moves the value by 0.0006, less than is worth storing on its own.
        for (int i = 1; i <= 10; i++)
        {
            f.Driver.MoveMouse(XFor(sound, 0.5f + 0.0006f * i), y);
            f.Driver.Frame();
        }
        f.Driver.MouseUp(XFor(sound, 0.506f), y);
        f.Driver.Frame();
        // The lower limit lets the stored value trail the final 0.506 by the 0.001 that may go
        // unstored.
        Assert.InRange(f.Store.GetFloat(QuillionGame.SoundKey, 0f), 0.505f, 0.5061f);
    }

    [Theory]
    // columns: hebrew, the ribbon's text while reduced motion is on
    [InlineData(false, "Reduced motion  ✓")]
    [InlineData(true, "✓  העונת תתחפה")]
    public void ReducedMotionTogglesAndIsStored(bool hebrew, string checkedText)
    {
        using var f = new MenuFixture(hebrew: hebrew);
        f.Show(ScreenMode.Settings);
        // Buttons are found by their drawn text, and Hebrew is drawn in visual order, so the label
        // has to be converted first. The checked text in the row above is already in that order.
        f.Click(hebrew ? QuillionGame.VisualHebrew("הפחתת תנועה") : "Reduced motion");
        // The fallback is the opposite of the expected value, here and below, so a key that was
        // never written fails the check.
        Assert.Equal(1, f.Store.GetInt(QuillionGame.MotionKey, 0));
        f.Click(checkedText);
        Assert.Equal(0, f.Store.GetInt(QuillionGame.MotionKey, 1));
    }

    [Theory]
    // columns: portrait
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutFilmOrOnlineTheSettingsHoldOnlyMotionAndTheVolumes(bool portrait)
    {
        using var f = new MenuFixture(portrait);
        var frame = f.Show(ScreenMode.Settings);
        // Compares the whole list in order, so an extra button fails as surely as a missing one.
        Assert.Equal(["Back", "Reduced motion"], frame.Buttons.Select(b => b.Text));
        Assert.Equal(2, frame.Sliders.Count);
        // Half the width less 160 centres a slider 320 wide; its top is 145 + 223 + 51 = 419 in
        // portrait and 379 in landscape.
        Assert.Equal(new Rect(f.Width / 2f - 160f, (portrait ? 145f : 105f) + 223f + 51f, 320f, 36f), frame.Sliders[0].Rect);
    }

    [Fact]
    public void PracticeReplaysTheTrainingEvenAfterTheFirstStageIsCleared()
    {
        // Starts with four stages cleared and the guide's flag stored as 1, so the training has to
        // come from the button and not from a fresh profile.
        using var f = new MenuFixture(stars: MenuFixture.Cleared(4), prepare: s => s.SetInt(QuillionGame.GuideKey, 1));
        f.Show(ScreenMode.Help);
        f.Click("Practice controls");
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        Assert.Equal(0, f.Game.StageIndex);
        Assert.True(f.Game.GuideActive);
    }

    [Theory]
    // columns: portrait, hebrew
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheDedicationShowsItsFiveLinesInReadingOrder(bool portrait, bool hebrew)
    {
        using var f = new MenuFixture(portrait, hebrew: hebrew);
        f.Show(ScreenMode.About);
        var lines = (hebrew ? AdventureTexts.DedicationHe : AdventureTexts.Dedication).Split('\n');
        // The length filter drops short words such as the Back button. It would also drop a
        // dedication line drawn with 12 characters or fewer, so the lines must stay longer than
        // that.
        var shown = f.Words.Skip(1).Where(w => w.Length > 12).ToList(); // after the title
        Assert.Equal(lines.Select(l => hebrew ? QuillionGame.VisualHebrew(l) : l), shown);
    }

    [Fact]
    public void TheFinaleCountsTheStarsAndReturnsToTheMap()
    {
        // Fifty stages with two stars each give the 100 stars expected below.
        using var f = new MenuFixture(stars: MenuFixture.Cleared(50, 2));
        var frame = f.Show(ScreenMode.Finale);
        Assert.True(frame.Shows("100 stars earned"));
        Assert.True(frame.Shows("The kingdoms are home"));
        f.Click("Back to the world map");
        Assert.Equal(ScreenMode.Map, f.Game.Screen);
        // Both numbers count from zero: world 4, stage 9 is the last of five worlds with ten
        // stages each.
        Assert.Equal((4, 9), (f.Game.MapWorld, f.Game.MapStage));
    }

    [Theory]
    // columns: reduced motion
    [InlineData(true)]
    [InlineData(false)]
    public void TheFinaleHeroesBobInOppositePhaseUnlessMotionIsReduced(bool reduced)
    {
        using var f = new MenuFixture(reducedMotion: reduced);
        f.Show(ScreenMode.Finale);
        // Lets some frames pass so that the heroes have moved away from their resting height.
        f.Driver.Run(12);
        float first = f.Textures("QuillionArt/Vorod").Single().Rect.Center.Y;
        float second = f.Textures("QuillionArt/Duzav").Single().Rect.Center.Y;
        // The resting centre is 66 + 104 + 105 = 275. In opposite phase one hero is as far below
        // it as the other is above, for example 278 and 272.
        if (reduced) Assert.Equal(first, second, 3);
        else Assert.Equal(first - (66f + 104f + 105f), (66f + 104f + 105f) - second, 3);
        // Two heroes standing still at 275 would also pass the mirror check, so this demands that
        // they differ when motion is on and match exactly when it is reduced.
        Assert.Equal(reduced, first == second);
    }
}
