using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// How to play: the controls and goals in a paragraph, and a way to practise them on the first stage. Where touch
/// is not in use (a desktop without a touch in the last moments) it speaks only of keys.
/// </summary>
public sealed class HelpScreen(GameContext context, IMenuActions actions, Func<bool> touchInUse, ControlBindings bindings)
{
    /// <summary>The text naming the players' own keys, and what it was made for (language, touch, mapping).</summary>
    string? ownKeysText;
    (bool Hebrew, bool Touch, int Changes) ownKeysFor;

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

    /// <summary>The paragraph as written while the keys are a fresh install's; naming the players' own keys once they are not.</summary>
    string HowToPlay(bool touch, bool hebrew)
    {
        if (bindings.KeysAreDefault(0) && bindings.KeysAreDefault(1))
        {
            return touch
                ? hebrew ? AdventureTexts.HowToPlayHe : AdventureTexts.HowToPlay
                : hebrew ? AdventureTexts.HowToPlayKeysHe : AdventureTexts.HowToPlayKeys;
        }
        var wanted = (hebrew, touch, bindings.Changes);
        if (ownKeysText is not null && ownKeysFor == wanted) return ownKeysText;
        string Name(int player, ControlAction action)
        {
            var name = ControlNames.OfKey(bindings.KeyOf(player, action));
            return hebrew ? name.Hebrew : name.English;
        }
        // In single-player play player two's movement keys move hero one too.
        string alsoMove = bindings.KeyOf(1, ControlAction.Left) == ControlBindings.DefaultKey(1, ControlAction.Left)
            && bindings.KeyOf(1, ControlAction.Right) == ControlBindings.DefaultKey(1, ControlAction.Right)
            ? hebrew ? "החצים" : "the arrows"
            : Name(1, ControlAction.Left) + (hebrew ? " ו־" : " and ") + Name(1, ControlAction.Right);
        ownKeysFor = wanted;
        return ownKeysText = AdventureTexts.HowToPlayWith(hebrew, touch, Name(0, ControlAction.Left), Name(0, ControlAction.Right),
            Name(0, ControlAction.Jump), Name(0, ControlAction.Fire), Name(0, ControlAction.Prism), alsoMove);
    }
}
