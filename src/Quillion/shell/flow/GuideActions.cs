namespace Quillion.Shell.Flow;

/// <summary>Training actions the player has performed in the first stage's guide.</summary>
[Flags]
public enum GuideActions
{
    None = 0,
    Move = 1,
    Jump = 2,
    Shoot = 4,
    Pop = 8,
}
