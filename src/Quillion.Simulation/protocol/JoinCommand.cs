namespace Quillion.Protocol;

/// <summary>
/// The first message of every session connection: which room to enter and who asks. Every field is written,
/// in this order; a string without a value is "".
/// </summary>
public sealed class JoinCommand
{
    /// <summary>"quick", "party", "new", "battle", "join" or "resume" (<see cref="SessionOp"/>).</summary>
    public string Op = "";
    /// <summary>Room code for "join" and "resume".</summary>
    public string Room = "";
    /// <summary>For "resume", the session token from "joined".</summary>
    public string Token = "";
    /// <summary>The player's identity token; empty for none.</summary>
    public string IdToken = "";
    /// <summary>"new": the stage the host wants to play; "resume": the stage being played; 0 otherwise.</summary>
    public int Stage;
    /// <summary>The player's hero index.</summary>
    public int Hero;
    /// <summary>That hero's equipped outfit index.</summary>
    public int Style;
    /// <summary>The player wants the lobby's ready check before a round starts.</summary>
    public bool WaitReady;
}
