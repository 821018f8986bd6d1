using System.Numerics;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Simulation;

namespace Quillion.Online;

/// <summary>
/// What the online session reads and changes of the rest of the game: the screen, the shell's run and stage, the
/// local stars, and the presentation and achievement steps that follow a state frame. The game implements it
/// with thin forwards.
/// </summary>
public interface IOnlineGame
{
    ScreenMode Screen { get; set; }
    /// <summary>Two heroes are shown (local co-op); online play sets it and gives it back on leaving.</summary>
    bool Duo { get; set; }
    int Stage { get; set; }
    CampaignRun? Run { get; set; }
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

    void BuildRunPresentation();
    void PresentRun();
    void PresentCue(Cue cue, Vector2 position);
    /// <summary>Counts an accepted state frame toward the online achievements.</summary>
    void RecordOnlineAchievement(in OnlineAchievementFrame frame);
    void ClearTouchInput();
}
