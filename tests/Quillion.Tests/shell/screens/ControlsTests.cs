using Quillion.Engine;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Tests.Engine;
using Quillion.Shell;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.Screens;

/// <summary>Players' own keys and pad buttons: changed on the controls screen, stored, and read back by a new game.</summary>
public class ControlsTests
{
    /// <summary>Frames a held key is given to move the hero (it spawns near the left-hand wall, so it walks right).</summary>
    const int WalkFrames = 30;

    static GameFixture Game(IPreferences? store = null, Action<MemoryPreferences>? prepare = null) =>
        new(new GameSetup { Preferences = store, GuideSeen = true, Prepare = prepare });

    /// <summary>How far hero one walks right while <paramref name="key"/> is held.</summary>
    static float WalkedRight(GameFixture f, Key key)
    {
        f.Game.Play(0, false);
        f.Driver.Run(5);
        float start = f.Run.Heroes[0].Position.X;
        f.Driver.Hold(key);
        f.Driver.Run(WalkFrames);
        f.Driver.Release(key);
        return f.Run.Heroes[0].Position.X - start;
    }

    [Fact]
    public void AKeyChosenOnTheControlsScreenDrivesTheHeroAndSurvivesARestart()
    {
        // The store is the desktop's own file, so the restart reads what was written to disk.
        using var folder = new TemporaryFolder();
        string path = folder.File("prefs.json");
        using var first = new FilePreferences(path);
        using var f = Game(first);
        f.Game.ShowScreen(ScreenMode.Settings);
        f.Driver.Frame();
        f.Driver.ClickButton("Controls");
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Controls, f.Game.Screen);
        f.Driver.ClickButton("D");
        f.Driver.Frame();
        Assert.True(f.Last.Shows("Press a key…"));
        f.Driver.Press(Key.J);
        f.Driver.Frame();
        Assert.True(f.Last.Shows("Move right is now J."));
        Assert.Contains("1.right.key=J;", File.ReadAllText(path), StringComparison.Ordinal);

        Assert.True(WalkedRight(f, Key.J) > 2f, "the new key walks the hero");
        Assert.Equal(0f, WalkedRight(f, Key.D));

        f.Dispose();
        first.Dispose();
        using var second = new FilePreferences(path);
        using var restarted = Game(second);
        Assert.True(WalkedRight(restarted, Key.J) > 2f, "a new game reads the stored key");
        Assert.Equal(0f, WalkedRight(restarted, Key.D));
    }

    /// <summary>Presses a cell of the controls screen, then a key for it to take.</summary>
    static void Press(GameFixture f, string cell, Key key)
    {
        f.Driver.ClickButton(cell);
        f.Driver.Frame();
        f.Driver.Press(key);
        f.Driver.Frame();
    }

    [Fact]
    public void AKeyAnotherActionHoldsIsSwappedAndSaidSoAndEscapeStopsAWaitBeforeLeaving()
    {
        using var f = Game();
        f.Game.ShowScreen(ScreenMode.Controls);
        f.Driver.Frame();
        Press(f, "Space", Key.Z);
        Assert.True(f.Last.Shows("Z was Bubble (Player 1). Swapped: Bubble is now Space."));
        Assert.Equal(Key.Z, f.Game.Bindings.KeyOf(0, ControlAction.Jump));
        Assert.Equal(Key.Space, f.Game.Bindings.KeyOf(0, ControlAction.Fire));

        // Player two's keys share the keyboard: taking one of theirs swaps across players.
        f.Driver.ClickButton("Player 2");
        f.Driver.Frame();
        Press(f, ",", Key.Space);
        Assert.Equal(Key.Space, f.Game.Bindings.KeyOf(1, ControlAction.Fire));
        Assert.Equal(Key.Comma, f.Game.Bindings.KeyOf(0, ControlAction.Fire));

        // The full-screen key is the game's own: refused, said so, and the wait is over.
        Press(f, "Up arrow", Key.F11);
        Assert.True(f.Last.Shows("F11 is kept for the game itself: going back or full screen. Choose another."));
        Assert.Equal(Key.UpArrow, f.Game.Bindings.KeyOf(1, ControlAction.Jump));

        Press(f, "Up arrow", Key.Escape);
        Assert.Equal(ScreenMode.Controls, f.Game.Screen);
        Assert.Equal(Key.UpArrow, f.Game.Bindings.KeyOf(1, ControlAction.Jump));
        f.Driver.Frame();
        f.Driver.Press(Key.Escape);
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Settings, f.Game.Screen);
    }

    [Fact]
    public void APadButtonIsTakenEvenWhereItWouldGoBackAndResetBringsThePlayersDefaultsBack()
    {
        using var f = Game();
        f.Driver.ConnectPad(0);
        f.Game.ShowScreen(ScreenMode.Controls);
        f.Driver.Frame();
        // B goes back in the menus; while a cell waits for a pad button it is only that button.
        f.Driver.ClickButton("Pad A");
        f.Driver.Frame();
        f.Driver.PressPad(0, PadButton.B);
        f.Driver.Run(2);
        Assert.Equal(ScreenMode.Controls, f.Game.Screen);
        Assert.Equal(PadButton.B, f.Game.Bindings.ButtonOf(0, ControlAction.Jump));
        Assert.Equal(PadButton.A, f.Game.Bindings.ButtonOf(0, ControlAction.Fire));

        f.Driver.ClickButton("Reset Player 1 to defaults");
        f.Driver.Frame();
        Assert.Equal(PadButton.A, f.Game.Bindings.ButtonOf(0, ControlAction.Jump));
        // Waiting no more, B goes back to Settings.
        f.Driver.PressPad(0, PadButton.B);
        f.Driver.Run(2);
        Assert.Equal(ScreenMode.Settings, f.Game.Screen);
    }

    /// <summary>
    /// Stored mappings as a store may hold them, and what player one's (or two's) action reads back. Whatever an
    /// entry gets wrong, that action alone goes back to its default.
    /// </summary>
    public static TheoryData<string, int, ControlAction, Key> StoredKeys() => new()
    {
        { "", 0, ControlAction.Jump, Key.Space },
        { "1.left.key=J", 0, ControlAction.Left, Key.J },
        { "1.left.key=Banana;1.jump.key=Q", 0, ControlAction.Left, Key.A },
        { "1.left.key=Banana;1.jump.key=Q", 0, ControlAction.Jump, Key.Q },
        { "1.left.key=Escape", 0, ControlAction.Left, Key.A },
        { "1.left.key=F11", 0, ControlAction.Left, Key.A },
        { "1.left.key=5;1.left.key", 0, ControlAction.Left, Key.A },
        { "9.left.key=J;1.sideways.key=J", 0, ControlAction.Left, Key.A },
        // Jump stored on Fire's own key: the changed one, Jump, goes back; Fire keeps Z.
        { "1.jump.key=Z", 0, ControlAction.Jump, Key.Space },
        { "1.jump.key=Z", 0, ControlAction.Fire, Key.Z },
        // Two changed actions on one key: the later goes back.
        { "1.jump.key=Q;1.fire.key=Q", 0, ControlAction.Jump, Key.Q },
        { "1.jump.key=Q;1.fire.key=Q", 0, ControlAction.Fire, Key.Z },
        // The keyboard is shared: player two cannot take player one's key.
        { "2.fire.key=Z", 1, ControlAction.Fire, Key.Comma },
        { "2.fire.key=M; 1.prism.key = K ;;", 0, ControlAction.Prism, Key.K },
        { "2.fire.key=M; 1.prism.key = K ;;", 1, ControlAction.Fire, Key.M },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void AStoredMappingFallsBackToTheDefaultOnlyWhereItIsWrong(string stored, int player, ControlAction action, Key expected)
    {
        var store = new MemoryPreferences();
        if (stored.Length > 0) store.SetString(ControlBindings.StoreKey, stored);
        var bindings = new ControlBindings();
        bindings.Load(store);
        Assert.Equal(expected, bindings.KeyOf(player, action));
    }

    [Theory]
    // columns: stored, player, action, expected
    [InlineData("1.fire.pad=A", 0, ControlAction.Fire, PadButton.B)]
    [InlineData("1.fire.pad=A", 0, ControlAction.Jump, PadButton.A)]
    [InlineData("1.fire.pad=Start", 0, ControlAction.Fire, PadButton.B)]
    // Each player has a pad of their own, so both may use the same button.
    [InlineData("1.fire.pad=X;2.fire.pad=X", 1, ControlAction.Fire, PadButton.X)]
    public void AStoredPadButtonFallsBackOnlyWhereItIsWrong(string stored, int player, ControlAction action, PadButton expected)
    {
        var store = new MemoryPreferences();
        store.SetString(ControlBindings.StoreKey, stored);
        var bindings = new ControlBindings();
        bindings.Load(store);
        Assert.Equal(expected, bindings.ButtonOf(player, action));
    }

    /// <summary>Bubbles hero one fires in <paramref name="frames"/> frames of one step each, with fire as the script says.</summary>
    static int Shots(GameFixture f, int frames, Func<int, bool> fireHeld)
    {
        f.Game.Play(0, false);
        f.Driver.Run(3, CampaignRun.Tick);
        int shots = 0;
        bool held = false;
        for (int i = 0; i < frames; i++)
        {
            if (fireHeld(i) != held)
            {
                held = !held;
                if (held) f.Driver.Hold(Key.Z);
                else f.Driver.Release(Key.Z);
            }
            float before = f.Run.Heroes[0].FireWait;
            f.Driver.Frame(CampaignRun.Tick);
            // A reload only runs down, so a longer one means a bubble left.
            if (f.Run.Heroes[0].FireWait > before) shots++;
        }
        f.Driver.Release(Key.Z);
        return shots;
    }

    [Theory]
    // columns: repeat on, shots while held for a second, shots of two taps 5 frames apart
    [InlineData(true, 4, 1)]
    [InlineData(false, 1, 2)]
    public void HeldFireRepeatsOnlyWhenTheSettingSaysAndATapDuringTheReloadStillFires(bool repeat, int held, int taps)
    {
        using var f = Game(prepare: s => s.SetInt(GameSettings.FireRepeatKey, repeat ? 1 : 0));
        Assert.Equal(held, Shots(f, 60, _ => true));
        Assert.Equal(taps, Shots(f, 60, i => i is 0 or 1 or 6 or 7));
    }

    [Theory]
    // columns: stored, read
    [InlineData(null, 100)]
    [InlineData(125, 125)]
    [InlineData(150, 150)]
    [InlineData(137, 100)]
    [InlineData(-5, 100)]
    public void TheTextSizeIsOneOfTheOfferedOnes(int? stored, int read)
    {
        using var f = Game(prepare: s => { if (stored is { } size) s.SetInt(GameSettings.TextSizeKey, size); });
        f.Game.ShowScreen(ScreenMode.Settings);
        Assert.True(f.Driver.Frame().Shows(read + "%"));
    }

    [Fact]
    public void ALargerTextSizeGrowsLabelsWhereTheirBoxesHaveRoom()
    {
        float TitleSize(int textSize)
        {
            using var f = Game(prepare: s => s.SetInt(GameSettings.TextSizeKey, textSize));
            f.Game.ShowScreen(ScreenMode.Controls);
            return f.Driver.Frame().Labels.Last(l => l.Text == "Move left").FontSize;
        }
        Assert.True(TitleSize(150) > TitleSize(100) * 1.3f);
    }

    /// <summary>One press, then a frame without it, so the next press is a fresh one.</summary>
    static void Tap(GameFixture f, Key key)
    {
        f.Driver.Press(key);
        f.Driver.Run(2);
    }

    [Fact]
    public void SettingsAndTheControlsAreReachedFromHomeByTheKeyboardAlone()
    {
        using var f = Game();
        f.Driver.Frame();
        // Up past the adventure ribbon reaches Settings at the top.
        Tap(f, Key.UpArrow);
        Tap(f, Key.UpArrow);
        Tap(f, Key.Return);
        Assert.Equal(ScreenMode.Settings, f.Game.Screen);

        // Down to the effects volume: reduced motion, held fire, text size, sound.
        for (int i = 0; i < 4; i++) Tap(f, Key.DownArrow);
        Tap(f, Key.RightArrow);
        Assert.Equal(GameSettings.DefaultSoundLevel + 0.05f, f.Store.GetFloat(GameSettings.SoundKey, 0f), 3);

        Tap(f, Key.DownArrow);
        Tap(f, Key.DownArrow);
        Tap(f, Key.Return);
        Assert.Equal(ScreenMode.Controls, f.Game.Screen);
    }

    [Theory]
    // columns: stored mapping, hebrew, words the paragraph holds
    [InlineData("", false, "Jump with Space and shoot with Z.")]
    [InlineData("1.fire.key=Q;1.prism.key=K", false, "Jump with Space and shoot with Q.")]
    [InlineData("1.fire.key=Q;1.prism.key=K", false, "Press K to fire it.")]
    [InlineData("2.left.key=J;2.right.key=L", false, "Move with A and D or J and L.")]
    [InlineData("1.prism.key=K", true, "לחצו על K כדי")]
    [InlineData("1.fire.key=Q", true, "קפצו עם רווח")]
    public void HowToPlayNamesThePlayersOwnKeys(string stored, bool hebrew, string words)
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true, Hebrew = hebrew, Prepare = s => s.SetString(ControlBindings.StoreKey, stored) });
        f.Game.ShowScreen(ScreenMode.Help);
        string shown = string.Join(" ", f.Driver.Frame().Texts);
        Assert.Contains(hebrew ? QuillionGame.VisualHebrew(words) : words, shown, StringComparison.Ordinal);
    }
}
