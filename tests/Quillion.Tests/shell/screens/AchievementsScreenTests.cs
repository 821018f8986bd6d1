using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Tests.Interface;

namespace Quillion.Tests.Shell.Screens;

public class AchievementsScreenTests
{
    static readonly Color BarTrack = new(0.29f, 0.26f, 0.5f, 1f);

    static ScreenHarness Opened(bool portrait = false, bool hebrew = false, Action<MemoryPreferences>? prepare = null)
    {
        var harness = new ScreenHarness(portrait, hebrew, prepare);
        harness.Game.OpenAchievements();
        harness.Frame();
        return harness;
    }

    static List<string> Names(ScreenHarness harness, AchievementGroup group) =>
        AchievementTable.Achievements.Where(a => a.Group == group).Select(a => harness.L(a.Name, a.Hebrew)).ToList();

    /// <summary>The achievement names of a group on screen, in drawing order.</summary>
    static List<string> Shown(ScreenHarness harness, AchievementGroup group)
    {
        var names = Names(harness, group);
        return harness.Last.Labels.Select(l => l.Text).Where(names.Contains).ToList();
    }

    static string Tab(ScreenHarness harness, AchievementGroup group) =>
        harness.L(AchievementTable.AchievementGroups[(int)group], AchievementTable.AchievementGroupsHe[(int)group]);

    [Theory]
    // column: cards, cards per page, pages
    [InlineData(19, 6, 4)]
    [InlineData(19, 8, 3)]
    [InlineData(11, 6, 2)]
    [InlineData(9, 8, 2)]
    [InlineData(8, 8, 1)]
    [InlineData(7, 8, 1)]
    [InlineData(0, 6, 0)]
    public void PagesHoldTheCardsRoundedUp(int count, int perPage, int pages) =>
        Assert.Equal(pages, AchievementsScreen.AchievementPageCount(count, perPage));

    [Theory]
    // column: stored page, pages, page shown
    [InlineData(5, 4, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(-1, 3, 0)]
    public void TheStoredPageStaysInsideThePages(int page, int pages, int shown) =>
        Assert.Equal(shown, AchievementsScreen.ClampAchievementPage(page, pages));

    // Every tab, walked forward with Next and back with Previous: its cards in table order, a full page at a time,
    // the pager counting, and its ribbons only where there is somewhere to go (mirrored in Hebrew).
    [Theory]
    // column: portrait, Hebrew, cards per page, pages of the Adventure tab
    [InlineData(false, false, 8, 3)]
    [InlineData(true, false, 6, 4)]
    [InlineData(false, true, 8, 3)]
    [InlineData(true, true, 6, 4)]
    public void EachTabIsPagedInTableOrder(bool portrait, bool hebrew, int perPage, int adventurePages)
    {
        using var harness = Opened(portrait, hebrew);
        string next = harness.L("Next", "הבא"), previous = harness.L("Previous", "הקודם");
        foreach (var group in Enum.GetValues<AchievementGroup>())
        {
            if (group != AchievementGroup.Adventure) harness.Click(Tab(harness, group));
            var names = Names(harness, group);
            int pages = (names.Count + perPage - 1) / perPage;
            if (group == AchievementGroup.Adventure) Assert.Equal(adventurePages, pages);

            var seen = new List<string>();
            for (int page = 0; page < pages; page++)
            {
                var frame = harness.Last;
                var shown = Shown(harness, group);
                Assert.Equal(page + 1 < pages ? perPage : names.Count - perPage * page, shown.Count);
                seen.AddRange(shown);
                Assert.Equal(group, harness.Game.AchievementsScreen.Tab);
                Assert.Equal(pages > 1, frame.Shows($"{page + 1} / {pages}"));
                Assert.Equal(page > 0, frame.Shows(previous));
                Assert.Equal(page + 1 < pages, frame.Shows(next));
                if (page > 0 && page + 1 < pages)
                {
                    // Previous sits on the side a reader comes from: the left in English, the right in Hebrew.
                    Assert.Equal(hebrew, frame.Button(previous).Rect.X > frame.Button(next).Rect.X);
                }
                if (page + 1 < pages) harness.Click(next);
            }
            Assert.Equal(names, seen);

            for (int page = pages - 1; page > 0; page--) harness.Click(previous);
            Assert.Equal(0, harness.Game.AchievementsScreen.Page);
            Assert.Equal(names.Take(perPage), Shown(harness, group));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TabsReadInTheLanguagesDirection(bool hebrew)
    {
        using var harness = Opened(hebrew: hebrew);
        var xs = Enum.GetValues<AchievementGroup>().Select(g => harness.Last.Button(Tab(harness, g)).Rect.X).ToList();
        Assert.Equal(hebrew ? xs.OrderByDescending(x => x) : xs.Order(), xs);
        // Landscape panel 1074 wide at x 103: five tabs of (1074 - 36 - 32) / 5 with the first at the reading edge.
        var adventure = harness.Last.Button(Tab(harness, AchievementGroup.Adventure)).Rect;
        RectAssert.Near(new Rect(hebrew ? 121f + 4f * 209.2f : 121f, 202f, 201.2f, 44f), adventure, 0.05f);
        Assert.Contains(harness.Last.Textures, t => t.Rect == adventure && t.Tint == QuillionGame.Violet);
    }

    [Fact]
    public void AnotherTabStartsAtItsFirstPageButTheSelectedOneKeepsItsPage()
    {
        using var harness = Opened();
        harness.Click("Next");
        harness.Click("Adventure");
        Assert.Equal((AchievementGroup.Adventure, 1), (harness.Game.AchievementsScreen.Tab, harness.Game.AchievementsScreen.Page));
        harness.Click("Bubbles");
        Assert.Equal((AchievementGroup.Bubbles, 0), (harness.Game.AchievementsScreen.Tab, harness.Game.AchievementsScreen.Page));
        Assert.Equal("First Bubble", Shown(harness, AchievementGroup.Bubbles)[0]);
    }

    [Fact]
    public void TurningTheDeviceKeepsThePageInsideTheNewPages()
    {
        using var harness = Opened(portrait: true);
        for (int i = 0; i < 3; i++) harness.Click("Next");
        Assert.True(harness.Last.Shows("4 / 4"));
        harness.Driver.SetScreenSize(1280, 720);
        harness.Frame();
        var frame = harness.Frame();
        Assert.Equal(2, harness.Game.AchievementsScreen.Page);
        Assert.True(frame.Shows("3 / 3"));
        Assert.False(frame.Shows("Next"));
    }

    // A record that earns all eleven bubble achievements and nothing else.
    const string EveryBubble = """{"bubbles":1,"firstPop":1,"pops":100,"combo":5,"prism":5,"score":1000,"swift":1,"unharmed":1}""";

    [Theory]
    // column: stored stars, stored record, the English line, the Hebrew line
    [InlineData("", "{}", "Level 1   •   0 XP   •   0/52 earned", "דרגה 1   •   0 נקודות ניסיון   •   0/52 הישגים")]
    [InlineData("", EveryBubble, "Level 2   •   825 XP   •   11/52 earned", "דרגה 2   •   825 נקודות ניסיון   •   11/52 הישגים")]
    [InlineData("333", EveryBubble, "Level 3   •   1,080 XP   •   12/52 earned", "דרגה 3   •   1,080 נקודות ניסיון   •   12/52 הישגים")]
    public void TheSummaryGivesLevelExperienceAndEarnedCount(string stars, string record, string english, string hebrew)
    {
        foreach (bool inHebrew in new[] { false, true })
        {
            using var harness = Opened(hebrew: inHebrew, prepare: store =>
            {
                ScreenHarness.Campaign(stars)(store);
                store.SetString(AchievementBook.AchievementsKey, record);
            });
            Assert.True(harness.Last.Shows(inHebrew ? ScreenHarness.Hebrew(hebrew) : english), harness.Texts);
        }
    }

    // Three stages with stars: "First Victory" is earned, "Forest Champion" three tenths of the way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EarnedAndUnearnedCardsAreToldApartAndMirrored(bool hebrew)
    {
        using var harness = Opened(hebrew: hebrew, prepare: ScreenHarness.Campaign("311"));
        var frame = harness.Last;
        var earned = frame.Label(harness.L("First Victory", "ניצחון ראשון"));
        var partial = frame.Label(harness.L("Forest Champion", "אלופי היער"));
        Assert.Equal((QuillionGame.Gold, Color.White), (earned.Color, partial.Color));
        Assert.Equal(QuillionGame.Gold, frame.Label(harness.L("Earned", "הושג")).Color);
        Assert.Equal(Color.White, frame.Label("3 / 10").Color);
        Assert.Equal(Color.White, frame.Labels.First(l => l.Text == "0 / 10").Color);
        // Names read from the reading edge, and the first card is in the reading-side column.
        Assert.Equal(hebrew ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, earned.Alignment);
        Assert.Equal(hebrew, earned.Rect.X > partial.Rect.X);

        // The bars in the group colour, top row first: Forest Champion at 3 of 10 and Vessaryn at 3 of 50, each
        // filled from the reading edge of its track.
        var tone = AchievementTable.AchievementColors[(int)AchievementGroup.Adventure];
        var fills = frame.Textures.Where(t => t.Tint == tone).OrderBy(t => t.Rect.Y).ToList();
        Assert.Equal(2, fills.Count);
        Assert.True(fills[0].Rect.Y < partial.Rect.Y + 94f);
        foreach (var (fill, share) in fills.Zip(new[] { 0.3f, 0.06f }))
        {
            var track = Assert.Single(frame.Textures, t => t.Tint == BarTrack && t.Rect.Y == fill.Rect.Y && t.Rect.X <= fill.Rect.X && t.Rect.XMax >= fill.Rect.XMax);
            Assert.Equal(track.Rect.Width * share, fill.Rect.Width, 0.01f);
            Assert.Equal(hebrew ? track.Rect.XMax : track.Rect.X, hebrew ? fill.Rect.XMax : fill.Rect.X, 0.01f);
        }
        // The earned card's bar is full and gold.
        float width = frame.Textures.First(t => t.Tint == BarTrack).Rect.Width;
        Assert.Contains(frame.Textures, t => t.Tint == QuillionGame.Gold && t.Rect.Height == 5f && MathF.Abs(t.Rect.Width - width) < 0.01f);
    }

    [Theory]
    // column: Hebrew, x of the Back ribbon
    [InlineData(false, 26f)]
    [InlineData(true, 1280f - 142f)]
    public void BackReturnsHomeFromTheReadingCorner(bool hebrew, float x)
    {
        using var harness = Opened(hebrew: hebrew);
        string back = harness.L("Back", "חזרה");
        RectAssert.Near(new Rect(x, 27f, 116f, 49f), harness.Last.Button(back).Rect);
        harness.Click(back);
        Assert.Equal(ScreenMode.Home, harness.Game.Screen);
    }

    // Texts at their full size where they fit; a wider one at the largest size that fits (the headless metrics are
    // linear), never below 14. The long Hebrew teamwork hints in the narrow portrait column need it.
    [Fact]
    public void TextsTooWideForTheirCardShrinkToFit()
    {
        using var harness = Opened(portrait: true, hebrew: true);
        string next = harness.L("Next", "הבא");
        int shrunk = 0;
        foreach (var group in Enum.GetValues<AchievementGroup>())
        {
            harness.Click(Tab(harness, group));
            while (true)
            {
                foreach (var item in AchievementTable.Achievements.Where(a => a.Group == group))
                {
                    foreach (var (text, full) in new[] { (harness.L(item.Name, item.Hebrew), 24), (harness.L(item.Hint, item.HebrewHint), 20) })
                    {
                        if (!harness.Last.Shows(text)) continue;
                        var label = harness.Last.Label(text);
                        float box = label.Rect.Width;
                        Assert.True(label.FontSize == 14 || HeadlessGuiRenderer.Width(text, label.FontSize) <= box, text);
                        Assert.True(label.FontSize == full || label.FontSize == 14 || HeadlessGuiRenderer.Width(text, label.FontSize + 1) > box, text);
                        if (label.FontSize < full) shrunk++;
                    }
                }
                if (!harness.Last.Shows(next)) break;
                harness.Click(next);
            }
        }
        Assert.True(shrunk > 0);
    }
}
