namespace Quillion.Rules;

/// <summary>How rounds run, on the device and in the session server's rooms alike.</summary>
public static class RoundRules
{
    /// <summary>Legs of a bubble battle.</summary>
    public const int BattleLegs = 3;
    /// <summary>Simulation seconds of one bubble-battle round.</summary>
    public const float BattleRoundLength = 45f;
    /// <summary>Real seconds every round waits, showing "Ready…", before its first step.</summary>
    public const float ReadySeconds = 1.5f;
}
