using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

// The interface-drawing callback: which canvas and which screen each pass draws.
public sealed partial class QuillionGame
{
    /// <summary>Resource path of the interface typeface.</summary>
    public const string InterfaceFontPath = Widgets.InterfaceFontPath;

    IGui Gui => engine.Gui;

    /// <summary>The widgets the screens draw with.</summary>
    internal Widgets Ui => ui;

    /// <summary>True for the menu screens, which are drawn on the adventure canvas.</summary>
    public bool InAdventureUi => ScreenFlow.OnAdventureCanvas(Screen);

    /// <summary>The interface-drawing callback: draws the current screen and reacts to its clicks.</summary>
    void DrawInterface()
    {
        // In a run the pads drive the heroes, and a watched replay has pad buttons of its own; every other
        // screen and dialog takes the pad's focus.
        Gui.PadFocusAllowed = Screen is not (ScreenMode.Running or ScreenMode.Watching) && !controlsScreen.WaitsForPad;
        if (paper is null) return;
        ui.EnsureStyles();
        var gui = Gui;
        var saved = gui.Matrix;
        var safe = engine.Screen.SafeArea;
        ReadingSide.Apply(gui, settings.Hebrew, safe);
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
            film.Draw(safe, menuArt.Logo);
            return;
        }
        if (InAdventureUi)
        {
            AdventureUi(safe);
            return;
        }
        runCanvas.Draw(safe);
    }

    /// <summary>
    /// The menu screens on their canvas over the sky: portrait 640 by 1050, or landscape 720 high and 1280 wide,
    /// wider on a wider screen; every screen lays itself out for the width it is given.
    /// </summary>
    void AdventureUi(Rect safe)
    {
        var gui = Gui;
        var saved = gui.Matrix;
        var screenInfo = engine.Screen;
        bool portrait = IsPortrait;
        var canvas = CanvasFit.Menu(safe);

        // The home screen's logo turns to the right in Hebrew, where the sky's moon is: the sky turns with it,
        // so the logo keeps the open side of the sky as it does in English.
        bool home = Screen == ScreenMode.Home || (Screen == ScreenMode.Account && accountScreen is null);
        PaintMenuSky(home && settings.Hebrew);
        gui.Matrix = CanvasFit.Transform(safe, screenInfo.Height, canvas);
        var bounds = new Rect(0f, 0f, canvas.X, canvas.Y);
        ui.PaintAdventureSky(bounds);

        switch (Screen)
        {
            case ScreenMode.Home:
                // Its play button starts the next stage: decode that kingdom ahead.
                kingdomArt.Prefetch(CampaignCatalog.WorldOf(NextStage()));
                homeScreen.Draw(bounds, portrait, HomeScreenArt());
                break;
            case ScreenMode.Map:
                LoadMapArt();
                mapScreen.Draw(bounds, portrait, new MapArt(menuArt.Islands, menuArt.Portal, painted.Sparkle));
                break;
            case ScreenMode.Finale:
                finaleScreen.Draw(bounds, portrait);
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
            case ScreenMode.Controls:
                controlsScreen.Draw(bounds, portrait);
                break;
            case ScreenMode.Characters:
                if (InformationPanel.Draw(context, bounds, portrait, L("Characters", "דמויות"), out var panel, CollectionScreen.PanelWidth(bounds.Width))) DrawCollection(panel, portrait);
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
                homeScreen.Draw(bounds, portrait, HomeScreenArt());
                break;
        }
        gui.Matrix = saved;
    }

    /// <summary>The menu sky over the whole screen, behind the co-op lobby.</summary>
    void ICoopLobbyView.PaintScreenSky() => PaintMenuSky(false);

    /// <summary>The menu sky over the whole screen, left to right or mirrored: the map's sky, or the first kingdom's backdrop without it.</summary>
    void PaintMenuSky(bool mirrored) => ui.PaintScreenCovering(menuArt.Sky, mirrored);

    /// <summary>The home screen's pictures: the logo, the first island and the first two heroes.</summary>
    HomeArt HomeScreenArt() => new(menuArt.Logo, menuArt.Islands[0], heroPictures.First, heroPictures.Second);
}
