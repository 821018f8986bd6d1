namespace Quillion.Progress;

/// <summary>
/// One fixed achievement, earned once the progress of its metric reaches <paramref name="Target"/>.
/// </summary>
/// <param name="Group">The tab it is listed under.</param>
/// <param name="Metric">What its progress measures.</param>
/// <param name="Target">Progress that earns it.</param>
/// <param name="Index">The kingdom for WorldClear and WorldStars, the hero for Hero, the challenge kind for
/// Trial; 0 for every other metric.</param>
/// <param name="Name">English name.</param>
/// <param name="Hebrew">Hebrew name, in logical order.</param>
/// <param name="Hint">English line saying how to earn it.</param>
/// <param name="HebrewHint">Hebrew line saying how to earn it, in logical order.</param>
public sealed record Achievement(
    AchievementGroup Group,
    AchievementMetric Metric,
    int Target,
    int Index,
    string Name,
    string Hebrew,
    string Hint,
    string HebrewHint);
