namespace Quillion.Protocol;

/// <summary>
/// One input packet: the player's controls as held now, plus a jump press latched until sent. Also the shape
/// the service reads every later message of a connection into, since "ready" and "advance" carry only "op".
/// </summary>
public sealed class MoveCommand
{
    /// <summary>"input" for a packet (<see cref="SessionOp.Input"/>).</summary>
    public string Op = SessionOp.Input;
    /// <summary>1 for the first packet of a session, one more for every packet built.</summary>
    public int Seq;
    /// <summary>−1 left, 0, 1 right.</summary>
    public int Move;
    /// <summary>A new jump press waiting to be delivered.</summary>
    public bool Jump;
    /// <summary>The jump input is held.</summary>
    public bool Held;
    public bool Fire;
    public bool Prism;
}
