using Quillion.Shell;

namespace Quillion.Server.Rooms;

/// <summary>
/// The timings of room play. The defaults are the game's; tests shorten them so that a held seat's release,
/// a squad's short start or a whole battle match fit in seconds.
/// </summary>
/// <param name="HoldSeconds">How long a dropped player's seat is held for a resume.</param>
/// <param name="SquadWaitSeconds">A party or battle room with two or three ready players starts without the rest after this wait.</param>
/// <param name="BattleLegSeconds">Length of a battle leg (simulation time).</param>
public sealed record RoomRules(double HoldSeconds = 60, double SquadWaitSeconds = 30, float BattleLegSeconds = QuillionGame.BattleRoundLength)
{
    public static RoomRules Default { get; } = new();
}
