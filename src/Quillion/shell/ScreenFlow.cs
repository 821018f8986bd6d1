namespace Quillion.Shell;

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
        ScreenMode.Result or ScreenMode.Opening or ScreenMode.OnlineLobby => from,
        _ => ScreenMode.Home,
    };

    /// <summary>The menu screens, drawn on the adventure canvas over the sky.</summary>
    public static bool OnAdventureCanvas(ScreenMode mode) => mode is ScreenMode.Home or ScreenMode.Map or ScreenMode.About
        or ScreenMode.Characters or ScreenMode.Settings or ScreenMode.Help or ScreenMode.Finale or ScreenMode.Trials
        or ScreenMode.TrialResults or ScreenMode.Account or ScreenMode.Achievements;

    /// <summary>The screens over a run: the run itself and its two dialogs.</summary>
    public static bool OverRun(ScreenMode mode) => mode is ScreenMode.Running or ScreenMode.Pause or ScreenMode.Result;
}
