namespace Quillion.Progress;

/// <summary>What the achievements screen reads of the play record: each achievement's progress, and the totals.</summary>
public interface IAchievementFacts
{
    /// <summary>Progress toward an achievement's target; earned once it reaches it.</summary>
    int AchievementProgress(Achievement item);

    /// <summary>Earned achievements over the whole table.</summary>
    int EarnedAchievements { get; }

    /// <summary>Experience from earned achievements and campaign stars.</summary>
    int AchievementXp { get; }

    int AchievementLevel { get; }
}
