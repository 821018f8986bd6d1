using Quillion.Simulation;

namespace Quillion.Online;

/// <summary>
/// What an online session reports as it happens; the game decides what each means for its screens, its co-op
/// switch and the run it shows. The session never sets any of them itself.
/// </summary>
public interface IOnlineEvents
{
    /// <summary>Online play began: the lobby opened.</summary>
    void OnEntered();

    /// <summary>The lobby is wanted: an admission refused or lost, a room waiting for its players, the leave prompt.</summary>
    void OnLobbyWanted();

    /// <summary>
    /// A new round began with <paramref name="run"/> on catalogue stage <paramref name="stage"/>; the session copies
    /// each of the round's state frames into that run.
    /// </summary>
    void OnRoundStarted(CampaignRun run, int stage);

    /// <summary>The round is wanted in play: a frame of a round still going, or "Keep playing".</summary>
    void OnPlayWanted();

    /// <summary>The round is over (finished, cleared or lost): its result is wanted.</summary>
    void OnResultWanted();

    /// <summary>Online play ended: nothing of it remains to show.</summary>
    void OnLeft();
}
