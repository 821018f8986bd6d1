using Quillion.Progress;
using Quillion.Shell.RunView;

namespace Quillion.Shell;

// The in-run display is a RunDisplay and its dialogs a PauseDialog and a ResultDialog, all laid out over the run by
// a RunCanvas; the game carries out what they ask for.
public sealed partial class QuillionGame : IRunActions
{
    readonly RunDisplay display;
    readonly RunCanvas runCanvas;

    /// <summary>The same stage again, or the same challenge from its first leg.</summary>
    void RestartRun()
    {
        if (challenge.Kind != TrialKind.None) StartTrial(challenge.Kind, false);
        else Play(StageIndex, false);
    }

    /// <summary>To the world map, or out of the challenge back to the challenge list.</summary>
    void LeaveRun()
    {
        if (challenge.Kind == TrialKind.None) OpenAdventureMap();
        else LeaveTrial();
    }

    /// <inheritdoc cref="RunDisplay.BattleHeadline"/>
    public string BattleHeadline(int round, IReadOnlyList<int>? pops) => display.BattleHeadline(round, pops);

    bool IRunActions.PrismReady => PrismReady;
    int IRunActions.LastCampaignCoins => lastCampaignCoins;
    string IRunActions.TrialTitleText(TrialKind kind) => TrialTitleText(kind);
    void IRunActions.FinishGuide() => FinishGuide();
    void IRunActions.RestartRun() => RestartRun();
    void IRunActions.LeaveRun() => LeaveRun();
    void IRunActions.WatchLastReplay() => WatchLastReplay();
}
