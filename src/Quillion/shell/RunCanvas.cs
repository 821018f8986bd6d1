using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

/// <summary>
/// Lays out everything drawn over a run: in landscape the heads-up bar, the dialogs and the training panel on the
/// run canvas; in portrait the dark bands around the game view with the title above, and the bar, dialogs and
/// training panel in screen pixels; then the callouts over the arena and the touch buttons.
/// </summary>
internal sealed class RunCanvas(IEngine engine, Widgets ui, ScreenFlow flow, RunSession session, RunCamera camera,
    RunDisplay display, PauseDialog pauseDialog, ResultDialog resultDialog, ArenaCallouts callouts, TouchControls touch,
    IRunActions game)
{
    /// <summary>Guide panel of the in-run canvas (canvas units) and its font size.</summary>
    static readonly Rect GuidePanel = new(395f, 112f, 490f, 74f);
    const int GuideFont = 20;
    /// <summary>Portrait guide panel: height (pixels), font size share of the safe width and its limits.</summary>
    const float PortraitGuideHeight = 64f;
    const float PortraitGuideFontShare = 0.045f;
    const int PortraitGuideFontMin = 14, PortraitGuideFontMax = 24;
    /// <summary>The portrait guide sits under the game view when the touch buttons leave at least this much room (pixels).</summary>
    const float PortraitGuideRoom = 82f;
    /// <summary>Portrait title above the game view: height, position as a share of the band, font share and cap.</summary>
    const float PortraitTitleHeight = 48f;
    const float PortraitTitleDrop = 0.31f;
    const float PortraitTitleFontShare = 0.072f;
    const float PortraitTitleFontMax = 40f;
    /// <summary>The foot of the landscape heads-up bar on its canvas, with a little air (canvas units).</summary>
    const float HudFoot = 106f;

    /// <summary>The in-run display over the scene: the run canvas in landscape, screen pixels around the view in portrait.</summary>
    public void Draw(Rect safe)
    {
        // The screen is read afresh at each step: a click on the bar or a dialog changes it partway through.
        var gui = engine.Gui;
        var saved = gui.Matrix;
        int height = engine.Screen.Height;
        bool portrait = CanvasFit.IsPortrait(safe);
        var view = camera.Pixels();
        float viewTop = height - (view.Y + view.Height);
        float viewBottom = height - view.Y;

        if (portrait)
        {
            ui.Fill(new Rect(0f, 0f, engine.Screen.Width, viewTop), Palette.Ink, false);
            ui.Fill(new Rect(0f, viewBottom, engine.Screen.Width, height - viewBottom), Palette.Ink, false);
            int titleSize = (int)MathF.Round(MathF.Min(safe.Width * PortraitTitleFontShare, PortraitTitleFontMax));
            ui.Label(new Rect(safe.X, PortraitTitleDrop * viewTop, safe.Width, PortraitTitleHeight), "QUILLION", titleSize, Palette.Gold, TextAnchor.MiddleCenter);
        }

        gui.Matrix = CanvasFit.Transform(safe, height, CanvasFit.Landscape);
        if (!portrait)
        {
            switch (flow.Current)
            {
                case ScreenMode.Result:
                    display.Hud();
                    resultDialog.Draw();
                    break;
                case ScreenMode.Pause:
                    display.Hud();
                    pauseDialog.Draw();
                    break;
                case ScreenMode.Running:
                    display.Hud();
                    if (display.ShowingGuide) display.DrawGuide(GuidePanel, GuideFont);
                    break;
            }
        }
        gui.Matrix = saved;

        if (portrait && ScreenFlow.OverRun(flow.Current))
        {
            display.PortraitHud(safe, viewTop);
            if (flow.Current == ScreenMode.Pause) pauseDialog.DrawPortrait(safe);
            if (flow.Current == ScreenMode.Result) resultDialog.DrawPortrait(safe);
            if (flow.Current == ScreenMode.Running && display.ShowingGuide)
            {
                int font = (int)MathF.Round(Math.Clamp(safe.Width * PortraitGuideFontShare, PortraitGuideFontMin, PortraitGuideFontMax));
                float y = TouchZone(TouchControls.Left).Y - viewBottom >= PortraitGuideRoom ? viewBottom + 12f : viewTop + 8f;
                display.DrawGuide(new Rect(safe.X + 14f, y, safe.Width - 28f, PortraitGuideHeight), font);
            }
        }

        // Only over the running arena: nothing rises over a dialog card.
        if (flow.Current == ScreenMode.Running && session.Run is { } run && camera.View is { } cameraView)
        {
            float hudFoot = portrait ? viewTop : ScreenPoint(CanvasFit.Transform(safe, height, CanvasFit.Landscape), HudFoot);
            callouts.Draw(run, cameraView, engine.Screen.Width, height, hudFoot, viewBottom, !portrait);
        }

        if (flow.Current == ScreenMode.Running && touch.Shown) TouchOverlay();
    }

    /// <summary>The touch buttons drawn over the running stage.</summary>
    void TouchOverlay() => touch.Draw(ui, game.PrismReady, camera.Bottom);

    /// <summary>A touch button's square in screen pixels, top-left origin.</summary>
    Rect TouchZone(int index) => TouchControls.Zone(index, engine.Screen.SafeArea, engine.Screen.Height, camera.Bottom);

    /// <summary>The screen y of a canvas height under an interface matrix.</summary>
    static float ScreenPoint(Matrix3x2 matrix, float canvasY) => Vector2.Transform(new Vector2(0f, canvasY), matrix).Y;
}
