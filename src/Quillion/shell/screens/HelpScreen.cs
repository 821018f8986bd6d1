using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

/// <summary>How to play: the controls and goals in a paragraph, and a way to practise them on the first stage.</summary>
public sealed class HelpScreen(GameContext context, IMenuActions actions)
{
    /// <summary>The "Practice controls" ribbon: its top, portrait and landscape, and size.</summary>
    const float PracticeTopPortrait = 844f, PracticeTopLandscape = 564f;
    static readonly Vector2 PracticeSize = new(306f, 52f);

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("How to play", "איך משחקים"), out var panel)) return;
        float cx = panel.X + panel.Width / 2f;
        context.Ui.OutlineParagraph(new Rect(panel.X + 50f, panel.Y + 114f, panel.Width - 100f, panel.Height - 218f),
            context.Hebrew ? AdventureTexts.HowToPlayHe : AdventureTexts.HowToPlay, portrait ? 26 : 28);
        var practice = new Rect(cx - PracticeSize.X / 2f, portrait ? PracticeTopPortrait : PracticeTopLandscape, PracticeSize.X, PracticeSize.Y);
        if (context.Ui.Banner(practice, context.L("Practice controls", "תרגול שליטה"), Palette.Lime, 22)) actions.Play(0, true);
    }
}
