using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Tests.Shell;

/// <summary>
/// Every screen in both languages, on a landscape and a portrait canvas, fresh and half-way through the
/// campaign: what each frame drew (labels and buttons with their boxes, textures, sliders, sprites), played and
/// stored, written out as text and compared with the recording kept in shell/sweep/. Any change to what the
/// player sees or hears shows up here as a readable difference.
/// To record anew after a deliberate change: QUILLION_SWEEP_RECORD=1 dotnet test --filter ScreenSweepTests.
/// </summary>
public class ScreenSweepTests
{
    /// <summary>Most buttons of one screen clicked in the sweep (a screen lists at most a few dozen).</summary>
    const int ClickLimit = 40;
    /// <summary>Frames a screen is given to settle before it is recorded.</summary>
    const int SettleFrames = 2;
    /// <summary>Frames of play in the recorded run: long enough to move, jump, fire and trap.</summary>
    const int PlayFrames = 150;
    /// <summary>Stars of the half-way campaign: the first two kingdoms and a bit, mixed.</summary>
    internal const string HalfwayCampaign = "32133213323213321332321";
    /// <summary>The day every sweep believes it is, so the daily challenge stays the same.</summary>
    internal static readonly DateTime SweepDay = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public static TheoryData<string, int, int, string> Cases()
    {
        var cases = new TheoryData<string, int, int, string>();
        foreach (var language in new[] { "en", "he" })
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280) })
        foreach (var progress in new[] { "fresh", "halfway" })
            cases.Add(language, width, height, progress);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenDrawsAsRecorded(string language, int width, int height, string progress)
    {
        string name = $"{language}-{(width > height ? "landscape" : "portrait")}-{progress}";
        string actual = Sweep(language, width, height, progress);
        string file = Path.Combine(SweepFolder(), name + ".txt");
        if (Environment.GetEnvironmentVariable("QUILLION_SWEEP_RECORD") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, actual);
            return;
        }
        Assert.True(File.Exists(file), $"No recording {file}; record it with QUILLION_SWEEP_RECORD=1.");
        string expected = File.ReadAllText(file).ReplaceLineEndings("\n");
        if (expected != actual) Assert.Fail(Difference(name, expected, actual));
    }

    /// <summary>
    /// Runs the sweep and gives it as text; every text any of its games drew, in any frame, is added to
    /// <paramref name="drawn"/> when given.
    /// </summary>
    internal static string Sweep(string language, int width, int height, string progress, ISet<string>? drawn = null)
    {
        HeadlessDriver Start() => StartGame(Stored(language, progress), width, height);
        void Gather(HeadlessDriver game)
        {
            if (drawn is null) return;
            foreach (var frame in game.History)
            {
                drawn.UnionWith(frame.Texts);
                drawn.UnionWith(frame.TextFields.Select(f => f.Shown));
            }
        }
        using var driver = Start();
        var game = (QuillionGame)driver.Component;
        var log = new SweepLog();

        log.Section("start");
        log.Frames([driver.LastFrame], full: true);

        foreach (var screen in Enum.GetValues<ScreenMode>())
        {
            var shown = Show(driver, game, screen);
            log.Section($"screen {screen}");
            log.Frames(shown, full: true);
            int buttons = Math.Min(shown[^1].Buttons.Count, ClickLimit);
            for (int i = 0; i < buttons; i++)
            {
                // Each click on a game of its own, so that what one button did never colours the next.
                using var other = Start();
                var otherGame = (QuillionGame)other.Component;
                var button = Show(other, otherGame, screen)[^1].Buttons[i];
                log.Section($"click {screen} #{i} \"{button.Text}\"");
                other.Click(button.Center.X, button.Center.Y);
                log.Frames(Settle(other, SettleFrames + 1), full: false);
                log.Line($"now {otherGame.Screen}");
                Gather(other);
            }
        }

        PlayStage(driver, game, log);
        foreach (var kind in Enum.GetValues<TrialKind>())
        {
            if (kind == TrialKind.None) continue;
            log.Section($"challenge {kind}");
            game.StartTrial(kind, rememberDuo: true);
            Hold(driver, Key.RightArrow, Key.Z);
            log.Frames(Settle(driver, PlayFrames), full: false, sprites: true);
            Release(driver, Key.RightArrow, Key.Z);
            log.Line($"now {game.Screen} round {game.Challenge.Round} reward {game.Challenge.Reward}");
            game.LeaveTrial();
            log.Frames(Settle(driver, SettleFrames), full: false);
        }
        Gather(driver);
        return log.ToString();
    }

    /// <summary>A run of the next stage: moving, jumping and firing, paused and resumed, then cleared.</summary>
    static void PlayStage(HeadlessDriver driver, QuillionGame game, SweepLog log)
    {
        log.Section("play");
        game.Play(game.NextStage(), false);
        Hold(driver, Key.RightArrow, Key.Z);
        var frames = new List<FrameRecord>();
        for (int i = 0; i < PlayFrames; i++)
        {
            if (i % 20 == 0) driver.Press(Key.Space);
            if (i == PlayFrames / 2)
            {
                Release(driver, Key.RightArrow);
                driver.Hold(Key.LeftArrow);
            }
            frames.Add(driver.Frame());
        }
        Release(driver, Key.LeftArrow, Key.Z);
        log.Frames(frames, full: false, sprites: true);

        log.Section("pause");
        driver.Press(Key.Escape);
        log.Frames(Settle(driver, SettleFrames), full: true);
        driver.Press(Key.Escape);
        log.Frames(Settle(driver, SettleFrames), full: false);
        log.Line($"now {game.Screen}");

        log.Section("clear");
        GameFixture.ClearInStep(game.Run!, 2);
        var cleared = new List<FrameRecord>();
        for (int i = 0; i < 10 && game.Screen == ScreenMode.Running; i++) cleared.Add(driver.Frame());
        cleared.AddRange(Settle(driver, SettleFrames));
        log.Frames(cleared, full: true);
        log.Line($"now {game.Screen} stars {QuillionGame.PackCampaign(game.Stars)}");

        log.Section("continue");
        driver.Press(Key.Return);
        log.Frames(Settle(driver, SettleFrames), full: true);
        log.Line($"now {game.Screen}");
    }

    /// <summary>What the store holds before the game starts: the language, and for "halfway" stars and a finished training.</summary>
    static MemoryPreferences Stored(string language, string progress)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.LanguageKey, language == "he" ? 1 : 0);
        if (progress == "halfway")
        {
            preferences.SetString(ProgressStore.DeviceCampaignKey, HalfwayCampaign);
            preferences.SetInt(QuillionGame.GuideKey, 1);
        }
        return preferences;
    }

    /// <summary>A game on the headless engine on a fixed day, its first frame run.</summary>
    static HeadlessDriver StartGame(IPreferences preferences, int width, int height) =>
        new GameFixture(new GameSetup { Preferences = preferences, Width = width, Height = height, Clock = () => SweepDay }).Driver;

    static List<FrameRecord> Show(HeadlessDriver driver, QuillionGame game, ScreenMode screen)
    {
        if (screen is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result) game.Play(game.NextStage(), false);
        game.ShowScreen(screen);
        return Settle(driver, SettleFrames);
    }

    static List<FrameRecord> Settle(HeadlessDriver driver, int count)
    {
        var frames = new List<FrameRecord>(count);
        for (int i = 0; i < count; i++) frames.Add(driver.Frame());
        return frames;
    }

    static void Hold(HeadlessDriver driver, params Key[] keys)
    {
        foreach (var key in keys) driver.Hold(key);
    }

    static void Release(HeadlessDriver driver, params Key[] keys)
    {
        foreach (var key in keys) driver.Release(key);
    }

    static string SweepFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "sweep");

    /// <summary>The sections that differ, each with its first differing lines side by side.</summary>
    static string Difference(string name, string expected, string actual)
    {
        var want = SweepLog.Sections(expected);
        var got = SweepLog.Sections(actual);
        var report = new StringBuilder($"The sweep {name} differs from its recording (QUILLION_SWEEP_RECORD=1 records it anew):\n");
        int shown = 0;
        foreach (var title in want.Keys.Union(got.Keys))
        {
            want.TryGetValue(title, out var a);
            got.TryGetValue(title, out var b);
            a ??= [];
            b ??= [];
            if (a.SequenceEqual(b)) continue;
            if (++shown > 6)
            {
                report.Append("… and more sections\n");
                break;
            }
            report.Append($"== {title}\n");
            int lines = 0;
            for (int i = 0; i < Math.Max(a.Count, b.Count) && lines < 8; i++)
            {
                string x = i < a.Count ? a[i] : "(none)", y = i < b.Count ? b[i] : "(none)";
                if (x == y) continue;
                report.Append($"  line {i + 1}\n    was: {x}\n    now: {y}\n");
                lines++;
            }
        }
        return report.ToString();
    }

    /// <summary>The sweep as text: one line per drawn thing, in sections.</summary>
    sealed class SweepLog
    {
        readonly StringBuilder text = new();

        public void Section(string title) => text.Append("## ").Append(title).Append('\n');

        public void Line(string line) => text.Append(line).Append('\n');

        /// <summary>
        /// Sounds, preference writes and logs of every frame; the last frame's controls, and with
        /// <paramref name="full"/> or <paramref name="sprites"/> its sprites and camera too.
        /// </summary>
        public void Frames(IReadOnlyList<FrameRecord> frames, bool full, bool sprites = false)
        {
            foreach (var frame in frames)
            {
                foreach (var s in frame.Sounds) Line($"sound {s.Source} {s.Clip} {N(s.Volume)} {s.Action} {s.Loop}");
                foreach (var w in frame.PreferenceWrites) Line($"store {w.Key} = {Value(w.Value)}");
                if (frame.PreferenceSaves > 0) Line($"save x{frame.PreferenceSaves}");
                foreach (var l in frame.Logs) Line($"log {l}");
            }
            var last = frames[^1];
            foreach (var l in last.Labels) Line($"label \"{l.Text}\" {R(l.Rect)} {l.FontSize} {C(l.Color)} {l.Alignment}");
            foreach (var b in last.Buttons) Line($"button \"{b.Text}\" {R(b.Rect)} {b.FontSize} {C(b.Color)} {b.State}");
            foreach (var t in last.Sliders) Line($"slider {R(t.Rect)} {N(t.Value)} {N(t.LeftValue)}..{N(t.RightValue)}");
            foreach (var t in last.TextFields) Line($"field {R(t.Rect)} \"{t.Shown}\" {t.Focused}");
            if (!full && !sprites) return;
            foreach (var t in last.Textures) Line($"texture {t.Texture} {R(t.Rect)} {R(t.Uv)} {C(t.Tint)}{Turn(t)}");
            foreach (var s in last.Sprites)
                Line($"sprite {s.Name} {s.Picture} {V(s.Position)} {V(s.WorldSize)} {N(s.Rotation)} {s.SortOrder} {s.FlipX} {C(s.Tint)}");
            if (last.Camera is { } c) Line($"camera {c.Name} {V(c.Position)} {N(c.OrthographicSize)} {R(c.Viewport)} {C(c.ClearColor)}");
        }

        public override string ToString() => text.ToString();

        /// <summary>The lines of each section of a recorded sweep, by title.</summary>
        public static Dictionary<string, List<string>> Sections(string sweep)
        {
            var sections = new Dictionary<string, List<string>>();
            var current = sections["(top)"] = [];
            foreach (var line in sweep.Split('\n'))
            {
                if (line.StartsWith("## ", StringComparison.Ordinal))
                {
                    string title = line[3..];
                    // A title can repeat (a screen revisited); number the repeats so each stays its own section.
                    for (int n = 2; sections.ContainsKey(title); n++) title = $"{line[3..]} ({n})";
                    current = sections[title] = [];
                }
                else current.Add(line);
            }
            return sections;
        }

        static string Value(object? value) => value switch
        {
            null => "(deleted)",
            float f => N(f),
            string s => $"\"{s}\"",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };

        static string N(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
        static string V(Vector2 v) => $"({N(v.X)},{N(v.Y)})";
        static string R(Rect r) => $"[{N(r.X)},{N(r.Y)} {N(r.Width)}x{N(r.Height)}]";
        static string Turn(TextureRecord t) => t.Angle == 0f && t.Pivot == Vector2.Zero ? "" : $" turned {N(t.Angle)} about {V(t.Pivot)}";
        static string C(Color c) => $"#{N(c.R)},{N(c.G)},{N(c.B)},{N(c.A)}";
    }
}
