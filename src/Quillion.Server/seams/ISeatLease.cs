using Quillion.Protocol;

namespace Quillion.Server.Seams;

/// <summary>
/// One player's hold on one seat, as the connection sees it; the room behind it may be stepped on another
/// node. Calls never block on the room's step.
/// </summary>
public interface ISeatLease
{
    string Room { get; }
    int Slot { get; }
    /// <summary>The session token for resuming this seat.</summary>
    string Token { get; }

    /// <summary>The player's latest input; a jump press is kept until a step uses it.</summary>
    void Input(MoveCommand move);

    void Ready();

    void Advance();

    /// <summary>The connection ended: the seat is held for a resume, then freed.</summary>
    void Disconnect();
}
