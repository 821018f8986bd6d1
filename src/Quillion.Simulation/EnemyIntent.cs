namespace Quillion.Simulation;

/// <summary>What a creature is doing this step.</summary>
public enum EnemyIntent
{
    /// <summary>Walking its track.</summary>
    Patrol = 0,
    /// <summary>Moving toward a hero.</summary>
    Pursue = 1,
    /// <summary>Standing still before a charge.</summary>
    Windup = 2,
    /// <summary>Rushing.</summary>
    Charge = 3,
    /// <summary>Standing still after a charge.</summary>
    Recover = 4,
    /// <summary>Moving away from a hero.</summary>
    Flee = 5,
}
