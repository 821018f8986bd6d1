using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Audio;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

public class InformationScreenTests
{
    /// <summary>The slider's knob is this wide; a press at its centre keeps the value.</summary>
    const float Knob = 12f;

    static SliderRecord Slider(MenuFixture f, int index) => f.Last.Sliders[index];

    /// <summary>The canvas x at which a press sets the slider to <paramref name="value"/>.</summary>
    /// <summary>Where the knob's middle stands at a value: from the left end, and in Hebrew, where sliders fill from the right, from the right end.</summary>
    static float XFor(SliderRecord slider, float value, bool hebrew = false) => hebrew
        ? slider.Rect.XMax - Knob / 2f - (slider.Rect.Width - Knob) * value
        : slider.Rect.X + Knob / 2f + (slider.Rect.Width - Knob) * value;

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
        var store = new MemoryPreferences();
        using (var f = new MenuFixture(portrait, hebrew: hebrew, prepare: s => Copy(s, store)))
        {
            f.Show(ScreenMode.Settings);
            var sound = Slider(f, 0);
            Assert.Equal(QuillionGame.DefaultSoundLevel, sound.Value, 4);
            var at = new Vector2(XFor(sound, 0.25f, hebrew), sound.Rect.Center.Y);
            // The knob is drawn where the value puts it, from the reading side.
            Assert.InRange(sound.Thumb.Center.X - XFor(sound, QuillionGame.DefaultSoundLevel, hebrew), -1f, 1f);
            f.Driver.MouseDown(at.X, at.Y);
            f.Driver.Frame();
            f.Driver.MouseUp(at.X, at.Y);
            f.Driver.Frame();
            Assert.Equal(0.25f, f.Store.GetFloat(QuillionGame.SoundKey, 0f), 4);
            Assert.True(f.Driver.History[^2].PreferenceSaves > 0);
            Assert.Equal(0.25f, Slider(f, 0).Value, 4);
            Assert.Empty(Writes(f, QuillionGame.MusicKey, 3));
            Copy(f.Store, store);
        }
        using var again = new MenuFixture(portrait, prepare: s => Copy(store, s));
        again.Show(ScreenMode.Settings);
        Assert.Equal(0.25f, Slider(again, 0).Value, 4);
    }

    static void Copy(MemoryPreferences from, MemoryPreferences to)
    {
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
        f.Driver.MouseDown(XFor(sound, 0.5008f), y);
        f.Driver.Frame();
        f.Driver.MouseUp(XFor(sound, 0.5008f), y);
        f.Driver.Frame();
        Assert.Empty(Writes(f, QuillionGame.SoundKey, 2));
        Assert.Equal(0.5008f, Slider(f, 0).Value, 4);
    }

    [Fact]
    public void ASlowDragOfManyTinyStepsIsStillSaved()
    {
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
        Assert.InRange(f.Store.GetFloat(QuillionGame.SoundKey, 0f), 0.505f, 0.5061f);
    }

    /// <summary>The reduced-motion row: the one button of the settings without words of its own.</summary>
    /// <summary>The first of the option rows (each a wordless button over the whole row) is reduced motion.</summary>
    static ButtonRecord MotionRow(FrameRecord frame) => frame.Buttons.First(b => b.Text == "");

    /// <summary>Whether a label of the text lies in the row (the other switches show their own states).</summary>
    static bool InRow(FrameRecord frame, ButtonRecord row, string text) => frame.Labels.Any(l => l.Text == text && row.Rect.Contains(l.Rect.Center));

    [Theory]
    // columns: hebrew, the switch's words off and on
    [InlineData(false, "Off", "On")]
    [InlineData(true, "יובכ", "לעופ")]
    public void ReducedMotionIsASwitchThatShowsItsStateAndIsStored(bool hebrew, string off, string on)
    {
        using var f = new MenuFixture(hebrew: hebrew);
        var frame = f.Show(ScreenMode.Settings);
        var row = MotionRow(frame);
        Assert.True(frame.Shows(hebrew ? QuillionGame.VisualHebrew("הפחתת תנועה") : "Reduced motion"));
        Assert.True(InRow(frame, row, off) && !InRow(frame, row, on));
        var knob = frame.Textures.Single(t => t.Texture == "Painted/Rune" && row.Rect.Contains(t.Rect.Center)).Rect;

        frame = f.ClickAt(row.Rect.Center);
        Assert.Equal(1, f.Store.GetInt(GameSettings.MotionKey, 0));
        Assert.True(InRow(frame, row, on) && !InRow(frame, row, off));
        // The knob crosses to the switch's far end in reading order: right in English, left in Hebrew.
        var moved = frame.Textures.Single(t => t.Texture == "Painted/Rune" && row.Rect.Contains(t.Rect.Center)).Rect;
        Assert.Equal(hebrew, moved.X < knob.X);

        f.ClickAt(MotionRow(f.Last).Rect.Center);
        Assert.Equal(0, f.Store.GetInt(GameSettings.MotionKey, 1));
    }

    [Theory]
    // columns: hebrew
    [InlineData(false)]
    [InlineData(true)]
    public void EachVolumeShowsItsValueBesideItsSlider(bool hebrew)
    {
        using var f = new MenuFixture(hebrew: hebrew, prepare: s => s.SetFloat(QuillionGame.SoundKey, 0.25f));
        var frame = f.Show(ScreenMode.Settings);
        var sound = Slider(f, 0).Rect;
        var value = frame.Labels.Last(l => l.Text == "25%").Rect;
        Assert.Equal(sound.Center.Y, value.Center.Y, 1);
        Assert.True(hebrew ? value.XMax <= sound.X : value.X >= sound.XMax, "the value sits beside the track, at its end in reading order");
        Assert.True(frame.Shows(Math.Round(QuillionGame.DefaultMusicLevel * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"));

        var at = new Vector2(XFor(Slider(f, 0), 0.75f, hebrew), sound.Center.Y);
        f.Driver.MouseDown(at.X, at.Y);
        f.Driver.Frame();
        f.Driver.MouseUp(at.X, at.Y);
        Assert.True(f.Driver.Frame().Shows("75%"));
    }

    [Theory]
    // columns: portrait
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutFilmOrOnlineTheSettingsHoldTheOptionsTheVolumesAndTheControls(bool portrait)
    {
        using var f = new MenuFixture(portrait);
        var frame = f.Show(ScreenMode.Settings);
        // Reduced motion, held fire and the text size, then the way to the controls.
        Assert.Equal(["Back", "", "", "", "Controls"], frame.Buttons.Select(b => b.Text));
        Assert.Equal(2, frame.Sliders.Count);
        // In landscape the volumes stand in the right-hand column; in portrait under the options.
        var expected = portrait ? new Rect(f.Width / 2f - 160f, 145f + 318f + 51f, 320f, 36f) : new Rect(f.Width / 2f + 180f - 140f, 105f + 104f + 51f, 280f, 36f);
        Assert.Equal(expected, frame.Sliders[0].Rect);
    }

    [Theory]
    // columns: a phone, hebrew
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void HowToPlaySpeaksOfTappingAndPhonesOnlyWhereThereIsTouch(bool mobile, bool hebrew)
    {
        using var f = new GameFixture(GameSetup.OnCanvas(false) with
        {
            Hebrew = hebrew,
            BeforeStart = d => d.Engine.Screen.IsMobile = mobile,
        });
        f.Game.ShowScreen(ScreenMode.Help);
        string shown = string.Join(" ", f.Driver.Frame().Texts);
        // Words of tapping and phones, turned to display order as the paragraph draws them.
        string[] touchWords = hebrew ? ["בטלפון", "בכפתורים"] : ["tap", "phones"];
        foreach (var word in touchWords)
        {
            string drawn = hebrew ? QuillionGame.VisualHebrew(word) : word;
            Assert.Equal(mobile, shown.Contains(drawn, StringComparison.Ordinal));
        }
        // The keys are named either way.
        Assert.Contains("Z", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void PracticeReplaysTheTrainingEvenAfterTheFirstStageIsCleared()
    {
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
        var shown = f.Words.Skip(1).Where(w => w.Length > 12).Take(lines.Length).ToList(); // after the title, before the credits
        Assert.Equal(lines.Select(l => hebrew ? QuillionGame.VisualHebrew(l) : l), shown);
    }

    [Theory]
    // columns: portrait, hebrew
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheCreditsGiveTheVersionTheMakersAndEachShippedLibraryWithItsLicence(bool portrait, bool hebrew)
    {
        using var f = new MenuFixture(portrait, hebrew: hebrew);
        f.Show(ScreenMode.About);
        string all = string.Join(" ", f.Words);
        Assert.Contains("1.0.0", all, StringComparison.Ordinal);
        Assert.Equal(typeof(QuillionGame).Assembly.GetName().Version!.ToString(3), AboutScreen.Version);
        Assert.Contains("Tarnwell", all, StringComparison.Ordinal);
        // Each library is named with its licence, the Latin names kept whole in Hebrew too.
        foreach (var name in new[] { "raylib 5.5", "Raylib-cs 7.0.2", "NET 10", "StbImageSharp 2.30", "DejaVu Sans Bold" })
            Assert.Contains(name, all, StringComparison.Ordinal);
        foreach (var licence in new[] { "zlib", "MIT", "DejaVu" }) Assert.Contains(licence, all, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFinaleCountsTheStarsAndReturnsToTheMap()
    {
        using var f = new MenuFixture(stars: MenuFixture.Cleared(50, 2));
        var frame = f.Show(ScreenMode.Finale);
        Assert.True(frame.Shows("100 stars earned"));
        Assert.True(frame.Shows("The kingdoms are home"));
        f.Click("Back to the world map");
        Assert.Equal(ScreenMode.Map, f.Game.Screen);
        Assert.Equal((4, 9), (f.Game.MapWorld, f.Game.MapScreen.Stage));
    }

    [Theory]
    // columns: portrait, reduced motion
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheFinaleGathersTheWholeCastUnderBurstsThatHoldStillWithReducedMotion(bool portrait, bool reduced)
    {
        using var f = new GameFixture(GameSetup.OnCanvas(portrait) with
        {
            ReducedMotion = reduced,
            Art = Quillion.Rules.HeroTable.HeroNames.Select(n => ("QuillionArt/" + n, 156, 174)),
        });
        f.Game.ShowScreen(ScreenMode.Finale);
        var first = f.Driver.Frame();
        foreach (var name in Quillion.Rules.HeroTable.HeroNames) Assert.Single(first.Textures, t => t.Texture == "QuillionArt/" + name);
        var bursts = Bursts(first);
        Assert.True(bursts.Count >= 10, $"{bursts.Count} stars and bubbles burst");
        // Nothing of the bursts crosses the title or the story below the cast.
        var title = first.Labels.Last(l => l.Text == "The kingdoms are home").Rect;
        var story = first.Labels.Where(l => l.Text.StartsWith("Vorod, Duzav", StringComparison.Ordinal)).Min(l => l.Rect.Y);
        Assert.All(bursts, b => Assert.True(b.Y >= title.Y + 40f && b.YMax <= story, $"a burst piece at {b}"));
        var later = Bursts(f.Driver.Run(20));
        Assert.Equal(reduced, bursts.SequenceEqual(later));
    }

    /// <summary>The bursts' stars and bubbles; the sky's own drifting bubbles are paler.</summary>
    static List<Rect> Bursts(FrameRecord frame) =>
        frame.Textures.Where(t => t.Texture == MenuFixture.Star || (t.Texture == "Painted/Bubble" && t.Tint.A > 0.5f)).Select(t => t.Rect).ToList();

    [Fact]
    public void TheFinalePlaysItsFanfareOnceEachTimeItOpens()
    {
        using var f = new MenuFixture();
        static int Fanfares(IEnumerable<FrameRecord> frames) =>
            frames.SelectMany(r => r.Sounds).Count(s => s.Clip == GameMusic.FanfareClipName && s.Action == SoundAction.OneShot);
        f.Show(ScreenMode.Home);
        f.Driver.Run(5);
        Assert.Equal(0, Fanfares(f.Driver.History));
        f.Show(ScreenMode.Finale);
        f.Driver.Run(30);
        Assert.Equal(1, Fanfares(f.Driver.History));
        f.Show(ScreenMode.Map);
        f.Driver.Run(3);
        f.Show(ScreenMode.Finale);
        f.Driver.Run(3);
        Assert.Equal(2, Fanfares(f.Driver.History));
    }

    [Theory]
    // columns: reduced motion
    [InlineData(true)]
    [InlineData(false)]
    public void TheFinaleHeroesBobInOppositePhaseUnlessMotionIsReduced(bool reduced)
    {
        using var f = new MenuFixture(reducedMotion: reduced);
        f.Show(ScreenMode.Finale);
        f.Driver.Run(12);
        float first = f.Textures("QuillionArt/Vorod").Single().Rect.Center.Y;
        float second = f.Textures("QuillionArt/Duzav").Single().Rect.Center.Y;
        if (reduced) Assert.Equal(first, second, 3);
        else Assert.Equal(first - (66f + 104f + 105f), (66f + 104f + 105f) - second, 3);
        Assert.Equal(reduced, first == second);
    }
}
