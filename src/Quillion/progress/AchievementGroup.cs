namespace Quillion.Progress;

/// <summary>The five tabs of the achievements screen; also the order of the tabs.</summary>
public enum AchievementGroup
{
    Adventure = 0,
    Bubbles = 1,
    Collection = 2,
    Arcade = 3,
    Teamwork = 4,
}
