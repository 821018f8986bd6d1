using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.Screens;

/// <summary>A pad alone walks the menus: the focus goes by the buttons' places on the screen, A presses, B goes back.</summary>
public sealed class PadNavigationTests
{
    /// <summary>Steps the focus toward the button showing <paramref name="text"/> until it is there: to its row, then along it.</summary>
    static void PadTo(GameFixture f, string text)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            var focus = f.Last.Focus ?? throw new InvalidOperationException("no focus ring");
            var target = f.Last.Button(text).Rect;
            if (focus == target) return;
            // First to the target's row, then along it.
            bool sameRow = focus.Y < target.YMax && target.Y < focus.YMax;
            f.Driver.PressPad(0, !sameRow
                ? target.Center.Y > focus.Center.Y ? PadButton.DPadDown : PadButton.DPadUp
                : target.Center.X > focus.Center.X ? PadButton.DPadRight : PadButton.DPadLeft);
            f.Driver.Frame();
            // Let go for a frame, or the next press of the same way would be the one press held on.
            f.Driver.Frame();
        }
        throw new InvalidOperationException($"the focus never reached \"{text}\"; it is on {f.Last.Focus}");
    }

    /// <summary>Presses A for a frame and lets go in the next.</summary>
    static void Confirm(GameFixture f)
    {
        f.Driver.PressPad(0, PadButton.A);
        f.Driver.Frame();
        f.Driver.Frame();
    }

    static string Shown(string english, string hebrew, bool inHebrew) => inHebrew ? BilingualText.VisualHebrew(hebrew) : english;

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 720, 1280)]
    public void APadAloneGoesFromHomeThroughTheMapIntoAStage(bool hebrew, int width, int height)
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true, Hebrew = hebrew, Width = width, Height = height });
        f.Driver.Frame();
        Assert.Null(f.Last.Focus);

        Confirm(f);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.NotNull(f.Last.Focus);
        PadTo(f, Shown("World map", "מפת העולמות", hebrew));
        Confirm(f);
        Assert.Equal(ScreenMode.Map, f.Game.Screen);

        PadTo(f, Shown("Enter stage", "כניסה לשלב", hebrew));
        Confirm(f);
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        f.Driver.PressPad(0, PadButton.DPadDown);
        Assert.Null(f.Driver.Frame().Focus);
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 720, 1280)]
    public void FromTheResultAPadReachesWatchReplay(bool hebrew, int width, int height)
    {
        string folder = Directory.CreateTempSubdirectory("quillion-padnav-").FullName;
        try
        {
            using var f = new GameFixture(new GameSetup
            {
                GuideSeen = true, Hebrew = hebrew, Width = width, Height = height,
                BeforeGame = engine => engine.Paths.ReplayFolder = folder,
            });
            f.Driver.PressPad(0, PadButton.A);
            f.Driver.Frame();
            PlayedClear.Play(f);
            f.Driver.Frame();
            Assert.Equal(ScreenMode.Result, f.Game.Screen);

            // The pad was used in the menus before the run, yet its first press on the result only shows the ring.
            Confirm(f);
            Assert.Equal(ScreenMode.Result, f.Game.Screen);
            Assert.NotNull(f.Last.Focus);
            PadTo(f, Shown("Watch replay", "צפייה בשידור החוזר", hebrew));
            Confirm(f);
            Assert.Equal(ScreenMode.Watching, f.Game.Screen);
            Assert.Null(f.Last.Focus);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheMouseHidesTheRingAndThePadsFirstPressOnlyShowsItAgain()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        Confirm(f);
        PadTo(f, "World map");

        f.Driver.MoveMouse(5f, 5f);
        Assert.Null(f.Driver.Frame().Focus);
        Confirm(f);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(f.Last.Button("World map").Rect, f.Last.Focus);
    }

    [Fact]
    public void ThePadsBackButtonDoesWhatEscapeDoes()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        f.Game.OpenAdventureMap();
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Map, f.Game.Screen);

        f.Driver.PressPad(0, PadButton.B);
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }

    [Fact]
    public void StartPausesARunAndThePauseDialogTakesTheFocus()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        f.Game.Play(0, false);
        f.Driver.Run(3, CampaignRun.Tick);
        f.Driver.PressPad(0, PadButton.Start);
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Pause, f.Game.Screen);

        Confirm(f);
        PadTo(f, "Keep playing");
        Confirm(f);
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
    }
}
