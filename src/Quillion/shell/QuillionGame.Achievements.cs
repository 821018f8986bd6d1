using Quillion.Engine;
using Quillion.Progress;
using Quillion.Simulation;

namespace Quillion.Shell;

// Achievements are the AchievementBook's; these are their names on the game, and the calls that feed it.
public sealed partial class QuillionGame
{
    /// <summary>The achievement record and its screen.</summary>
    internal AchievementBook Achievements => achievements;
    internal AchievementsScreen AchievementsScreen => achievementsScreen;

    internal static AchievementRecord LoadAchievements(IPreferences preferences, ILog? log = null) => AchievementBook.LoadAchievements(preferences, log);

    internal static bool RememberOnlineAchievement(AchievementRecord record, string key) => AchievementBook.RememberOnlineAchievement(record, key);

    public int AchievementProgress(Achievement item) => achievements.AchievementProgress(item);

    public int EarnedAchievements => achievements.EarnedAchievements;

    public int AchievementXp => achievements.AchievementXp;

    public int AchievementLevel => achievements.AchievementLevel;

    /// <summary>Opens the achievements screen on its first tab and page.</summary>
    public void OpenAchievements() => achievementsScreen.Open();

    /// <summary>Counts one accepted online frame.</summary>
    public void RecordOnlineAchievement(in OnlineAchievementFrame frame) => achievements.RecordOnline(frame);

    void RecordAchievementCue(Cue cue) => achievements.RecordCue(cue, Run);

    void RecordCampaignAchievement() => achievements.RecordCampaignRun(Run, StageIndex);

    void RecordArcadeAchievement(bool finalClear) => achievements.RecordArcadeLeg(Run, challenge, finalClear);
}
