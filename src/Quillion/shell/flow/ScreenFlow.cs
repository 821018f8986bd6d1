using Quillion.Content;

namespace Quillion.Shell.Flow;

/// <summary>Where the result dialog's main action leads.</summary>
public enum ResultNext
{
    /// <summary>The same stage again.</summary>
    Retry,
    /// <summary>The world map at the next stage to play.</summary>
    Map,
    /// <summary>The last main stage is cleared: the finale.</summary>
    Finale,
    /// <summary>A kingdom's last stage is cleared: the map, where the next kingdom opens.</summary>
    NewKingdom,
    /// <summary>The stage after it.</summary>
    NextStage,
}

/// <summary>
/// The screen shown, and the table of how screens relate: where Escape leads, which canvas each is drawn on and
/// which show the run. Every change of screen goes through <see cref="Go"/>.
/// </summary>
public sealed class ScreenFlow
{
    public ScreenMode Current { get; private set; } = ScreenMode.Home;

    public void Go(ScreenMode to) => Current = to;

    /// <summary>Where Escape leads from each screen; the screen itself where Escape does nothing.</summary>
    public static ScreenMode EscapeTarget(ScreenMode from) => from switch
    {
        ScreenMode.Running => ScreenMode.Pause,
        ScreenMode.Pause => ScreenMode.Running,
        ScreenMode.TrialResults => ScreenMode.Trials,
        ScreenMode.Controls => ScreenMode.Settings,
        // A watched replay closes itself: back to its result, or home when it came from a file.
        ScreenMode.Result or ScreenMode.Opening or ScreenMode.OnlineLobby or ScreenMode.Watching => from,
        _ => ScreenMode.Home,
    };

    /// <summary>The menu screens, drawn on the adventure canvas over the sky.</summary>
    public static bool OnAdventureCanvas(ScreenMode mode) => mode is ScreenMode.Home or ScreenMode.Map or ScreenMode.About
        or ScreenMode.Characters or ScreenMode.Settings or ScreenMode.Help or ScreenMode.Finale or ScreenMode.Trials
        or ScreenMode.TrialResults or ScreenMode.Account or ScreenMode.Achievements
        or ScreenMode.Controls;

    /// <summary>
    /// Where the result's main action leads from catalogue stage <paramref name="stage"/>: a lost stage is played
    /// again; a cleared secret stage leads to the map, the last main stage to the finale, a kingdom's last stage to
    /// the map with the next kingdom opening, any other to the next stage.
    /// </summary>
    public static ResultNext AfterResult(bool cleared, int stage)
    {
        if (!cleared) return ResultNext.Retry;
        if (stage >= CampaignCatalog.Count) return ResultNext.Map;
        if (stage == CampaignCatalog.Count - 1) return ResultNext.Finale;
        if ((stage + 1) % CampaignCatalog.StagesPerWorld == 0) return ResultNext.NewKingdom;
        return ResultNext.NextStage;
    }

    /// <summary>The screens over a run: the run itself, its two dialogs and a replay of one.</summary>
    public static bool OverRun(ScreenMode mode) => mode is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result or ScreenMode.Watching;
}
