using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>The framed panel of How to play, About &amp; credits, Settings and Characters: a way home, a title, and room below.</summary>
public static class InformationPanel
{
    /// <summary>The panel: width, top and height, portrait and landscape; its gold frame's reach.</summary>
    const float WidthPortrait = 574f;
    public const float WidthLandscape = 854f;
    const float TopPortrait = 145f, TopLandscape = 105f;
    const float HeightPortrait = 780f, HeightLandscape = 540f;
    const float Frame = 4f;
    static readonly Rect Back = new(25f, 31f, 116f, 49f);

    /// <summary>
    /// Draws the panel centred on the canvas with its title, <paramref name="landscapeWidth"/> wide in landscape.
    /// False when Back was taken in this pass: the screen is already at <paramref name="back"/> (home unless told)
    /// and draws nothing more.
    /// </summary>
    public static bool Draw(GameContext context, Rect canvas, bool portrait, string title, out Rect panel, float landscapeWidth = WidthLandscape,
        ScreenMode back = ScreenMode.Home)
    {
        float pw = portrait ? WidthPortrait : landscapeWidth;
        float ph = portrait ? HeightPortrait : HeightLandscape;
        float x0 = (canvas.Width - pw) / 2f, y0 = portrait ? TopPortrait : TopLandscape;
        panel = new Rect(x0, y0, pw, ph);
        context.Ui.FramedPanel(panel, Frame);

        if (context.Ui.Banner(Back, context.L("Back", "חזרה"), Palette.DeepViolet, 20))
        {
            context.Flow.Go(back);
            return false;
        }
        context.Ui.OutlinedLabel(new Rect(x0 + 23f, y0 + 21f, pw - 46f, 62f), title, portrait ? 39 : 49, Color.White);
        return true;
    }
}
