namespace Quillion.Shell.Art;

/// <summary>The action a hero sprite is drawn in; the value indexes the action frames.</summary>
public enum HeroPose
{
    /// <summary>Going up in the air.</summary>
    Rise = 0,
    /// <summary>Coming down in the air.</summary>
    Fall = 1,
    /// <summary>Just fired a bubble.</summary>
    Shoot = 2,
    /// <summary>The run was cleared.</summary>
    Win = 3,
}
