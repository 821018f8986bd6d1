using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The achievements screen: level and experience, a tab per group, that group's cards a page at a time. In Hebrew
/// the interface mirrors it, so the tabs, card columns, pager and every card read from the right. Owns the tab and page shown.
/// </summary>
public sealed class AchievementsScreen(GameContext context, IAchievementFacts facts)
{
    AchievementGroup group;
    int page;
    /// <summary>The summary line, the pager and each card's count, built again only when their numbers change.</summary>
    readonly TextMemo summaryLine = new(), pagerLine = new();
    readonly TextMemo[] statusLines = MakeMemos(AchievementTable.Achievements.Length);

    static TextMemo[] MakeMemos(int count)
    {
        var memos = new TextMemo[count];
        for (int i = 0; i < count; i++) memos[i] = new TextMemo();
        return memos;
    }

    /// <summary>The tab shown.</summary>
    public AchievementGroup Tab => group;

    /// <summary>The page of the tab shown.</summary>
    public int Page => page;

    /// <summary>Opens on the first tab and page.</summary>
    public void Open()
    {
        group = AchievementGroup.Adventure;
        page = 0;
        context.Flow.Go(ScreenMode.Achievements);
    }

    /// <summary>Shadow under the panel and the panel's face.</summary>
    static readonly Color AchievementShadow = new(0.03f, 0.04f, 0.15f, 0.84f);
    static readonly Color AchievementPanel = new(0.09f, 0.08f, 0.25f, 0.98f);
    /// <summary>Card faces, earned and not yet.</summary>
    static readonly Color EarnedCard = new(0.25f, 0.21f, 0.41f, 1f);
    static readonly Color LockedCard = new(0.16f, 0.13f, 0.34f, 1f);
    /// <summary>Hint text, the empty part of a progress bar, and the storage note.</summary>
    static readonly Color HintText = new(0.92f, 0.89f, 1f, 1f);
    static readonly Color BarTrack = new(0.29f, 0.26f, 0.5f, 1f);
    static readonly Color SavedNote = new(0.75f, 0.71f, 0.91f, 1f);
    /// <summary>How far a locked achievement's icon moves from its group colour toward deep violet.</summary>
    const float LockedIconDim = 0.47f;
    /// <summary>The star inside an icon: its inset and size as shares of the icon.</summary>
    const float IconStarInset = 0.22f, IconStarShare = 0.56f;
    /// <summary>Fitted labels shrink to fit their box, never below this size.</summary>
    const int SmallestFittedFont = 14;
    /// <summary>Tabs and pager ribbons are this far apart (canvas units), card columns and rows this far.</summary>
    const float TabGap = 8f, CardGap = 14f;
    /// <summary>The device note keeps this far above the panel's foot, clear of its rounded rim (canvas units).</summary>
    const float NoteClearance = 4f;
    /// <summary>Inner margin of the panel and of a card (canvas units).</summary>
    const float PanelMargin = 18f, CardMargin = 12f;
    /// <summary>Height of a progress bar, and the width left beside it for the status (canvas units).</summary>
    const float BarHeight = 5f, StatusWidth = 116f, BarShortening = 126f;
    /// <summary>The Back ribbon sits in the top corner where a reader starts.</summary>
    static readonly Rect AchievementBack = new(26f, 27f, 116f, 49f);

    /// <summary>Where the parts of the achievements screen go on one canvas.</summary>
    readonly record struct AchievementLayout(
        float PanelX, float PanelY, float SideMargins, float PanelHeight, int TitleFont, int SummaryFont,
        float TabHeight, int TabFont, int PerPage, int Columns, float CardHeight, float CardsTop, float RowStep,
        float Bottom, float IconSize, float TextDrop, int NameFont, int HintFont, float BarLift, int StatusFont);

    static readonly AchievementLayout TallAchievements = new(
        PanelX: 30f, PanelY: 98f, SideMargins: 60f, PanelHeight: 908f, TitleFont: 42, SummaryFont: 20,
        TabHeight: 49f, TabFont: 16, PerPage: 6, Columns: 1, CardHeight: 94f, CardsTop: 280f, RowStep: 106f,
        Bottom: 1006f, IconSize: 56f, TextDrop: 9f, NameFont: 24, HintFont: 20, BarLift: 24f, StatusFont: 17);

    static readonly AchievementLayout WideAchievements = new(
        PanelX: 103f, PanelY: 88f, SideMargins: 206f, PanelHeight: 596f, TitleFont: 47, SummaryFont: 23,
        TabHeight: 44f, TabFont: 20, PerPage: 8, Columns: 2, CardHeight: 84f, CardsTop: 264f, RowStep: 93f,
        Bottom: 684f, IconSize: 46f, TextDrop: 4f, NameFont: 22, HintFont: 17, BarLift: 17f, StatusFont: 15);

    /// <summary>Cards on one page of the achievements screen in the given orientation.</summary>
    public static int AchievementsPerPage(bool portrait) => (portrait ? TallAchievements : WideAchievements).PerPage;

    /// <summary>Pages needed for <paramref name="count"/> cards at <paramref name="perPage"/> a page.</summary>
    public static int AchievementPageCount(int count, int perPage) => (Math.Max(count, 0) + perPage - 1) / perPage;

    /// <summary>A page number kept inside the pages there are; page 0 when there is at most one.</summary>
    public static int ClampAchievementPage(int page, int pages) => Math.Clamp(page, 0, Math.Max(pages - 1, 0));

    /// <summary>Achievements listed under a group.</summary>
    public static int AchievementsIn(AchievementGroup group)
    {
        int count = 0;
        foreach (var item in AchievementTable.Achievements)
        {
            if (item.Group == group) count++;
        }
        return count;
    }

    /// <summary>The achievements screen on the menu canvas.</summary>
    public void Draw(Rect canvas, bool portrait)
    {
        var layout = portrait ? TallAchievements : WideAchievements;
        float x = layout.PanelX, y = layout.PanelY, pw = canvas.Width - layout.SideMargins;
        context.Ui.Fill(new Rect(x, y + 6f, pw, layout.PanelHeight), AchievementShadow, true);
        context.Ui.Card(new Rect(x, y, pw, layout.PanelHeight), AchievementPanel);

        if (context.Ui.Banner(AchievementBack, context.L("Back", "חזרה"), Palette.DeepViolet, 20))
        {
            context.Flow.Go(ScreenMode.Home);
            return;
        }

        context.Ui.OutlinedLabel(new Rect(x + 10f, y + 11f, pw - 20f, 52f), context.L("Achievements", "הישגים"), layout.TitleFont, Palette.Gold);
        context.Ui.Label(new Rect(x + 15f, y + 64f, pw - 30f, 35f), SummaryLine(), layout.SummaryFont, Color.White, TextAnchor.MiddleCenter);

        int groups = AchievementTable.AchievementGroups.Length;
        float tabWidth = (pw - 2f * PanelMargin - TabGap * (groups - 1)) / groups;
        for (int i = 0; i < groups; i++)
        {
            var tabGroup = (AchievementGroup)i;
            var tab = new Rect(x + PanelMargin + (tabWidth + TabGap) * i, y + 114f, tabWidth, layout.TabHeight);
            string name = context.L(AchievementTable.AchievementGroups[i], AchievementTable.AchievementGroupsHe[i]);
            if (context.Ui.Banner(tab, name, tabGroup == group ? Palette.Violet : Palette.DeepViolet, layout.TabFont) && tabGroup != group)
            {
                group = tabGroup;
                page = 0;
                return;
            }
        }

        int pages = AchievementPageCount(AchievementsIn(group), layout.PerPage);
        page = ClampAchievementPage(page, pages);
        int columns = layout.Columns;
        float cardWidth = (pw - 2f * PanelMargin - CardGap * (columns - 1)) / columns;
        int skip = page * layout.PerPage, drawn = 0;
        for (int index = 0; index < AchievementTable.Achievements.Length; index++)
        {
            var item = AchievementTable.Achievements[index];
            if (item.Group != group) continue;
            if (skip > 0)
            {
                skip--;
                continue;
            }
            if (drawn == layout.PerPage) break;
            int column = drawn % columns, row = drawn / columns;
            var box = new Rect(x + PanelMargin + (cardWidth + CardGap) * column, layout.CardsTop + layout.RowStep * row, cardWidth, layout.CardHeight);
            DrawAchievementCard(box, item, statusLines[index], portrait);
            drawn++;
        }

        // The pager comes after every other ribbon: it appears and disappears with the page, and must not shift the
        // ribbons before it while a press is held.
        if (pages > 1)
        {
            float rowY = layout.Bottom - 52f, cx = x + pw / 2f;
            var left = new Rect(cx - 189f, rowY, 114f, 33f);
            var right = new Rect(cx + 75f, rowY, 114f, 33f);
            context.Ui.Label(new Rect(cx - 75f, rowY, 150f, 33f), pagerLine.Holds(page, pages) ? pagerLine.Text
                : pagerLine.Keep(NumberText.Whole(page + 1) + " / " + NumberText.Whole(pages), page, pages), 18,
                Color.White, TextAnchor.MiddleCenter);
            if (page > 0 && context.Ui.Banner(left, context.L("Previous", "הקודם"), Palette.DeepViolet, 17))
            {
                page--;
                return;
            }
            if (page + 1 < pages && context.Ui.Banner(right, context.L("Next", "הבא"), Palette.DeepViolet, 17))
            {
                page++;
                return;
            }
        }

        // The note's box hangs past the panel's foot; its text is set in the part inside the panel, above the rim.
        var note = new Rect(x + 12f, layout.Bottom - 16f, pw - 24f, 18f);
        var inside = note with { Height = layout.Bottom - NoteClearance - note.Y };
        context.Ui.Label(inside, context.L("Saved on this device", "נשמר במכשיר הזה"), 13, SavedNote, TextAnchor.MiddleCenter);
    }

    /// <summary>One achievement: icon, name, hint, progress bar and status.</summary>
    void DrawAchievementCard(Rect box, Achievement item, TextMemo statusLine, bool portrait)
    {
        var layout = portrait ? TallAchievements : WideAchievements;
        int progress = Math.Clamp(facts.AchievementProgress(item), 0, item.Target);
        bool earned = progress == item.Target;
        var tone = AchievementTable.AchievementColors[(int)item.Group];
        context.Ui.Fill(box, earned ? EarnedCard : LockedCard, true);

        float s = layout.IconSize;
        float iconX = box.X + CardMargin;
        float iconY = box.Y + box.Height / 2f - s / 2f;
        context.Ui.ColorTexture(new Rect(iconX, iconY, s, s), context.Ui.Rune, earned ? Palette.Gold : Color.Lerp(tone, Palette.DeepViolet, LockedIconDim));
        context.Ui.ColorTexture(new Rect(iconX + IconStarInset * s, iconY + IconStarInset * s, IconStarShare * s, IconStarShare * s), context.Ui.Star,
            earned ? Palette.Ink : Color.White);

        float tx = iconX + s + CardMargin;
        float ty = box.Y + layout.TextDrop;
        float tw = box.Width - s - 3f * CardMargin;
        FitAchievementLabel(new Rect(tx, ty, tw, 30f), context.L(item.Name, item.Hebrew), layout.NameFont, earned ? Palette.Gold : Color.White, TextAnchor.MiddleLeft);
        FitAchievementLabel(new Rect(tx, ty + 29f, tw, 24f), context.L(item.Hint, item.HebrewHint), layout.HintFont, HintText, TextAnchor.MiddleLeft);

        // The bar fills from the reading side.
        float barWidth = tw - BarShortening;
        float barX = tx;
        float barY = box.YMax - layout.BarLift;
        context.Ui.Fill(new Rect(barX, barY, barWidth, BarHeight), BarTrack, false);
        float filled = barWidth * progress / item.Target;
        if (filled > 0f) context.Ui.Fill(new Rect(barX, barY, filled, BarHeight), earned ? Palette.Gold : tone, false);

        // The count is numbers only, the same in both languages.
        string status = earned && item.Target == 1
            ? context.L("Earned", "הושג")
            : statusLine.Holds(progress, item.Target) ? statusLine.Text
            : statusLine.Keep(NumberText.Grouped(progress) + " / " + NumberText.Grouped(item.Target), progress, item.Target);
        context.Ui.Label(new Rect(tx + tw - StatusWidth, barY - 10f, StatusWidth, 22f), status, layout.StatusFont,
            earned ? Palette.Gold : Color.White, TextAnchor.MiddleRight);
    }

    /// <summary>Level, experience and achievements earned, in the interface language only.</summary>
    string SummaryLine()
    {
        int level = facts.AchievementLevel, xp = facts.AchievementXp, earned = facts.EarnedAchievements;
        int hebrew = context.Hebrew ? 1 : 0;
        if (summaryLine.Holds(level, xp, earned, hebrew)) return summaryLine.Text;
        string shownLevel = NumberText.Whole(level);
        string shownXp = NumberText.Grouped(xp);
        string shownEarned = NumberText.Whole(earned) + "/" + NumberText.Whole(AchievementTable.Achievements.Length);
        string line = context.Hebrew
            ? BilingualText.VisualHebrew("דרגה " + shownLevel + "   •   " + shownXp + " נקודות ניסיון   •   " + shownEarned + " הישגים")
            : "Level " + shownLevel + "   •   " + shownXp + " XP   •   " + shownEarned + " earned";
        return summaryLine.Keep(line, level, xp, earned, hebrew);
    }

    /// <summary>A label at <paramref name="size"/>, or smaller in proportion when its text is wider than the box.</summary>
    void FitAchievementLabel(Rect box, string content, int size, Color colour, TextAnchor anchor) =>
        context.Ui.Label(box, content, context.Ui.FittedFont(box, content, size, SmallestFittedFont), colour, anchor);
}
