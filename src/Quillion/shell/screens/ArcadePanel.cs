using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The framed panel shared by the arcade list and a challenge's results: where their parts go, the title and the
/// way back, which also leaves a challenge still held.
/// </summary>
public static class ArcadePanel
{
    /// <summary>Where the parts of the arcade screens go on one canvas.</summary>
    public readonly record struct Layout(
        float PanelWidth, float PanelY, float PanelHeight, int TitleFont, float ListTop, float RowStep,
        float RibbonWidth, float RibbonHeight, int RibbonFont, float RuleDrop, int RuleFont, float ColumnGap = 0f);

    static readonly Layout Tall = new(
        PanelWidth: 568f, PanelY: 147f, PanelHeight: 710f, TitleFont: 36, ListTop: 237f, RowStep: 110f,
        RibbonWidth: 510f, RibbonHeight: 53f, RibbonFont: 26, RuleDrop: 55f, RuleFont: 18);

    static readonly Layout Wide = new(
        PanelWidth: 790f, PanelY: 94f, PanelHeight: 540f, TitleFont: 47, ListTop: 184f, RowStep: 83f,
        RibbonWidth: 732f, RibbonHeight: 46f, RibbonFont: 24, RuleDrop: 48f, RuleFont: 17);

    /// <summary>
    /// The list on a wide screen: two columns in a wider panel, the challenges played alone on the left and those
    /// for two on the right, spaced out over the panel's height.
    /// </summary>
    static readonly Layout Widest = Wide with { PanelWidth = 1400f, RibbonWidth = 651f, RowStep = 135f, ColumnGap = 40f };
    /// <summary>The narrowest canvas the two-column list is used on (canvas units).</summary>
    const float WidestCanvas = 1640f;

    /// <summary>The gold frame's reach, as round the other information panels.</summary>
    const float Frame = 4f;
    static readonly Rect Back = new(25f, 31f, 116f, 49f);

    public static Layout For(bool portrait) => portrait ? Tall : Wide;

    /// <summary>The arcade list's layout on a canvas <paramref name="canvasWidth"/> wide: in two columns where the screen is wide.</summary>
    public static Layout ListFor(bool portrait, float canvasWidth) => !portrait && canvasWidth >= WidestCanvas ? Widest : For(portrait);

    /// <summary>
    /// Draws the panel centred on the canvas with its title, as <paramref name="layout"/> places it (by default
    /// as for the orientation). False when Back was taken in this pass: the screen has already changed and draws nothing more.
    /// </summary>
    public static bool Draw(GameContext context, IMenuActions actions, Challenge challenge, Rect canvas, bool portrait, string title, out Rect panel, Layout? layout = null)
    {
        var l = layout ?? For(portrait);
        float pw = l.PanelWidth, x0 = (canvas.Width - pw) / 2f, y0 = l.PanelY;
        panel = new Rect(x0, y0, pw, l.PanelHeight);
        context.Ui.FramedPanel(panel, Frame);
        context.Ui.OutlinedLabel(new Rect(x0 + 12f, y0 + 17f, pw - 24f, 61f), title, l.TitleFont, Palette.Gold);

        if (context.Ui.Banner(Back, context.L("Back", "חזרה"), Palette.DeepViolet, 20))
        {
            if (challenge.Kind != TrialKind.None) actions.LeaveTrial();
            else context.Flow.Go(ScreenMode.Home);
            return false;
        }
        return true;
    }
}
