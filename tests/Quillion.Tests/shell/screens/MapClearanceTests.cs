using System.Globalization;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Tests.Art;
using Picture = Quillion.Tests.Art.Picture;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

/// <summary>
/// The world map drawn with the built island art, in both languages at the three screen sizes, overview and
/// large island: no state badge or gateway lies on an island's painted pixels, no two star strips touch, and the
/// standing hero covers no stage marker.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class MapClearanceTests(BuiltContent content)
{
    /// <summary>Star strips keep at least this much air between them (pixels).</summary>
    const float StripAir = 1f;
    /// <summary>A marker's ring reaches this far round its numbered disc, with a little air (pixels).</summary>
    const float MarkerRingAir = 4f;
    /// <summary>Stars of a campaign halfway through: the first kingdoms complete, the next open.</summary>
    const string HalfwayCampaign = ScreenSweepTests.HalfwayCampaign;
    /// <summary>The backing drawn under a marker's stars.</summary>
    static readonly Color StripBacking = new(0.08f, 0.06f, 0.25f, 0.72f);

    readonly Dictionary<string, Picture> pictures = [];

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var language in new[] { "en", "he" })
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (2560, 1080) })
            cases.Add(language, width, height);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadgesGatesStarsAndTheHeroKeepClear(string language, int width, int height)
    {
        var problems = new List<string>();
        // A fresh campaign puts the hero on the first marker; the half-way one shows every badge and strips of stars.
        foreach (string campaign in new[] { "", HalfwayCampaign })
        foreach (bool focus in width > height ? new[] { false, true } : [true])
        {
            for (int world = 0; world < KingdomTable.Count; world++)
            {
                using var f = new GameFixture(new GameSetup
                {
                    Width = width,
                    Height = height,
                    Hebrew = language == "he",
                    Campaign = campaign,
                    GuideSeen = true,
                    ReducedMotion = true,
                    Content = new ContentFolder(content.Root),
                });
                f.Game.OpenAdventureMap();
                f.Driver.Frame();
                if (focus && width > height) f.Driver.Click(f.Last.Button(language == "he" ? BilingualText.VisualHebrew("התמקדות") : "Focus world").Center.X, f.Last.Button(language == "he" ? BilingualText.VisualHebrew("התמקדות") : "Focus world").Center.Y);
                for (int step = 0; step < world; step++)
                {
                    f.Driver.Frame();
                    var next = f.Last.Buttons.FirstOrDefault(b => b.Text == "›");
                    if (next is null) break;
                    f.Driver.Click(next.Center.X, next.Center.Y);
                }
                f.Driver.Frame();
                var frame = f.Driver.Frame();
                string name = $"{(campaign.Length == 0 ? "fresh" : "halfway")} {(focus ? "large island" : "overview")}, page {world}";
                foreach (var problem in Check(frame, language)) problems.Add($"{name}: {problem}");
                if (!focus) break;
            }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems at {width}x{height} in {language}:\n" + string.Join('\n', problems.Distinct().Take(30)));
    }

    IEnumerable<string> Check(FrameRecord frame, string language)
    {
        var islands = frame.Textures.Where(t => t.Texture.Contains("Island", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(islands);
        string[] states = language == "he"
            ? [BilingualText.VisualHebrew("הושלמה"), BilingualText.VisualHebrew("פתוחה"), BilingualText.VisualHebrew("נעולה")]
            : ["Complete", "Open", "Locked"];
        // A badge covers its whole box; a gateway only its painted pixels.
        var badges = frame.Labels.Where(l => states.Contains(l.Text)).Select(l => ("badge " + l.Text, l.Rect, (TextureRecord?)null));
        var gates = frame.Textures.Where(t => t.Texture.Contains("Portal", StringComparison.Ordinal)).Select(t => ("gateway", t.Rect, (TextureRecord?)t));
        foreach (var (what, box, cover) in badges.Concat(gates))
        {
            foreach (var island in islands)
            {
                if (Covered(island, box, cover) is { } pixel) yield return $"{what} at {R(box)} lies on {island.Texture}'s painting at {pixel}";
            }
        }

        var strips = frame.Textures.Where(t => t.Tint == StripBacking).Select(t => t.Rect).ToList();
        for (int i = 0; i < strips.Count; i++)
        {
            for (int j = i + 1; j < strips.Count; j++)
            {
                if (Overlap(strips[i].Inflate(StripAir / 2f), strips[j].Inflate(StripAir / 2f)))
                    yield return $"star strips at {R(strips[i])} and {R(strips[j])} touch";
            }
        }

        // The walker is the one hero picture on the map; the marker discs are its rune-textured circles.
        var hero = frame.Textures.FirstOrDefault(t => t.Texture.EndsWith("Vorod", StringComparison.Ordinal));
        if (hero is null) yield break;
        var labelsOnDiscs = frame.Labels.Where(l => l.Text.Length <= 2 && int.TryParse(l.Text, NumberStyles.None, CultureInfo.InvariantCulture, out _));
        foreach (var number in labelsOnDiscs)
        {
            if (Overlap(Opaque(hero), number.Rect.Inflate(MarkerRingAir))) yield return $"the hero at {R(hero.Rect)} covers marker {number.Text} at {R(number.Rect)}";
        }
    }

    /// <summary>The first painted pixel of an island under a box (or under the painted part of the picture drawn in it), or null when it lies on clear sky.</summary>
    string? Covered(TextureRecord island, Rect box, TextureRecord? cover)
    {
        var picture = Load(island.Texture);
        var over = cover is null ? null : Load(cover.Texture);
        float x0 = MathF.Max(box.X, island.Rect.X), x1 = MathF.Min(box.XMax, island.Rect.XMax);
        float y0 = MathF.Max(box.Y, island.Rect.Y), y1 = MathF.Min(box.YMax, island.Rect.YMax);
        for (float y = y0; y < y1; y += 1f)
        {
            for (float x = x0; x < x1; x += 1f)
            {
                int px = (int)((x - island.Rect.X) / island.Rect.Width * picture.Width);
                int py = (int)((y - island.Rect.Y) / island.Rect.Height * picture.Height);
                if (px < 0 || py < 0 || px >= picture.Width || py >= picture.Height) continue;
                if (over is not null && over.Alpha(Math.Min((int)((x - box.X) / box.Width * over.Width), over.Width - 1), Math.Min((int)((y - box.Y) / box.Height * over.Height), over.Height - 1)) < Picture.Opaque) continue;
                if (picture.Alpha(px, py) >= Picture.Opaque) return string.Create(CultureInfo.InvariantCulture, $"({x:0},{y:0})");
            }
        }
        return null;
    }

    /// <summary>The part of the hero's box its figure fills: the picture's opaque bounds mapped onto the screen.</summary>
    Rect Opaque(TextureRecord hero)
    {
        var picture = Load(hero.Texture);
        var (left, top, right, bottom) = picture.OpaqueBounds();
        float sx = hero.Rect.Width / picture.Width, sy = hero.Rect.Height / picture.Height;
        return new Rect(hero.Rect.X + left * sx, hero.Rect.Y + top * sy, (right - left) * sx, (bottom - top) * sy);
    }

    Picture Load(string texture)
    {
        if (!pictures.TryGetValue(texture, out var picture))
        {
            picture = Picture.Load(Path.Combine(content.Root, texture + ".png"));
            pictures[texture] = picture;
        }
        return picture;
    }

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);

    static string R(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}]");
}
