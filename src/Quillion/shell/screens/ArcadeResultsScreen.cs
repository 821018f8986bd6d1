using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>A challenge's results: who won or how far the run got, the points, the coins paid, the best total and a way to play again.</summary>
public sealed class ArcadeResultsScreen(GameContext context, IMenuActions actions, Challenge challenge, ChallengeTexts texts)
{
    /// <summary>Colour of the best-total line.</summary>
    static readonly Color BestLine = new(0.86f, 0.84f, 1f, 1f);

    /// <summary>The coin and best lines, built again only when a number or the language changes.</summary>
    readonly TextMemo rewardLine = new(), bestLine = new();

    public void Draw(Rect canvas, bool portrait)
    {
        if (!ArcadePanel.Draw(context, actions, challenge, canvas, portrait, texts.Title(challenge.Kind), out var panel)) return;
        float x0 = panel.X, y0 = panel.Y, pw = panel.Width;
        float bx = x0 + 20f, bw = pw - 40f;
        context.Ui.OutlinedLabel(new Rect(bx, y0 + 122f, bw, 68f), texts.Headline(), 39, Color.White);
        context.Ui.OutlinedLabel(new Rect(bx, y0 + 232f, bw, 54f), texts.Detail(), 29, Palette.Teal);
        if (challenge.Reward > 0)
        {
            string coins = rewardLine.Number(challenge.Reward, context.Hebrew, "+", " Bubble Coins", "+", " מטבעות בועה");
            context.Ui.OutlinedLabel(new Rect(bx, y0 + 296f, bw, 51f), coins, 27, Palette.Gold);
        }
        // A battle's best is its run points, which the battle results do not show, so only the others name theirs,
        // in the coins' place when none were paid and between the coins and "Play again" otherwise.
        int best = challenge.Best();
        if (challenge.Kind != TrialKind.Battle && best > 0)
        {
            string points = bestLine.Number(best, context.Hebrew, "Best: ", " points", "שיא: ", " נקודות", grouped: true);
            context.Ui.OutlinedLabel(new Rect(bx, y0 + (challenge.Reward > 0 ? 343f : 296f), bw, 36f), points, 21, BestLine);
        }
        actions.DecodeAheadFor(challenge.Kind);
        if (context.Ui.Banner(new Rect(x0 + pw / 2f - 156f, y0 + 389f, 312f, 54f), context.L("Play again", "סיבוב נוסף"), Palette.Lime, 22))
        {
            actions.StartTrial(challenge.Kind, false);
        }
    }
}
