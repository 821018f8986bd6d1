using System.Numerics;
using Quillion.Progress;
using Quillion.Simulation;

namespace Quillion.Online;

/// <summary>
/// What the online session reads of the rest of the game (whether the round is on screen, the stage, the local
/// hero, the local stars), the progress and presentation steps that follow a state frame, and where it reports what
/// happened (<see cref="IOnlineEvents"/>). The game implements it with thin forwards.
/// </summary>
public interface IOnlineGame : IOnlineEvents
{
    /// <summary>The round's run is on screen in play (not the lobby, the leave prompt or the result).</summary>
    bool ShowsRound { get; }
    /// <summary>Catalogue index of the stage the game shows or last showed; a resume asks for it.</summary>
    int Stage { get; }
    /// <summary>The local player's hero.</summary>
    int Starter { get; }
    /// <summary>The stage a new private room would start on.</summary>
    int NextStage();
    int EquippedOutfit(int hero);

    /// <summary>Best stars of a stage of the local campaign; <see cref="RaiseStars"/> only ever raises them.</summary>
    int StarsOf(int stage);
    void RaiseStars(int stage, int stars);
    /// <summary>Stores the stars at once; <paramref name="sync"/> also queues a cloud upload.</summary>
    void SaveProgress(bool sync);
    bool Unlocked(int stage);
    /// <summary>Keeps the stars of the run just cleared, if higher.</summary>
    void PersistRunStars();

    void PresentRun();
    void PresentCue(Cue cue, Vector2 position);
    /// <summary>Counts an accepted state frame toward the online achievements.</summary>
    void RecordOnlineAchievement(in OnlineAchievementFrame frame);
    void ClearTouchInput();
}
