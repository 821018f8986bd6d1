using System.Globalization;
using System.Text;
using Quillion.ContentTool.Art;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Simulation;
using SkiaSharp;

namespace Quillion.Tests.Shell;

/// <summary>
/// Every screen in both languages at the four screen sizes players use, measured with the interface font itself:
/// no text or button may leave the screen, no label's laid-out text may reach past its box, no button's text may
/// touch its button's ends, and no two texts or buttons may overlap.
/// </summary>
public sealed class TextFitSweepTests : IDisposable
{
    /// <summary>Laid-out text may reach this far past its box before it counts as overflowing (pixels): rounding.</summary>
    const float Slack = 1.5f;
    /// <summary>The leading under a line is not ink: this share of a text's height may hang below its box.</summary>
    const float LeadingShare = 0.2f;
    /// <summary>A button's text keeps at least this much clear at each end (pixels).</summary>
    const float ButtonEdge = 2f;
    /// <summary>Overlaps smaller than this on either side are edges touching, not texts colliding (pixels).</summary>
    const float Touching = 1f;
    /// <summary>Texts side by side on one row keep at least this share of their height apart, or they read as one.</summary>
    const float AirShare = 0.6f;
    /// <summary>The raylib backend's line spacing, per pixel of size.</summary>
    const float LineSpacing = 1.2f;

    static readonly DateTime SweepDay = ScreenSweepTests.SweepDay;
    const string HalfwayCampaign = ScreenSweepTests.HalfwayCampaign;

    readonly SKTypeface typeface = SKTypeface.FromFile(FontSource.File());
    readonly Dictionary<int, SKFont> fonts = [];

    public void Dispose()
    {
        foreach (var font in fonts.Values) font.Dispose();
        typeface.Dispose();
    }

    /// <summary>Both languages at the four sizes with the normal text size, and at the smallest windows with the largest text size.</summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        int normal = GameSettings.TextSizes[0], largest = GameSettings.TextSizes[^1];
        foreach (var language in new[] { "en", "he" })
        {
            foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (1920, 1080), (2560, 1080) })
                cases.Add(language, width, height, normal);
            foreach (var (width, height) in new[] { (1280, 720), (720, 1280) })
                cases.Add(language, width, height, largest);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextFitsItsBoxAndNothingOverlaps(string language, int width, int height, int textSize)
    {
        var problems = new List<string>();
        foreach (var progress in new[] { "fresh", "halfway" })
        {
            foreach (var (name, frame) in Screens(language, width, height, progress, textSize))
            {
                foreach (var problem in Check(frame, new Rect(0, 0, width, height))) problems.Add($"{progress} {name}: {problem}");
            }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems at {width}x{height} in {language}, text at {textSize}%:\n" + string.Join('\n', problems.Take(40)));
    }

    /// <summary>The last frame of every screen, of runs on telling stages, and of their dialogs.</summary>
    IEnumerable<(string Name, FrameRecord Frame)> Screens(string language, int width, int height, string progress, int textSize)
    {
        foreach (var screen in Enum.GetValues<ScreenMode>())
        {
            if (screen is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result) continue;
            using var driver = Start(language, width, height, progress, textSize);
            var game = (QuillionGame)driver.Component;
            if (screen == ScreenMode.Achievements) game.OpenAchievements();
            else if (screen == ScreenMode.Characters) game.OpenCollection();
            else game.ShowScreen(screen);
            yield return (screen.ToString(), Settle(driver));
        }

        // The first stage (with its training panel when fresh), the longest names, a boss, co-op.
        foreach (var (stage, duo) in new[] { (0, false), (19, false), (49, false), (4, true) })
        {
            using var driver = Start(language, width, height, progress, textSize);
            var game = (QuillionGame)driver.Component;
            game.Duo = duo;
            game.StartArena(stage);
            yield return ($"stage {stage}", Settle(driver));
            game.ShowScreen(ScreenMode.Pause);
            yield return ($"stage {stage} paused", Settle(driver));
            GameFixture.ClearInStep(game.Run!, 2);
            game.ShowScreen(ScreenMode.Running);
            for (int i = 0; i < 10 && game.Screen == ScreenMode.Running; i++) driver.Frame();
            yield return ($"stage {stage} cleared", Settle(driver));
        }

        foreach (var kind in Enum.GetValues<TrialKind>())
        {
            if (kind == TrialKind.None) continue;
            using var driver = Start(language, width, height, progress, textSize);
            var game = (QuillionGame)driver.Component;
            game.StartTrial(kind, rememberDuo: true);
            yield return ($"challenge {kind}", Settle(driver));
        }
    }

    HeadlessDriver Start(string language, int width, int height, string progress, int textSize)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.LanguageKey, language == "he" ? 1 : 0);
        preferences.SetInt(GameSettings.TextSizeKey, textSize);
        if (progress == "halfway")
        {
            preferences.SetString(ProgressStore.DeviceCampaignKey, HalfwayCampaign);
            preferences.SetInt(QuillionGame.GuideKey, 1);
            // Long bests on every challenge, today's daily one included.
            int today = (int)(SweepDay.Date - new DateTime(2026, 1, 1)).TotalDays;
            foreach (var kind in Enum.GetValues<TrialKind>())
            {
                if (kind != TrialKind.None) preferences.SetInt(Challenge.BestKey(kind, today), 1_234_567);
            }
        }
        return new GameFixture(new GameSetup
        {
            Preferences = preferences,
            Width = width,
            Height = height,
            Clock = () => SweepDay,
            BeforeStart = driver => driver.Engine.Renderer.Metrics = (Measure, LineSpacing),
        }).Driver;
    }

    static FrameRecord Settle(HeadlessDriver driver)
    {
        driver.Frame();
        return driver.Frame();
    }

    /// <summary>The width of one line the way the backend lays it out: the sum of the glyphs' advances.</summary>
    float Measure(int size, string text)
    {
        if (!fonts.TryGetValue(size, out var font))
        {
            font = new SKFont(typeface, size);
            fonts[size] = font;
        }
        return font.MeasureText(text);
    }

    static IEnumerable<string> Check(FrameRecord frame, Rect screen)
    {
        foreach (var (text, box) in frame.Labels.Select(l => (l.Text, l.Rect)).Concat(frame.Buttons.Select(b => (b.Text, b.Rect))))
        {
            if (!string.IsNullOrWhiteSpace(text) && !Inside(box, Grown(screen, Slack)))
                yield return $"\"{text}\" at {R(box)} leaves the screen {R(screen)}";
        }
        var texts = new List<(string Text, Rect Ink)>();
        foreach (var label in frame.Labels)
        {
            if (string.IsNullOrWhiteSpace(label.Text)) continue;
            var box = label.Rect;
            var ink = label.TextRect;
            float below = LeadingShare * ink.Height;
            if (ink.X < box.X - Slack || ink.XMax > box.XMax + Slack || ink.Y < box.Y - below - Slack || ink.YMax > box.YMax + below + Slack)
                yield return $"label \"{label.Text}\" laid out at {R(ink)} overflows its box {R(box)}";
            texts.Add((label.Text, ink));
        }
        var buttons = frame.Buttons.Where(b => !string.IsNullOrWhiteSpace(b.Text)).ToList();
        foreach (var button in buttons)
        {
            var box = button.Rect;
            var ink = button.TextRect;
            float below = LeadingShare * ink.Height;
            if (ink.X < box.X + ButtonEdge || ink.XMax > box.XMax - ButtonEdge || ink.Y < box.Y - below - Slack || ink.YMax > box.YMax + below + Slack)
                yield return $"button \"{button.Text}\" text at {R(ink)} reaches the ends of {R(box)}";
        }

        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                // A text drawn twice in one place is a shadow under its own face.
                if (texts[i].Text == texts[j].Text) continue;
                if (Overlap(Ink(texts[i].Ink), Ink(texts[j].Ink)))
                    yield return $"labels \"{texts[i].Text}\" {R(texts[i].Ink)} and \"{texts[j].Text}\" {R(texts[j].Ink)} overlap";
                else if (Crowded(Ink(texts[i].Ink), Ink(texts[j].Ink)))
                    yield return $"labels \"{texts[i].Text}\" {R(texts[i].Ink)} and \"{texts[j].Text}\" {R(texts[j].Ink)} crowd each other";
            }
            foreach (var button in buttons)
            {
                // A mark set on a button is fine while it stays on it and clear of the button's own text.
                if (Inside(Ink(texts[i].Ink), button.Rect))
                {
                    if (Overlap(Ink(texts[i].Ink), Ink(button.TextRect)) || Crowded(Ink(texts[i].Ink), Ink(button.TextRect)))
                        yield return $"label \"{texts[i].Text}\" {R(texts[i].Ink)} crowds the text of button \"{button.Text}\" {R(button.TextRect)}";
                    continue;
                }
                if (Overlap(Ink(texts[i].Ink), button.Rect))
                    yield return $"label \"{texts[i].Text}\" {R(texts[i].Ink)} overlaps button \"{button.Text}\" {R(button.Rect)}";
                else if (Crowded(Ink(texts[i].Ink), button.Rect))
                    yield return $"label \"{texts[i].Text}\" {R(texts[i].Ink)} crowds button \"{button.Text}\" {R(button.Rect)}";
            }
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                if (Overlap(buttons[i].Rect, buttons[j].Rect))
                    yield return $"buttons \"{buttons[i].Text}\" {R(buttons[i].Rect)} and \"{buttons[j].Text}\" {R(buttons[j].Rect)} overlap";
            }
        }
    }

    /// <summary>The inked part of laid-out lines: the leading below the last line is left out.</summary>
    static Rect Ink(Rect laidOut) => laidOut with { Height = laidOut.Height * (1f - LeadingShare) };

    /// <summary>Two texts on one row with less air between them than a share of the smaller's height.</summary>
    static bool Crowded(Rect a, Rect b)
    {
        float shared = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (shared < 0.5f * MathF.Min(a.Height, b.Height)) return false;
        float gap = MathF.Max(a.X, b.X) - MathF.Min(a.XMax, b.XMax);
        return gap < AirShare * MathF.Min(a.Height, b.Height);
    }

    static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static bool Inside(Rect a, Rect b) => a.X >= b.X && a.XMax <= b.XMax && a.Y >= b.Y && a.YMax <= b.YMax;

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Touching && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Touching;

    static string R(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}]");
}
