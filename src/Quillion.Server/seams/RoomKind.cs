using Quillion.Protocol;

namespace Quillion.Server.Seams;

/// <summary>How a room is filled and what it plays.</summary>
public enum RoomKind
{
    /// <summary>Two-seat co-op filled by matchmaking ("quick").</summary>
    Quick = 0,
    /// <summary>Two-seat co-op entered by its code ("new", "join").</summary>
    Private = 1,
    /// <summary>Four-seat party relay filled by matchmaking.</summary>
    Party = 2,
    /// <summary>Four-seat bubble battle filled by matchmaking.</summary>
    Battle = 3,
}

/// <summary>Seat counts and frame mode words of each kind.</summary>
public static class RoomKinds
{
    /// <summary>Seats of a co-op room.</summary>
    public const int CoopSeats = 2;
    /// <summary>Seats of a party or battle room.</summary>
    public const int SquadSeats = 4;

    public static int Seats(this RoomKind kind) => kind is RoomKind.Party or RoomKind.Battle ? SquadSeats : CoopSeats;

    public static string Mode(this RoomKind kind) => kind switch
    {
        RoomKind.Party => RoomMode.Party,
        RoomKind.Battle => RoomMode.Battle,
        _ => RoomMode.Coop,
    };

    /// <summary>Whether matchmaking fills the room's free seats (a private room waits for its code).</summary>
    public static bool Matched(this RoomKind kind) => kind != RoomKind.Private;
}
