using System.Globalization;
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Shell.Flow;

namespace Quillion.Tests.Shell;

/// <summary>
/// Every screen in Hebrew against the same screen in English: each button, label, slider, field and picture the
/// interface draws must land on the mirror image of its English place across the middle of the screen, its text
/// aligned to the mirrored side and its slider knob on the mirrored side of its track. Only the pictures of the
/// world listed here keep their English place (the sky, the map's islands, what stands on a running arena and the
/// vista round its view), and the parts of one picture move with it.
/// </summary>
public sealed class MirrorSweepTests
{
    /// <summary>Places may differ by this much and still be the same place (pixels): rounding.</summary>
    const float Slack = 0.5f;
    /// <summary>A text may sit this much further from its side of the box in Hebrew than in English (pixels).</summary>
    const float AlignSlack = 1.5f;

    /// <summary>The menu backdrop: the world's sky, drawn across the whole screen.</summary>
    static readonly string[] SkyPictures = ["QuillionArt/MapSky", "QuillionArt/Forest"];

    /// <summary>The bubbles drifting in the menus' sky, told from other bubbles by their pale tint.</summary>
    static bool SkyBubble(TextureRecord t) => t.Texture == "Painted/Bubble" && t.Tint == new Color(0.94f, 1f, 1f, 0.48f);

    /// <summary>Parts of a picture (heroes on their island, an outfit's hat on its hero): they move as the picture does.</summary>
    static bool PartOfAPicture(string texture) =>
        texture.StartsWith("QuillionArt/Wardrobe", StringComparison.Ordinal)
        || Quillion.Rules.HeroTable.HeroNames.Any(name => texture == "QuillionArt/" + name);

    /// <summary>The map's islands with their trails, markers, badges and the walking hero: below the title row, above the panel or arrows (canvas units).</summary>
    const float MapArtTop = 100f, MapArtFootLandscape = 528f;

    public static TheoryData<int, int, string> Cases()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (2560, 1080) })
        foreach (var progress in new[] { "fresh", "halfway" })
            cases.Add(width, height, progress);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryControlInHebrewIsTheMirrorOfItsEnglishPlace(int width, int height, string progress)
    {
        var problems = new List<string>();
        var english = Screens("en", width, height, progress).ToList();
        var hebrew = Screens("he", width, height, progress).ToList();
        Assert.Equal(english.Select(s => s.Name), hebrew.Select(s => s.Name));
        for (int i = 0; i < english.Count; i++)
        {
            var world = WorldArea(english[i].Name, english[i].Frame, english[i].Running, width, height);
            var vista = Vista(english[i].Frame, width, height);
            foreach (var problem in Compare(english[i].Frame, hebrew[i].Frame, width / 2f, world, vista)) problems.Add($"{english[i].Name}: {problem}");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems at {width}x{height} {progress}:\n" + string.Join('\n', problems.Take(40)));
    }

    /// <summary>The last frame of every screen, of runs on telling stages with their dialogs, of the challenges and of the online screens.</summary>
    static IEnumerable<(string Name, FrameRecord Frame, bool Running)> Screens(string language, int width, int height, string progress)
    {
        foreach (var screen in Enum.GetValues<ScreenMode>())
        {
            if (screen is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result) continue;
            var fixture = Start(language, width, height, progress, online: false);
            var game = fixture.Game;
            if (screen == ScreenMode.Achievements) game.OpenAchievements();
            else if (screen == ScreenMode.Characters) game.OpenCollection();
            else game.ShowScreen(screen);
            yield return (screen.ToString(), Settle(fixture.Driver), game.Screen == ScreenMode.Running);
        }

        foreach (var (stage, duo) in new[] { (0, false), (4, false), (4, true) })
        {
            var fixture = Start(language, width, height, progress, online: false);
            var game = fixture.Game;
            game.Duo = duo;
            game.StartArena(stage);
            yield return ($"stage {stage}{(duo ? " duo" : "")}", Settle(fixture.Driver), game.Screen == ScreenMode.Running);
            game.ShowScreen(ScreenMode.Pause);
            yield return ($"stage {stage}{(duo ? " duo" : "")} paused", Settle(fixture.Driver), game.Screen == ScreenMode.Running);
            GameFixture.ClearInStep(game.Run!, 2);
            game.ShowScreen(ScreenMode.Running);
            for (int i = 0; i < 10 && game.Screen == ScreenMode.Running; i++) fixture.Driver.Frame();
            yield return ($"stage {stage}{(duo ? " duo" : "")} cleared", Settle(fixture.Driver), game.Screen == ScreenMode.Running);
        }

        foreach (var kind in new[] { TrialKind.Daily, TrialKind.Battle })
        {
            var fixture = Start(language, width, height, progress, online: false);
            fixture.Game.StartTrial(kind, rememberDuo: true);
            yield return ($"challenge {kind}", Settle(fixture.Driver), fixture.Game.Screen == ScreenMode.Running);
        }

        var lobby = Start(language, width, height, progress, online: true);
        lobby.Game.OpenCoopLobby();
        yield return ("online lobby", Settle(lobby.Driver), lobby.Game.Screen == ScreenMode.Running);
        var account = Start(language, width, height, progress, online: true);
        account.Game.ShowScreen(ScreenMode.Account);
        yield return ("account", Settle(account.Driver), account.Game.Screen == ScreenMode.Running);
    }

    static GameFixture Start(string language, int width, int height, string progress, bool online) =>
        new(new GameSetup
        {
            Width = width,
            Height = height,
            Hebrew = language == "he",
            Campaign = progress == "halfway" ? ScreenSweepTests.HalfwayCampaign : "",
            GuideSeen = progress == "halfway",
            Clock = () => ScreenSweepTests.SweepDay,
            BeforeGame = online
                ? engine => engine.Resources.AddText(CoopConfig.ResourcePath, """{"endpoint":"wss://127.0.0.1:9/session","apiKey":"k"}""")
                : null,
        });

    static FrameRecord Settle(HeadlessDriver driver)
    {
        driver.Frame();
        return driver.Frame();
    }

    /// <summary>
    /// Whether a place (screen pixels) shows the world on this screen: the map's islands, and over a running arena
    /// what stands on it (names over bosses, tags over heroes) below the heads-up bar, but not the training panel.
    /// </summary>
    static Func<Rect, bool> WorldArea(string name, FrameRecord frame, bool running, int width, int height)
    {
        var safe = new Rect(0f, 0f, width, height);
        bool portrait = CanvasFit.IsPortrait(safe);
        if (name == nameof(ScreenMode.Map))
        {
            var canvas = CanvasFit.Menu(safe);
            var map = Between(CanvasFit.Transform(safe, height, canvas), 0f, MapArtTop, canvas.X, portrait ? WorldMapLayout.ArrowRow(portrait) : MapArtFootLandscape);
            return r => map.Contains(r.Center);
        }
        if (!running || frame.Camera is not { } camera) return _ => false;
        var v = camera.Viewport;
        var view = new Rect(v.X * width, height - (v.Y + v.Height) * height, v.Width * width, v.Height * height);
        var bar = CanvasFit.Transform(safe, height, CanvasFit.Landscape);
        float top = portrait ? view.Y : Vector2.Transform(new Vector2(0f, HudFoot), bar).Y;
        var arena = view with { Y = top, Height = view.YMax - top };
        var guide = Between(bar, GuidePanel.X, GuidePanel.Y, GuidePanel.XMax, GuidePanel.YMax);
        return r => arena.Contains(r.Center) && (portrait || !guide.Contains(r.Center));
    }

    /// <summary>
    /// Whether a picture (screen pixels) is part of the kingdom's vista round a run's view: wholly outside the
    /// view and reaching an edge of the screen.
    /// </summary>
    static Func<Rect, bool> Vista(FrameRecord frame, int width, int height)
    {
        if (frame.Camera is not { } camera) return _ => false;
        var v = camera.Viewport;
        var view = new Rect(v.X * width, height - (v.Y + v.Height) * height, v.Width * width, v.Height * height);
        return r => (r.XMax <= view.X + Slack || r.X >= view.XMax - Slack || r.YMax <= view.Y + Slack || r.Y >= view.YMax - Slack)
            && (r.X <= Slack || r.XMax >= width - Slack || r.Y <= Slack || r.YMax >= height - Slack);
    }

    /// <summary>The heads-up bar's foot and the training panel on the run canvas (canvas units).</summary>
    const float HudFoot = 106f;
    static readonly Rect GuidePanel = new(395f, 112f, 490f, 74f);

    /// <summary>A canvas box in screen pixels.</summary>
    static Rect Between(Matrix3x2 matrix, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), matrix);
        var b = Vector2.Transform(new Vector2(x1, y1), matrix);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    static IEnumerable<string> Compare(FrameRecord english, FrameRecord hebrew, float axis, Func<Rect, bool> InWorld, Func<Rect, bool> InVista)
    {
        Rect Mirror(Rect r) => r with { X = 2f * axis - r.XMax };

        if (english.Buttons.Count != hebrew.Buttons.Count)
            yield return $"{english.Buttons.Count} buttons in English, {hebrew.Buttons.Count} in Hebrew";
        for (int i = 0; i < Math.Min(english.Buttons.Count, hebrew.Buttons.Count); i++)
        {
            var (en, he) = (english.Buttons[i], hebrew.Buttons[i]);
            var expected = InWorld(en.Rect) ? en.Rect : Mirror(en.Rect);
            if (!Near(expected, he.Rect)) yield return $"button #{i} \"{en.Text}\" {R(en.Rect)} is at {R(he.Rect)} in Hebrew, not {R(expected)}";
        }

        // A paragraph may break into more lines in one language: its lines (each over its shadow) are compared as one
        // column, by their common box across; single texts by their whole box.
        var (englishRuns, hebrewRuns) = (Runs(english.Labels), Runs(hebrew.Labels));
        if (englishRuns.Count != hebrewRuns.Count)
            yield return $"{englishRuns.Count} texts in English, {hebrewRuns.Count} in Hebrew";
        for (int i = 0; i < Math.Min(englishRuns.Count, hebrewRuns.Count); i++)
        {
            var (en, he) = (englishRuns[i], hebrewRuns[i]);
            var (first, face) = (en[0], he[0]);
            bool kept = InWorld(first.Rect);
            var expected = kept ? first.Rect : Mirror(first.Rect);
            bool lines = en.Count > 2 || he.Count > 2;
            if (lines ? MathF.Abs(expected.X - face.Rect.X) > Slack || MathF.Abs(expected.Width - face.Rect.Width) > Slack : !Near(expected, face.Rect))
            {
                yield return $"text \"{first.Text}\" {R(first.Rect)} is at {R(face.Rect)} in Hebrew, not {R(expected)}";
                continue;
            }
            if (kept || string.IsNullOrWhiteSpace(first.Text) || string.IsNullOrWhiteSpace(face.Text)) continue;
            if (face.Alignment != Turned(first.Alignment))
                yield return $"text \"{first.Text}\" is aligned {face.Alignment} in Hebrew, {first.Alignment} in English";
            else if (Gap(first) is { } side && Gap(face) is { } mirroredSide && mirroredSide > side + AlignSlack)
                yield return $"text \"{face.Text}\" lies {mirroredSide:0.#} from its reading side in Hebrew, {side:0.#} in English";
        }

        if (english.Sliders.Count != hebrew.Sliders.Count)
            yield return $"{english.Sliders.Count} sliders in English, {hebrew.Sliders.Count} in Hebrew";
        for (int i = 0; i < Math.Min(english.Sliders.Count, hebrew.Sliders.Count); i++)
        {
            var (en, he) = (english.Sliders[i], hebrew.Sliders[i]);
            if (!Near(Mirror(en.Rect), he.Rect) || !Near(Mirror(en.Thumb), he.Thumb))
                yield return $"slider #{i} {R(en.Rect)} knob {R(en.Thumb)} is at {R(he.Rect)} knob {R(he.Thumb)} in Hebrew";
        }

        if (english.TextFields.Count != hebrew.TextFields.Count)
            yield return $"{english.TextFields.Count} fields in English, {hebrew.TextFields.Count} in Hebrew";
        for (int i = 0; i < Math.Min(english.TextFields.Count, hebrew.TextFields.Count); i++)
        {
            if (!Near(Mirror(english.TextFields[i].Rect), hebrew.TextFields[i].Rect))
                yield return $"field #{i} {R(english.TextFields[i].Rect)} is at {R(hebrew.TextFields[i].Rect)} in Hebrew";
        }

        if (english.Textures.Count != hebrew.Textures.Count)
            yield return $"{english.Textures.Count} pictures in English, {hebrew.Textures.Count} in Hebrew";
        float shift = 0f;
        for (int i = 0; i < Math.Min(english.Textures.Count, hebrew.Textures.Count); i++)
        {
            var (en, he) = (english.Textures[i], hebrew.Textures[i]);
            Rect enBox = Covered(en), heBox = Covered(he);
            if (en.Texture != he.Texture)
            {
                yield return $"picture #{i} is {en.Texture} in English, {he.Texture} in Hebrew";
                continue;
            }
            if (SkyPictures.Contains(en.Texture) || SkyBubble(en) || InWorld(enBox) || InVista(enBox))
            {
                if (!Near(enBox, heBox)) yield return $"world picture #{i} {en.Texture} {R(enBox)} moved to {R(heBox)} in Hebrew";
                continue;
            }
            if (Near(Mirror(enBox), heBox))
            {
                shift = heBox.X - enBox.X;
                continue;
            }
            // A part keeps its place in its picture: it moves by as much as the picture drawn before it.
            if (PartOfAPicture(en.Texture) && Near(enBox with { X = enBox.X + shift }, heBox)) continue;
            yield return $"picture #{i} {en.Texture} {R(enBox)} is at {R(heBox)} in Hebrew, not {R(Mirror(enBox))}";
        }
    }

    /// <summary>The screen box a picture covers: its rectangle, or for a turned one the box round its turned corners.</summary>
    static Rect Covered(TextureRecord t)
    {
        if (t.Angle == 0f) return t.Rect;
        var turn = Matrix3x2.CreateRotation(t.Angle, t.Pivot);
        Span<Vector2> corners = [new(t.Rect.X, t.Rect.Y), new(t.Rect.XMax, t.Rect.Y), new(t.Rect.X, t.Rect.YMax), new(t.Rect.XMax, t.Rect.YMax)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, turn);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Labels in drawing order, those in one box across (a shadow and its text, a paragraph's lines) together.</summary>
    static List<List<LabelRecord>> Runs(List<LabelRecord> labels)
    {
        var runs = new List<List<LabelRecord>>();
        foreach (var label in labels)
        {
            if (runs.Count > 0 && runs[^1][^1] is var last && last.Rect.X == label.Rect.X && last.Rect.Width == label.Rect.Width
                && last.Rect.Height == label.Rect.Height && MathF.Abs(label.Rect.Y - last.Rect.Y) <= 2f * label.Rect.Height)
                runs[^1].Add(label);
            else
                runs.Add([label]);
        }
        return runs;
    }

    /// <summary>Left and right swapped, as a mirror turns an alignment.</summary>
    static TextAnchor Turned(TextAnchor anchor) => (TextAnchor)((int)anchor / 3 * 3 + 2 - (int)anchor % 3);

    /// <summary>How far a left- or right-aligned text's laid-out lines lie from the side they are aligned to; null for centred text.</summary>
    static float? Gap(LabelRecord label) => ((int)label.Alignment % 3) switch
    {
        0 => label.TextRect.X - label.Rect.X,
        2 => label.Rect.XMax - label.TextRect.XMax,
        _ => null,
    };

    static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) <= Slack && MathF.Abs(a.Y - b.Y) <= Slack && MathF.Abs(a.Width - b.Width) <= Slack && MathF.Abs(a.Height - b.Height) <= Slack;

    static string R(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}]");
}
