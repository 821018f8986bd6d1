using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

// The interface-drawing callback: which canvas and which screen each pass draws.
public sealed partial class QuillionGame
{
    /// <summary>Resource path of the interface typeface.</summary>
    public const string InterfaceFontPath = Widgets.InterfaceFontPath;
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

    IGui Gui => engine.Gui;

    /// <summary>The widgets the screens draw with.</summary>
    internal Widgets Ui => ui;

    /// <summary>True for the menu screens, which are drawn on the adventure canvas.</summary>
    public bool InAdventureUi => ScreenFlow.OnAdventureCanvas(Screen);

    /// <summary>The interface-drawing callback: draws the current screen and reacts to its clicks.</summary>
    void DrawInterface()
    {
        if (paper is null) return;
        ui.EnsureStyles();
        var gui = Gui;
        var saved = gui.Matrix;
        var safe = engine.Screen.SafeArea;
        // A notice lies over the screen: it sees the mouse first and is painted last.
        bool painting = gui.Event.Type == GuiEventType.Repaint;
        if (!painting) noticeCard.Draw();
        try
        {
            DrawScreen(safe);
        }
        finally
        {
            gui.Matrix = saved;
        }
        if (painting) noticeCard.Draw();
    }

    void DrawScreen(Rect safe)
    {
        if (online.Active && Screen != ScreenMode.Running)
        {
            online.Draw(safe);
            return;
        }
        if (Screen == ScreenMode.Opening)
        {
            film.Draw(safe, adventureLogo);
            return;
        }
        if (InAdventureUi)
        {
            AdventureUi(safe);
            return;
        }
        DrawRunInterface(safe);
    }

    /// <summary>The in-run display over the scene: the run canvas in landscape, screen pixels around the view in portrait.</summary>
    void DrawRunInterface(Rect safe)
    {
        var gui = Gui;
        var saved = gui.Matrix;
        int height = engine.Screen.Height;
        bool portrait = IsPortrait;
        var view = CameraPixels();
        float viewTop = height - (view.Y + view.Height);
        float viewBottom = height - view.Y;

        if (portrait)
        {
            ui.Fill(new Rect(0f, 0f, engine.Screen.Width, viewTop), Ink, false);
            ui.Fill(new Rect(0f, viewBottom, engine.Screen.Width, height - viewBottom), Ink, false);
            int titleSize = (int)MathF.Round(MathF.Min(safe.Width * PortraitTitleFontShare, PortraitTitleFontMax));
            ui.Label(new Rect(safe.X, PortraitTitleDrop * viewTop, safe.Width, PortraitTitleHeight), "QUILLION", titleSize, Gold, TextAnchor.MiddleCenter);
        }

        gui.Matrix = CanvasFit.Transform(safe, height, CanvasFit.Landscape);
        if (!portrait)
        {
            switch (Screen)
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

        if (portrait && ScreenFlow.OverRun(Screen))
        {
            display.PortraitHud(safe, viewTop);
            if (Screen == ScreenMode.Pause) pauseDialog.DrawPortrait(safe);
            if (Screen == ScreenMode.Result) resultDialog.DrawPortrait(safe);
            if (Screen == ScreenMode.Running && display.ShowingGuide)
            {
                int font = (int)MathF.Round(Math.Clamp(safe.Width * PortraitGuideFontShare, PortraitGuideFontMin, PortraitGuideFontMax));
                float y = TouchZone(TouchLeft).Y - viewBottom >= PortraitGuideRoom ? viewBottom + 12f : viewTop + 8f;
                display.DrawGuide(new Rect(safe.X + 14f, y, safe.Width - 28f, PortraitGuideHeight), font);
            }
        }

        // Only over the running arena: nothing rises over a dialog card.
        if (Screen == ScreenMode.Running && Run is not null && cameraView is not null)
        {
            float hudFoot = portrait ? viewTop : ScreenPoint(CanvasFit.Transform(safe, height, CanvasFit.Landscape), HudFoot);
            callouts.Draw(Run, cameraView, engine.Screen.Width, height, hudFoot, viewBottom, !portrait);
        }

        if (Screen == ScreenMode.Running && TouchControlsShown) TouchOverlay();
    }

    /// <summary>The foot of the landscape heads-up bar on its canvas, with a little air (canvas units).</summary>
    const float HudFoot = 106f;

    /// <summary>The screen y of a canvas height under an interface matrix.</summary>
    static float ScreenPoint(Matrix3x2 matrix, float canvasY) => Vector2.Transform(new Vector2(0f, canvasY), matrix).Y;

    /// <summary>The game view in pixels, y from the bottom of the screen.</summary>
    Rect CameraPixels()
    {
        var screenInfo = engine.Screen;
        if (cameraView is not null) return cameraView.PixelRect(screenInfo.Width, screenInfo.Height);
        var v = ViewportFor(screenInfo.Width, screenInfo.Height);
        return new Rect(v.X * screenInfo.Width, v.Y * screenInfo.Height, v.Width * screenInfo.Width, v.Height * screenInfo.Height);
    }

    /// <summary>The menu screens on their canvas: landscape 1280 by 720 or portrait 640 by 1050, over the sky.</summary>
    void AdventureUi(Rect safe)
    {
        var gui = Gui;
        var saved = gui.Matrix;
        var screenInfo = engine.Screen;
        bool portrait = IsPortrait;
        var canvas = portrait ? CanvasFit.Portrait : CanvasFit.Landscape;

        PaintMenuSky();
        gui.Matrix = CanvasFit.Transform(safe, screenInfo.Height, canvas);
        var bounds = new Rect(0f, 0f, canvas.X, canvas.Y);
        ui.PaintAdventureSky(bounds);

        switch (Screen)
        {
            case ScreenMode.Home:
                // Its play button starts the next stage: decode that kingdom ahead.
                kingdomArt.Prefetch(CampaignCatalog.WorldOf(NextStage()));
                homeScreen.Draw(bounds, portrait, new HomeArt(adventureLogo, islands[0], emerald, blue));
                break;
            case ScreenMode.Map:
                LoadMapArt();
                mapScreen.Draw(bounds, portrait, new MapArt(islands, portalArt, flare));
                break;
            case ScreenMode.Finale:
                finaleScreen.Draw(bounds, portrait, emerald, blue);
                break;
            case ScreenMode.Help:
                helpScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.About:
                aboutScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.Settings:
                settingsScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.Characters:
                if (InformationPanel.Draw(context, bounds, portrait, L("Characters", "דמויות"), out var panel)) DrawCollection(panel, portrait);
                break;
            case ScreenMode.Achievements:
                achievementsScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.Trials:
                arcadeScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.TrialResults:
                arcadeResults.Draw(bounds, portrait);
                break;
            case ScreenMode.Account when accountScreen is not null:
                accountScreen.Draw(bounds, portrait);
                break;
            default:
                // An offline game has no account screen: the home screen stands in, from which every stage starts.
                homeScreen.Draw(bounds, portrait, new HomeArt(adventureLogo, islands[0], emerald, blue));
                break;
        }
        gui.Matrix = saved;
    }

    /// <summary>The menu sky over the whole screen, behind the co-op lobby.</summary>
    void ICoopLobbyView.PaintScreenSky() => PaintMenuSky();

    /// <summary>The menu sky over the whole screen: the map's sky, or the first kingdom's backdrop without it.</summary>
    void PaintMenuSky()
    {
        if ((mapSky ?? backdrop) is { } sky) DrawCovering(sky, engine.Screen.Width, engine.Screen.Height);
    }

    /// <summary>A background stretched to cover the whole screen, cropped evenly on the long side.</summary>
    void DrawCovering(Texture texture, int width, int height)
    {
        float scale = MathF.Max(width / (float)texture.Width, height / (float)texture.Height);
        var size = new Vector2(texture.Width * scale, texture.Height * scale);
        ui.ColorTexture(new Rect((width - size.X) / 2f, (height - size.Y) / 2f, size.X, size.Y), texture, Color.White);
    }
}
