using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// What a challenge's ribbon in the arcade list tells at a glance beside its title: a "2 players" badge on the
/// two-player ones at the ribbon's start, and the best total at its end (the interface mirrors both in Hebrew).
/// </summary>
public sealed class TrialMarks(Widgets ui, GameSettings settings)
{
    /// <summary>Share of the ribbon's width each end may use, inner margin and badge inset (canvas units), fonts.</summary>
    const float EndShare = 0.2f, Margin = 12f, BadgeInset = 9f;
    const int BadgeFont = 14, BestFont = 16;
    /// <summary>
    /// The badge is a dark inset on the ribbon with a pale rim and pale gold words: a flat green box clashed with
    /// the violet and berry ribbons it sits on.
    /// </summary>
    static readonly Color BadgeTone = new(0.05f, 0.04f, 0.16f, 0.62f);
    static readonly Color BadgeRim = new(1f, 0.93f, 0.75f, 0.55f);
    static readonly Color BadgeText = new(1f, 0.9f, 0.62f, 1f);
    const float BadgeRimWidth = 1.5f;

    readonly string?[] bestTexts = new string?[Enum.GetValues<TrialKind>().Length];
    readonly int[] bestShown = new int[Enum.GetValues<TrialKind>().Length];
    readonly bool[] bestHebrew = new bool[Enum.GetValues<TrialKind>().Length];

    /// <summary>How much of a ribbon's width its title leaves to the marks at both ends.</summary>
    public static float EndsAir(Rect ribbon) => 2f * (Margin + ribbon.Width * EndShare);

    public void Draw(Rect ribbon, TrialKind kind, int best)
    {
        float end = ribbon.Width * EndShare;
        var start = new Rect(ribbon.X + Margin, ribbon.Y + BadgeInset, end, ribbon.Height - 2f * BadgeInset);
        var finish = new Rect(ribbon.XMax - Margin - end, ribbon.Y, end, ribbon.Height);
        if (Challenge.TwoPlayer(kind))
        {
            ui.Fill(start, BadgeRim, true);
            ui.Fill(Widgets.Inset(start, BadgeRimWidth), BadgeTone, true);
            ui.Label(start, settings.L("2 players", "2 שחקנים"), BadgeFont, BadgeText, TextAnchor.MiddleCenter, Margin / 2f);
        }
        if (best > 0)
        {
            ui.Label(finish, BestText(kind, best), BestFont, Palette.Gold, TextAnchor.MiddleRight);
        }
    }

    /// <summary>"Best 1,240", made again only when the best or the language changes.</summary>
    string BestText(TrialKind kind, int best)
    {
        int i = (int)kind;
        if (bestTexts[i] is { } kept && bestShown[i] == best && bestHebrew[i] == settings.Hebrew) return kept;
        string points = NumberText.Grouped(best);
        bestShown[i] = best;
        bestHebrew[i] = settings.Hebrew;
        return bestTexts[i] = settings.L("Best " + points, "שיא " + points);
    }
}
