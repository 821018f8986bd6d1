using Quillion.Engine;
using Quillion.Progress;
using Quillion.Simulation;

namespace Quillion.Shell;

// Achievements are the AchievementBook's; these are their names on the game, and the calls that feed it.
public sealed partial class QuillionGame
{
    public const string AchievementsKey = AchievementBook.AchievementsKey;
    public const string AsideSuffix = AchievementBook.AsideSuffix;

    /// <summary>The tab and page the achievements screen shows.</summary>
    internal AchievementGroup AchievementTab => achievementsScreen.Tab;
    internal int AchievementPage => achievementsScreen.Page;

    /// <summary>Pages needed for <paramref name="count"/> cards at <paramref name="perPage"/> a page.</summary>
    public static int AchievementPageCount(int count, int perPage) => AchievementsScreen.AchievementPageCount(count, perPage);

    /// <summary>A page number kept inside the pages there are; page 0 when there is at most one.</summary>
    public static int ClampAchievementPage(int page, int pages) => AchievementsScreen.ClampAchievementPage(page, pages);

    /// <summary>The play record, read from the store on first use.</summary>
    internal AchievementRecord AchievementData => achievements.Data;

    internal static AchievementRecord LoadAchievements(IPreferences preferences, ILog? log = null) => AchievementBook.LoadAchievements(preferences, log);

    internal static bool RememberOnlineAchievement(AchievementRecord record, string key) => AchievementBook.RememberOnlineAchievement(record, key);

    public int AchievementProgress(Achievement item) => achievements.AchievementProgress(item);

    public bool AchievementEarned(Achievement item) => achievements.AchievementEarned(item);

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
