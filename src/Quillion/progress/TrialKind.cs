namespace Quillion.Progress;

/// <summary>The arcade challenges; <see cref="None"/> while playing the campaign.</summary>
public enum TrialKind
{
    None = 0,
    Daily = 1,
    Survival = 2,
    BossRush = 3,
    Party = 4,
    Battle = 5,
}
