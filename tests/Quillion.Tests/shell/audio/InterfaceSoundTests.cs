/*
 * Checks which interface sounds are played, how loud, and in what order. SoundGame runs the whole
 * game with an empty clip for each sound, and its Heard method returns what was played since the
 * last call, so tests call it once to discard the set-up sounds and again after the action. The
 * last test drives InterfaceSounds alone, feeding it button presses, screens and facts by hand.
 * Comparing whole lists also catches a sound too many.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Audio;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Simulation;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.Audio;

/// <summary>The interface's sounds as the whole game plays them: one sound per action, the moments of a stage in order.</summary>
public class InterfaceSoundTests
{
    /// <summary>
    /// Differs from 0 and 1, so an expected volume such as 0.5 times PauseLevel shows that the
    /// setting is really multiplied in.
    /// </summary>
    const float Effects = 0.5f;

    /// <summary>The game with every short sound of the content present (as empty clips named by their resource).</summary>
    sealed class SoundGame(string campaign = "") : GameFixture(new GameSetup
    {
        Campaign = campaign,
        GuideSeen = true,
        Prepare = store => store.SetFloat(QuillionGame.SoundKey, Effects),
        BeforeGame = engine =>
        {
            // Each clip is named by its own resource path, which lets the tests compare the
            // history with SoundResources directly. A single zero sample is enough, as nothing
            // listens.
            foreach (var resource in Resources)
                engine.Resources.AddAudioClip(resource, engine.Audio.CreateClip(resource, [0f], 1, 44100));
        },
    })
    {
        // How many entries of the audio history have been looked at. Entries of other sources
        // count too, because Heard filters only after skipping.
        int heard;

        /// <summary>Interface sounds played since the last call, with their volumes.</summary>
        public List<(string Clip, float Volume)> Heard()
        {
            var all = Engine.Audio.History.Skip(heard).ToList();
            heard = Engine.Audio.History.Count;
            // The history also records other sources and actions, such as music starting, which
            // must not count as interface sounds.
            return [.. all.Where(s => s.Source == "Quillion interface" && s.Action == SoundAction.OneShot).Select(s => (s.Clip, s.Volume))];
        }

        // Brings the game into a stage by the normal way, then puts the prepared run in its place.
        // The closing Heard discards the sounds up to here, so the test hears what the result
        // screen adds.
        public void Show(CampaignRun run, int index)
        {
            Game.Play(index, false);
            Driver.Frame();
            Game.ShowRun(run, index);
            Driver.Frame();
            Heard();
        }
    }

    /// <summary>
    /// Registered both by SoundGame and by the test that runs InterfaceSounds without the game.
    /// </summary>
    static readonly string[] Resources =
        [SoundResources.Press, SoundResources.Focus, SoundResources.Back, SoundResources.Pause, SoundResources.Resume,
         SoundResources.StageClear, SoundResources.StageFail, SoundResources.Unlock, SoundResources.Purchase, .. SoundResources.Stars];

    /// <summary>Where the hero starts on the gate, with the crystals: the run clears in its first step with three crystals.</summary>
    static CampaignRun Cleared()
    {
        var gate = new Vector2(18f, Quillion.Content.Stage.SpawnHeight);
        return new CampaignRun(Arenas.Make(relics: [gate, gate, gate], spawn: gate.X, gate: gate.X), 1, false, ArenaGoal.OpenGate);
    }

    [Fact]
    public void PausingAndResumingEachMakeTheirOwnSoundAtTheirShareOfTheEffectsSetting()
    {
        using var game = new SoundGame();
        game.Game.Play(0, false);
        game.Driver.Frame();
        game.Heard();

        game.Driver.Press(Key.Escape);
        game.Driver.Frame();
        game.Driver.Frame();
        // One entry over two frames: the pause sounds once, and no press or focus sound comes with
        // it.
        Assert.Equal([(SoundResources.Pause, Effects * InterfaceSounds.PauseLevel)], game.Heard());

        game.Driver.Press(Key.Escape);
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal([(SoundResources.Resume, Effects * InterfaceSounds.PauseLevel)], game.Heard());
    }

    [Fact]
    public void AClearPlaysItsStingerThenOneRisingChimePerStarThenTheUnlockOfTheHeroItOpened()
    {
        // Five stages cleared: the sixth opens a hero.
        using var game = new SoundGame(campaign: "33333");
        game.Show(Cleared(), 5);
        Assert.Equal(ScreenMode.Result, game.Game.Screen);
        game.Driver.Frame();
        // At this point the stinger stands alone; the stars come later, each after its own delay.
        Assert.Equal([SoundResources.StageClear], game.Heard().Select(s => s.Clip));

        var times = new List<(string Clip, float At)>();
        // The star delays are measured from here, in unscaled time.
        float start = game.Engine.Time.UnscaledTime;
        for (int i = 0; i < 180; i++)
        {
            game.Driver.Frame();
            foreach (var (clip, _) in game.Heard()) times.Add((clip, game.Engine.Time.UnscaledTime - start));
        }
        // Checking the order first makes sure that there are four entries, so the indices 0 to 2
        // below are the stars and 3 is the unlock. Star 2, for instance, is due at FirstStarDelay
        // plus twice StarSpacing, with 0.04 seconds of play because sounds start on frames.
        Assert.Equal([.. SoundResources.Stars, SoundResources.Unlock], times.Select(t => t.Clip));
        for (int i = 0; i < 3; i++)
            Assert.Equal(InterfaceSounds.FirstStarDelay + i * InterfaceSounds.StarSpacing, times[i].At, 0.04f);
        Assert.True(times[3].At > times[2].At + 0.3f, "the unlock waits for the last star");
    }

    [Fact]
    public void ALostStageSoundsItsOwnStingerAndNoStars()
    {
        using var game = new SoundGame();
        var lost = new CampaignRun(Arenas.Make(), 1, false, ArenaGoal.OpenGate);
        lost.Heroes[0].Down();
        game.Show(lost, 0);
        // Runs on well past the stinger, so that a star chime following it would be caught by the
        // one-item list.
        for (int i = 0; i < 120; i++) game.Driver.Frame();
        Assert.Equal([SoundResources.StageFail], game.Heard().Select(s => s.Clip));
    }

    [Fact]
    public void AButtonThatLeadsBackSoundsBackAndAnyOtherButtonSoundsAPress()
    {
        using var game = new SoundGame();
        // The game's own change of screen, with no button pressed, is quiet.
        game.Game.OpenAdventureMap();
        game.Driver.Frame();
        game.Driver.Frame();
        // The new screen can put a button under the resting pointer, so a focus tick is allowed.
        // An empty list passes as well.
        Assert.All(game.Heard(), s => Assert.Equal(SoundResources.Focus, s.Clip));

        game.Driver.ClickButton("Back");
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal(ScreenMode.Home, game.Game.Screen);
        // Clicking brings the pointer onto the button, which may tick first. That tick is not what
        // is tested, so it is filtered out.
        Assert.Equal([SoundResources.Back], game.Heard().Select(s => s.Clip).Where(c => c != SoundResources.Focus));

        game.Driver.ClickButton(game.Last.Buttons.First(b => b.Text != "Back").Text);
        game.Driver.Frame();
        game.Driver.Frame();
        Assert.Equal([SoundResources.Press], game.Heard().Select(s => s.Clip).Where(c => c != SoundResources.Focus));
    }

    [Fact]
    public void ThePointerComingOntoAButtonTicksOnceWhileItStaysThere()
    {
        using var game = new SoundGame();
        var button = game.Last.Buttons[0];
        // Negative coordinates put the pointer off each button, so the next move is a real
        // arrival.
        game.Driver.MoveMouse(-50f, -50f);
        game.Driver.Frame();
        game.Heard();

        game.Driver.MoveMouse(button.Center.X, button.Center.Y);
        for (int i = 0; i < 30; i++) game.Driver.Frame();
        // Thirty frames of resting on the button give one tick, not thirty.
        Assert.Equal([(SoundResources.Focus, Effects * InterfaceSounds.FocusLevel)], game.Heard());

        // Leaving the button makes it ready to tick again, which the second arrival proves.
        game.Driver.MoveMouse(-50f, -50f);
        for (int i = 0; i < 30; i++) game.Driver.Frame();
        game.Driver.MoveMouse(button.Center.X, button.Center.Y);
        game.Driver.Frame();
        Assert.Equal([SoundResources.Focus], game.Heard().Select(s => s.Clip));
    }

    /// <summary>
    /// Facts a test sets by hand between two Follow calls, to play the changes InterfaceSounds has
    /// to notice. Those left alone stay false or 0.
    /// </summary>
    sealed class Facts : IInterfaceFacts
    {
        public bool RunCleared { get; set; }
        public int RunStars { get; set; }
        public int UnlockedHeroes { get; set; }
        public int OpenKingdoms { get; set; }
        public int OwnedOutfits { get; set; }
    }

    [Fact]
    public void AnOutfitBoughtOnTheCharactersScreenSoundsThePurchaseInsteadOfThePressButOneArrivingElsewhereIsQuiet()
    {
        var engine = new HeadlessEngine();
        foreach (var resource in Resources) engine.Resources.AddAudioClip(resource, engine.Audio.CreateClip(resource, [0f], 1, 44100));
        var facts = new Facts { OwnedOutfits = 2 };
        var sounds = new InterfaceSounds(engine, new GameSettings(engine.Preferences), facts);
        // Comes after the clips are registered, so that they are there to be loaded.
        sounds.Load();
        // Returns the one-shots since the last call and empties the history, where SoundGame.Heard
        // keeps the history and counts.
        List<string> Played()
        {
            var clips = engine.Audio.History.Where(h => h.Action == SoundAction.OneShot).Select(h => h.Clip).ToList();
            engine.Audio.History.Clear();
            return clips;
        }

        sounds.Follow(ScreenMode.Home);
        // A press makes no sound of its own yet. The next Follow decides which sound it gets, and
        // that is why a purchase can take the place of the press.
        sounds.Button(new Rect(10f, 10f, 100f, 40f), hovered: false, wasPressed: true);
        sounds.Follow(ScreenMode.Characters);
        Assert.Equal([SoundResources.Press], Played());

        // The buy button pressed: the next update finds one more outfit owned.
        sounds.Button(new Rect(10f, 10f, 100f, 40f), hovered: false, wasPressed: true);
        // Goes from 2 to 3 while the characters screen stays open, which is what marks a purchase.
        facts.OwnedOutfits = 3;
        sounds.Follow(ScreenMode.Characters);
        Assert.Equal([SoundResources.Purchase], Played());

        // An account's outfits arriving while another screen shows make no sound, nor on coming back.
        sounds.Follow(ScreenMode.Home);
        Played();
        // Goes from 3 to 6 on the home screen, where a higher count must not sound.
        facts.OwnedOutfits = 6;
        sounds.Follow(ScreenMode.Home);
        Assert.Empty(Played());
        // The first call changes the screen and the second stays on it. If the count were still
        // compared with the old 3, one of them would sound a purchase.
        sounds.Follow(ScreenMode.Characters);
        sounds.Follow(ScreenMode.Characters);
        Assert.Empty(Played());
    }
}
