using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell.RunView;

/// <summary>
/// Lays out everything drawn over a run: in landscape the heads-up bar, the dialogs and the training panel on the
/// run canvas; in portrait the dark bands around the game view with the title above, and the bar, dialogs and
/// training panel in screen pixels; then the callouts over the arena and the touch buttons.
/// </summary>
internal sealed class RunCanvas(RunContext run, RunCamera camera, RunDisplay display, KingdomArt kingdom, MenuArt menu, ReplayBar replayBar)
{
    readonly IEngine engine = run.Engine;
    readonly Widgets ui = run.Ui;
    readonly ScreenFlow flow = run.Flow;
    readonly RunSession session = run.Session;
    readonly ArenaCallouts callouts = run.Callouts;
    readonly TouchControls touch = run.Touch;
    readonly IRunActions game = run.Actions;
    readonly PauseDialog pauseDialog = new(run);
    readonly ResultDialog resultDialog = new(run);
    readonly RoundBanner banner = new(run);

    readonly ArenaSurround surround = new(run.Engine.Gui);
    /// <summary>The portrait logo's box on the design strip (design units).</summary>
    static readonly Rect PortraitLogo = new(190f, 8f, 340f, 122f);
    /// <summary>Portrait dialogs are laid out on a canvas this wide, scaled to the safe width: they use the whole screen.</summary>
    const float PortraitDialogCanvasWidth = 540f;
    /// <summary>The shade over the whole screen behind a portrait dialog.</summary>
    static readonly Color PortraitShade = new(0.016f, 0.045f, 0.073f, 0.74f);
    /// <summary>Boss plates under the portrait display, on the design strip: their top and scale.</summary>
    const float PortraitPlateTop = 348f, PortraitPlateScale = 1.25f;
    /// <summary>Guide panel of the in-run canvas (canvas units) and its font size.</summary>
    static readonly Rect GuidePanel = new(395f, 112f, 490f, 74f);
    const int GuideFont = 20;
    /// <summary>Portrait guide panel: height (pixels), font size share of the safe width and its limits.</summary>
    const float PortraitGuideHeight = 64f;
    const float PortraitGuideFontShare = 0.045f;
    const int PortraitGuideFontMin = 14, PortraitGuideFontMax = 24;
    /// <summary>The portrait guide sits under the game view when the touch buttons leave at least this much room (pixels).</summary>
    const float PortraitGuideRoom = 82f;
    /// <summary>The portrait title's font when the logo picture is missing (design units).</summary>
    const int PortraitTitleFont = 56;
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

        // Bars and bands round the view show the kingdom's own vista, never plain black.
        using (ui.World()) surround.Draw(kingdom.Vista?.Texture, ui.Paper, new Rect(view.X, viewTop, view.Width, view.Height), engine.Screen.Width, height, Palette.Ink);
        if (portrait)
        {
            gui.Matrix = PortraitRunLayout.Strip(safe, height);
            if (menu.Logo is { } logo) ui.DrawSprite(logo, PortraitLogo);
            else ui.OutlinedLabel(PortraitLogo, "QUILLION", PortraitTitleFont, Palette.Gold);
            gui.Matrix = saved;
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
                case ScreenMode.Watching:
                    display.Hud();
                    replayBar.Draw();
                    break;
            }
        }
        gui.Matrix = saved;

        if (portrait && ScreenFlow.OverRun(flow.Current))
        {
            gui.Matrix = PortraitRunLayout.Strip(safe, height);
            display.PortraitHud();
            gui.Matrix = saved;
            if (session.Run is { } shown)
            {
                float s = PortraitRunLayout.Scale(safe.Width, height);
                var strip = PortraitRunLayout.Strip(safe, height);
                callouts.DrawBossPlates(shown, safe.X + safe.Width / 2f, ScreenPoint(strip, PortraitPlateTop), s * PortraitPlateScale);
            }
            if (flow.Current is ScreenMode.Pause or ScreenMode.Result)
            {
                // The dialog is laid out on its own canvas scaled to the safe width, over the whole shaded screen.
                ui.Fill(new Rect(0f, 0f, engine.Screen.Width, height), PortraitShade, false);
                float k = safe.Width / PortraitDialogCanvasWidth;
                var canvas = new Rect(0f, 0f, PortraitDialogCanvasWidth, safe.Height / k);
                gui.Matrix = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(safe.X, height - (safe.Y + safe.Height));
                if (flow.Current == ScreenMode.Pause) pauseDialog.DrawPortrait(canvas);
                else resultDialog.DrawPortrait(canvas);
                gui.Matrix = saved;
            }
            if (flow.Current == ScreenMode.Watching)
            {
                // Under the game view, on a canvas scaled to the safe width; above it when the room below is short.
                float k = safe.Width / ReplayBar.PortraitWidth;
                float room = height - safe.Y - viewBottom;
                float top = room >= ReplayBar.PortraitHeight * k ? viewBottom : MathF.Max(viewTop - ReplayBar.PortraitHeight * k, 0f);
                gui.Matrix = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(safe.X, top);
                replayBar.DrawPortrait();
                gui.Matrix = saved;
            }
            if (flow.Current == ScreenMode.Running && display.ShowingGuide)
            {
                int font = (int)MathF.Round(Math.Clamp(safe.Width * PortraitGuideFontShare, PortraitGuideFontMin, PortraitGuideFontMax));
                float y = TouchZone(TouchControls.Left).Y - viewBottom >= PortraitGuideRoom ? viewBottom + 12f : viewTop + 8f;
                display.DrawGuide(new Rect(safe.X + 14f, y, safe.Width - 28f, PortraitGuideHeight), font);
            }
        }

        // Only over the running arena or its replay: nothing rises over a dialog card.
        if (flow.Current is ScreenMode.Running or ScreenMode.Watching && session.Run is { } run && camera.View is { } cameraView)
        {
            float hudFoot = portrait ? viewTop : ScreenPoint(CanvasFit.Transform(safe, height, CanvasFit.Landscape), HudFoot);
            callouts.Draw(run, cameraView, engine.Screen.Width, height, hudFoot, viewBottom, !portrait);
            banner.Draw(new Rect(view.X, viewTop, view.Width, view.Height));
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
