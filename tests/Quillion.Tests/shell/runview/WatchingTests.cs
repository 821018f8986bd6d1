/*
 * Checks that a recorded run can be watched, saved, reopened and closed without disturbing the
 * result it came from. Most tests call Cleared, which plays a stage to its result screen, then
 * enter the watching screen through the button, WatchLastReplay or OpenReplayFile. They step
 * frames of CampaignRun.Tick until ReplayEnding is set, and its verdict tells whether the playback
 * ended as recorded. Replay files live in a temporary folder belonging to the test instance.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation.Replays;

namespace Quillion.Tests.Shell.RunView;

public sealed class WatchingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never see one another's files.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quillion-replays-").FullName;

    /// <summary>
    /// Recursive because tests leave files and even subfolders behind. It runs after the test
    /// method has returned, when the fixture declared there is already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Sends the game's replay folder to the temporary one, so that saving writes there. The screen
    /// check stops a test early if the played stage did not reach its result. The caller disposes
    /// the fixture.
    /// </summary>
    GameFixture Cleared(bool hebrew = false, int width = 1280, int height = 720)
    {
        var f = new GameFixture(new GameSetup
        {
            GuideSeen = true, Hebrew = hebrew, Width = width, Height = height,
            BeforeGame = engine => engine.Paths.ReplayFolder = folder,
        });
        PlayedClear.Play(f);
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        return f;
    }

    [Theory]
    [InlineData(false, 1280, 720, "Watch replay")]
    [InlineData(true, 1280, 720, "צפייה בשידור החוזר")]
    [InlineData(false, 720, 1280, "Watch replay")]
    public void TheResultOffersTheReplayAndReturnsToItself(bool hebrew, int width, int height, string watch)
    {
        using var f = Cleared(hebrew, width, height);
        // The run, its hash and the packed stars are taken before watching, to compare with
        // afterwards.
        var run = f.Run;
        ulong hash = run.StateHash();
        string stars = QuillionGame.PackCampaign(f.Game.Stars);

        f.Driver.ClickButton(Visual(watch, hebrew));
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Watching, f.Game.Screen);
        // Playback uses a run of its own; the finished one is set aside, not rewound.
        Assert.NotSame(run, f.Game.Run);
        while (f.Game.ReplayEnding is null) f.Driver.Frame(CampaignRun.Tick);
        f.Driver.Frame();

        Assert.Equal(ReplayVerdict.Match, f.Game.ReplayEnding!.Value.Verdict);
        // f.Run is the replayed run at this point, so equal hashes mean it reached the same final
        // state as the played one.
        Assert.Equal(hash, f.Run.StateHash());
        f.Driver.ClickButton(Visual(hebrew ? "סגירה" : "Close", hebrew));
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        // Closing brings back the very same run object, not a rebuilt one.
        Assert.Same(run, f.Game.Run);
        Assert.Equal(stars, QuillionGame.PackCampaign(f.Game.Stars));
        Assert.True(f.Driver.Frame().Shows(Visual(watch, hebrew)), "the result no longer offers its replay");
    }

    /// <summary>
    /// Labels hold Hebrew in drawing order, so a Hebrew text must be converted before it is
    /// searched for or clicked; English passes unchanged.
    /// </summary>
    static string Visual(string text, bool hebrew) => hebrew ? Quillion.Interface.BilingualText.VisualHebrew(text) : text;

    /// <summary>
    /// Each input is applied to a freshly opened replay at normal speed, so a pausing input leaves
    /// the speed at 1 and Tab steps from 1 to 2.
    /// </summary>
    public static TheoryData<string, Action<HeadlessDriver>, int, bool> SpeedInputs => new()
    {
        // name, input, speed after it, paused after it
        { "2× button", d => d.ClickButton("2×"), 2, false },
        { "4× button", d => d.ClickButton("4×"), 4, false },
        { "pause button", d => d.ClickButton("Pause"), 1, true },
        { "key 4", d => d.Press(Key.Alpha4), 4, false },
        { "key 2", d => d.Press(Key.Alpha2), 2, false },
        { "Tab", d => d.Press(Key.Tab), 2, false },
        { "Space", d => d.Press(Key.Space), 1, true },
        { "pad right bumper", d => d.PressPad(0, PadButton.RightBumper), 2, false },
        { "pad A", d => d.PressPad(0, PadButton.A), 1, true },
    };

    [Theory]
    [MemberData(nameof(SpeedInputs))]
    public void EachSpeedAndPauseIsReachable(string name, Action<HeadlessDriver> input, int speed, bool paused)
    {
        using var f = Cleared();
        f.Game.WatchLastReplay();
        // Draws the watching screen first, so that the button cases have something to click.
        f.Driver.Frame(0f);

        input(f.Driver);
        // Lets the game take the input before the clock is read, so that only the ten timed frames
        // below are measured.
        f.Driver.Frame(0f);
        float before = f.Run.Elapsed;
        f.Driver.Run(10, CampaignRun.Tick);

        Assert.True((speed, paused) == (f.Game.ReplaySpeed, f.Game.ReplayPaused), name);
        // Ten frames of one tick advance the run 20 ticks at speed 2, 40 at speed 4 and none when
        // paused. Rounding absorbs the float error in Elapsed.
        Assert.Equal(paused ? 0 : 10 * speed, (int)MathF.Round((f.Run.Elapsed - before) / CampaignRun.Tick));
    }

    [Fact]
    public void EscapeAndPadBCloseTheReplay()
    {
        using var f = Cleared();
        // Both ways out share one fixture, so the second pass also shows that a closed replay can
        // be opened again from the result.
        foreach (Action<HeadlessDriver> close in new Action<HeadlessDriver>[] { d => d.Press(Key.Escape), d => d.PressPad(0, PadButton.B) })
        {
            f.Game.WatchLastReplay();
            f.Driver.Run(5, CampaignRun.Tick);
            close(f.Driver);
            f.Driver.Frame();
            Assert.Equal(ScreenMode.Result, f.Game.Screen);
        }
    }

    [Fact]
    public void WatchingWritesNothingToTheStore()
    {
        using var f = Cleared();
        f.Game.WatchLastReplay();
        f.Driver.Press(Key.Alpha4);
        // Gathering starts after the stage was cleared, so anything stored by the clear itself
        // does not count.
        var frames = new List<FrameRecord>();
        while (f.Game.ReplayEnding is null) frames.Add(f.Driver.Frame(CampaignRun.Tick));

        Assert.All(frames, frame => Assert.Empty(frame.PreferenceWrites));
    }

    [Fact]
    public void ASavedReplayIsAFileThatOpensAndPlaysAlike()
    {
        using var f = Cleared();
        var replay = f.Game.LastReplay!;
        f.Game.WatchLastReplay();
        f.Driver.Frame();
        f.Driver.ClickButton("Save to file");
        var shown = f.Driver.Frame();

        string path = f.Game.SavedReplayPath ?? throw new InvalidOperationException("not saved");
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Contains(shown.Labels, l => l.Text == "Saved to: " + path);
        // Decodes the file independently of the game and compares the recorded final hash with
        // that of the replay in memory.
        Assert.Equal(replay.FinalHash, ReplayCodec.Decode(File.ReadAllBytes(path)).FinalHash);

        // The replay must be closed before the file is opened, so that the second playback comes
        // from disk.
        f.Game.CloseReplay();
        Assert.True(f.Game.OpenReplayFile(path));
        while (f.Game.ReplayEnding is null) f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(ReplayVerdict.Match, f.Game.ReplayEnding!.Value.Verdict);
        f.Game.CloseReplay();
        // A replay opened from a file closes to Home, whereas one watched from the result returns
        // there.
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }

    [Fact]
    public void ASaveThatCannotFinishSaysWhyAndLeavesNoPartFile()
    {
        using var f = Cleared();
        // A folder where the file would go: the whole file is written aside, then cannot take its name.
        Directory.CreateDirectory(Path.Combine(folder, ReplayFiles.FileName(f.Game.LastReplay!)));
        f.Game.WatchLastReplay();
        f.Driver.Frame();
        f.Driver.ClickButton("Save to file");
        f.Driver.Frame();

        Assert.Null(f.Game.SavedReplayPath);
        // GetFiles does not list folders, so the blocking folder is not counted and any leftover
        // file would fail this.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void InHebrewTheSavedPathIsShownAsItIs()
    {
        using var f = Cleared(hebrew: true);
        f.Game.WatchLastReplay();
        f.Driver.Frame();
        f.Driver.ClickButton(Visual("שמירה לקובץ", true));
        var shown = f.Driver.Frame();

        string path = f.Game.SavedReplayPath ?? throw new InvalidOperationException("not saved");
        // Only the words are converted to drawing order. The path stays readable and comes first,
        // which puts it to the left of the Hebrew words.
        Assert.Contains(shown.Labels, l => l.Text == path + " " + Visual("נשמר בקובץ:", true));
    }

    [Fact]
    public void AReplayThatEndsOtherwiseSaysSoPlainly()
    {
        using var f = Cleared();
        var played = f.Game.LastReplay!;
        // One fire press more at the first step: the run takes another course than the one recorded.
        var altered = Recorded.WithStep(played, 0, 0, new Controls(1f, false, false, false, true));
        string path = Path.Combine(folder, "altered.qreplay");
        File.WriteAllBytes(path, ReplayCodec.Encode(altered));

        // The altered file is well formed, so opening succeeds; the difference shows only once the
        // replay has been played to its end.
        Assert.True(f.Game.OpenReplayFile(path));
        // Speed 4 only shortens the wait; the verdict is still reached by playing every step.
        f.Driver.Press(Key.Alpha4);
        while (f.Game.ReplayEnding is null) f.Driver.Frame(CampaignRun.Tick);
        var shown = f.Driver.Frame();

        Assert.Equal(ReplayVerdict.Mismatch, f.Game.ReplayEnding!.Value.Verdict);
        Assert.Contains(shown.Labels, l => l.Text == "This replay did NOT end as it was played: the game ran it differently.");
    }

    /// <summary>
    /// The entries are functions because this table is static while the folder belongs to an
    /// instance: each case builds its bad file only when the test passes its folder in.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadFiles => new()
    {
        // name, the file written (its path from the folder), the reason shown
        { "missing", dir => Path.Combine(dir, "nowhere.qreplay"), "The file was not found." },
        { "in a missing folder", dir => Path.Combine(dir, "gone", "x.qreplay"), "The file was not found." },
        { "a text file", dir => Write(dir, "notes.qreplay", "hello"u8.ToArray()), "The file is not a replay." },
        { "cut in half", dir => Write(dir, "cut.qreplay", Half()), "The file is damaged or incomplete." },
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "folder.qreplay")).FullName, "The file could not be read." },
        { "an empty name", _ => "", "The file could not be read." },
    };

    /// <summary>
    /// Returns the path, so that a table entry can create its file and name it in one expression.
    /// </summary>
    static string Write(string dir, string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Keeps the first half of a genuine encoded replay. Its beginning is intact, so the expected
    /// reason is damage, unlike the text file, which is not recognised as a replay at all.
    /// </summary>
    static byte[] Half()
    {
        var bytes = ReplayCodec.Encode(Recorded.Play(0, 1, false, ArenaGoal.OpenGate, 300));
        return bytes[..(bytes.Length / 2)];
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileLeavesACalmNoticeAtHome(string name, Func<string, string> file, string reason)
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        string path = file(folder);

        // A bad file is reported by a false return and a notice on the next frame, not by an
        // exception.
        Assert.False(f.Game.OpenReplayFile(path), name);
        var shown = f.Driver.Frame();

        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.True(shown.Shows("This replay could not be opened."), name);
        Assert.True(shown.Shows(reason), name);
        Assert.True(shown.Shows(path), name);
    }

    [Fact]
    public void TheReplayShowsTheHeroesItWasPlayedWithAndAFileCannotNameAMissingOne()
    {
        // A replay names its heroes by index into this list. A picture is registered for each
        // name, so the drawn sprite reveals which hero was chosen.
        var heroes = Quillion.Rules.HeroTable.HeroNames;
        using var f = new GameFixture(new GameSetup
        {
            GuideSeen = true, Art = heroes.Select(name => (QuillionGame.ArtFolder + name, 64, 64)),
        });
        var played = Recorded.Play(12, 2, false, ArenaGoal.OpenGate, 120);
        var inputs = new[] { played.Inputs(0).ToArray(), played.Inputs(1).ToArray() };
        // Copies the played replay with other hero indexes and keeps everything else, so only the
        // appearance can differ.
        Replay Cast(byte first, byte second) => new(played.SimulationVersion, played.Stage, played.Mode, played.Competitive,
            played.Goal, [new ReplayHero(first, 0), new ReplayHero(second, 0)], played.Steps, played.FinalHash, played.Outcome,
            played.Stars, played.Score, inputs);

        f.Game.WatchReplay(Cast(3, 6));
        var shown = f.Driver.Frame();
        Assert.Equal(QuillionGame.ArtFolder + heroes[3], shown.Sprites.Single(s => s.Name == "First explorer").Picture);
        Assert.Equal(QuillionGame.ArtFolder + heroes[6], shown.Sprites.Single(s => s.Name == "Second explorer").Picture);

        f.Game.CloseReplay();
        // Index 250 has no hero, so the first explorer is drawn as hero 0 and the replay still
        // opens.
        f.Game.WatchReplay(Cast(250, 1));
        shown = f.Driver.Frame();
        Assert.Equal(QuillionGame.ArtFolder + heroes[0], shown.Sprites.Single(s => s.Name == "First explorer").Picture);
    }

    [Fact]
    public void TheWatchingScreenWithoutAReplayStandsInForHome()
    {
        using var f = new GameFixture(new GameSetup { GuideSeen = true });
        f.Game.ShowScreen(ScreenMode.Watching);
        // Home is expected after this one frame, so the empty watching screen must not linger.
        f.Driver.Frame();

        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }
}
