using Quillion.Rules;

namespace Quillion.Server.Rooms;

/// <summary>
/// The timings of room play. The defaults are the game's; tests shorten them so that a held seat's release,
/// a squad's short start or a whole battle match fit in seconds.
/// </summary>
/// <param name="HoldSeconds">How long a dropped player's seat is held for a resume.</param>
/// <param name="SquadWaitSeconds">A party or battle room with two or three ready players starts without the rest after this wait.</param>
/// <param name="BattleLegSeconds">Length of a battle leg (simulation time).</param>
/// <param name="ReadySeconds">A round holds its first state this long before its first step, as the game's own rounds do; play that resumes after a seat was away waits the same.</param>
/// <param name="ShownLimitSeconds">The first step also waits until every seat's game shows the round (its first input of the round), but no longer than this in all.</param>
public sealed record RoomRules(double HoldSeconds = 60, double SquadWaitSeconds = 30, float BattleLegSeconds = RoundRules.BattleRoundLength,
    double ReadySeconds = RoundRules.ReadySeconds, double ShownLimitSeconds = 5)
{
    public static RoomRules Default { get; } = new();

    /// <summary>The ready wait in ticker steps.</summary>
    public int ReadySteps => Steps(ReadySeconds);

    /// <summary>The longest wait for every game to show the round, in ticker steps.</summary>
    public int ShownLimitSteps => Steps(ShownLimitSeconds);

    static int Steps(double seconds) => (int)Math.Round(Math.Max(seconds, 0) * RoomTicker.StepsPerSecond);
}
