using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

/// <summary>
/// How to play: the controls and goals in a paragraph, and a way to practise them on the first stage. Where touch
/// is not in use (a desktop without a touch in the last moments) it speaks only of keys.
/// </summary>
public sealed class HelpScreen(GameContext context, IMenuActions actions, Func<bool> touchInUse)
{
    /// <summary>The "Practice controls" ribbon: its top, portrait and landscape, and size.</summary>
    const float PracticeTopPortrait = 844f, PracticeTopLandscape = 564f;
    static readonly Vector2 PracticeSize = new(306f, 52f);

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("How to play", "איך משחקים"), out var panel)) return;
        float cx = panel.X + panel.Width / 2f;
        context.Ui.OutlineParagraph(new Rect(panel.X + 50f, panel.Y + 114f, panel.Width - 100f, panel.Height - 218f),
            HowToPlay(touchInUse(), context.Hebrew), portrait ? 26 : 28);
        var practice = new Rect(cx - PracticeSize.X / 2f, portrait ? PracticeTopPortrait : PracticeTopLandscape, PracticeSize.X, PracticeSize.Y);
        if (context.Ui.Banner(practice, context.L("Practice controls", "תרגול שליטה"), Palette.Lime, 22)) actions.Play(0, true);
    }

    static string HowToPlay(bool touch, bool hebrew) => touch
        ? hebrew ? AdventureTexts.HowToPlayHe : AdventureTexts.HowToPlay
        : hebrew ? AdventureTexts.HowToPlayKeysHe : AdventureTexts.HowToPlayKeys;
}
