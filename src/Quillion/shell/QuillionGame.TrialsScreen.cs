using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

// The arcade screen: the list of challenges, and the results of the one just played.
public sealed partial class QuillionGame
{
    /// <summary>The Back ribbon of the arcade screens.</summary>
    static readonly Rect TrialsBack = new(25f, 31f, 116f, 49f);
    /// <summary>Colour of the best-total line on the results.</summary>
    static readonly Color BestLine = new(0.86f, 0.84f, 1f, 1f);

    /// <summary>Where the parts of the arcade screens go on one canvas.</summary>
    readonly record struct TrialsLayout(
        float PanelWidth, float PanelY, float PanelHeight, int TitleFont, float ListTop, float RowStep,
        float RibbonWidth, float RibbonHeight, int RibbonFont, float RuleDrop, int RuleFont);

    static readonly TrialsLayout TallTrials = new(
        PanelWidth: 568f, PanelY: 147f, PanelHeight: 710f, TitleFont: 36, ListTop: 237f, RowStep: 110f,
        RibbonWidth: 510f, RibbonHeight: 53f, RibbonFont: 26, RuleDrop: 55f, RuleFont: 18);

    static readonly TrialsLayout WideTrials = new(
        PanelWidth: 790f, PanelY: 94f, PanelHeight: 540f, TitleFont: 47, ListTop: 184f, RowStep: 83f,
        RibbonWidth: 732f, RibbonHeight: 46f, RibbonFont: 24, RuleDrop: 48f, RuleFont: 17);

    /// <summary>The results' coin and best lines, built again only when a number or the language changes.</summary>
    readonly TextMemo rewardLine = new(), bestLine = new();

    /// <summary>The challenge list (<see cref="ScreenMode.Trials"/>) or the results (<see cref="ScreenMode.TrialResults"/>).</summary>
    void DrawTrials(Rect canvas, bool portrait)
    {
        var layout = portrait ? TallTrials : WideTrials;
        float pw = layout.PanelWidth, x0 = (canvas.Width - pw) / 2f, y0 = layout.PanelY;
        // The same gold frame as the other information panels.
        var panel = new Rect(x0, y0, pw, layout.PanelHeight);
        ui.ColorTexture(panel.Inflate(InfoPanelFrame), ui.Ribbon, Gold);
        ui.ColorTexture(panel, ui.Ribbon, DeepViolet);

        bool results = Screen == ScreenMode.TrialResults;
        ui.OutlinedLabel(new Rect(x0 + 12f, y0 + 17f, pw - 24f, 61f),
            results ? TrialTitle(challenge.Kind) : L("Arcade challenges", "אתגרי ארקייד"), layout.TitleFont, Gold);

        if (ui.Banner(TrialsBack, L("Back", "חזרה"), DeepViolet, 20))
        {
            if (challenge.Kind != TrialKind.None) LeaveTrial();
            else flow.Go(ScreenMode.Home);
            return;
        }

        if (results) DrawTrialResults(x0, y0, pw);
        else DrawTrialList(layout, x0);
    }

    /// <summary>One ribbon per challenge, alternating in two tones, each with its rule below it.</summary>
    void DrawTrialList(TrialsLayout layout, float x0)
    {
        var ahead = TrialDecodeAhead.Usual;
        for (var kind = TrialKind.Daily; kind <= TrialKind.Battle; kind++)
        {
            int i = kind - TrialKind.Daily;
            float y = layout.ListTop + i * layout.RowStep;
            var tone = i % 2 == 0 ? Violet : Berry;
            if (ui.Hovered(new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight))) ahead = kind;
            if (ui.Banner(new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight), TrialTitle(kind), tone, layout.RibbonFont))
            {
                StartTrial(kind, true);
                return;
            }
            ui.OutlinedLabel(new Rect(x0 + 30f, y + layout.RuleDrop, layout.RibbonWidth - 2f, 31f), TrialRule(kind), layout.RuleFont, Color.White);
            trialMarks.Draw(new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight), kind, challenge.BestOf(kind));
        }
        kingdomArt.Prefetch(TrialDecodeAhead.Kingdom(challenge, ahead));
    }

    /// <summary>Who won or how far the run got, the points, the coins paid, the best total and a way to play again.</summary>
    void DrawTrialResults(float x0, float y0, float pw)
    {
        float bx = x0 + 20f, bw = pw - 40f;
        ui.OutlinedLabel(new Rect(bx, y0 + 122f, bw, 68f), TrialHeadline(), 39, Color.White);
        ui.OutlinedLabel(new Rect(bx, y0 + 232f, bw, 54f), TrialDetail(), 29, Teal);
        if (challenge.Reward > 0)
        {
            string coins = rewardLine.Number(challenge.Reward, settings.Hebrew, "+", " Bubble Coins", "+", " מטבעות בועה");
            ui.OutlinedLabel(new Rect(bx, y0 + 296f, bw, 51f), coins, 27, Gold);
        }
        // A battle's best is its run points, which the battle results do not show, so only the others name theirs,
        // in the coins' place when none were paid and between the coins and "Play again" otherwise.
        int best = TrialBest();
        if (challenge.Kind != TrialKind.Battle && best > 0)
        {
            string points = bestLine.Number(best, settings.Hebrew, "Best: ", " points", "שיא: ", " נקודות", grouped: true);
            ui.OutlinedLabel(new Rect(bx, y0 + (challenge.Reward > 0 ? 343f : 296f), bw, 36f), points, 21, BestLine);
        }
        kingdomArt.Prefetch(TrialDecodeAhead.Kingdom(challenge, challenge.Kind));
        if (ui.Banner(new Rect(x0 + pw / 2f - 156f, y0 + 389f, 312f, 54f), L("Play again", "סיבוב נוסף"), Lime, 22))
        {
            StartTrial(challenge.Kind, false);
        }
    }
}
