using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>The arcade list: one ribbon per challenge in two alternating tones, each with its rule, badge and best below or on it.</summary>
public sealed class ArcadeScreen(GameContext context, IMenuActions actions, Challenge challenge, ChallengeTexts texts)
{
    /// <summary>The two-player badges and best totals on the ribbons.</summary>
    readonly TrialMarks marks = new(context.Ui, context.Settings);

    public void Draw(Rect canvas, bool portrait)
    {
        var layout = ArcadePanel.ListFor(portrait, canvas.Width);
        if (!ArcadePanel.Draw(context, actions, challenge, canvas, portrait, context.L("Arcade challenges", "אתגרי ארקייד"), out var panel, layout)) return;
        bool columns = layout.ColumnGap > 0f;
        var ahead = TrialDecodeAhead.Usual;
        int alone = 0, together = 0;
        for (var kind = TrialKind.Daily; kind <= TrialKind.Battle; kind++)
        {
            int i = kind - TrialKind.Daily;
            // In two columns the challenges for two stand on the right, their two rows centred against the three on the left.
            bool right = columns && Challenge.TwoPlayer(kind);
            float row = !columns ? i : right ? together++ + 0.5f : alone++;
            float x0 = panel.X + (right ? layout.RibbonWidth + layout.ColumnGap : 0f);
            float y = layout.ListTop + row * layout.RowStep;
            var tone = i % 2 == 0 ? Palette.Violet : Palette.Berry;
            if (context.Ui.Hovered(new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight))) ahead = kind;
            var ribbon = new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight);
            if (context.Ui.Banner(ribbon, texts.Title(kind), tone, layout.RibbonFont, TrialMarks.EndsAir(ribbon)))
            {
                actions.StartTrial(kind, true);
                return;
            }
            context.Ui.OutlinedLabel(new Rect(x0 + 30f, y + layout.RuleDrop, layout.RibbonWidth - 2f, 31f), texts.Rule(kind), layout.RuleFont, Color.White);
            marks.Draw(new Rect(x0 + 29f, y, layout.RibbonWidth, layout.RibbonHeight), kind, challenge.BestOf(kind));
        }
        actions.DecodeAheadFor(ahead);
    }
}
