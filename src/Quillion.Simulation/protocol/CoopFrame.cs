namespace Quillion.Protocol;

/// <summary>
/// Every message the session service sends, whatever its "type": the admission answers ("joined",
/// "unauthorized", "rejected") and the state frame sent after every step. Fields are declared in wire
/// order, "type" first, because the client's transport recognises a state frame by its opening bytes.
/// Absent keys read as none, 0 or false. The service fills one instance per room in place every step.
/// </summary>
public sealed class CoopFrame
{
    /// <summary>"joined", "unauthorized", "rejected" or "state" (<see cref="FrameType"/>).</summary>
    public string? Type;
    /// <summary>joined: the room code, 8 hexadecimal digits.</summary>
    public string? Room;
    /// <summary>joined: the session token that lets this player resume the seat.</summary>
    public string? Token;
    /// <summary>joined: the player's seat index, 0-based.</summary>
    public int Slot;
    /// <summary>joined: the account's campaign stars by catalogue index; empty for a guest.</summary>
    public int[]? Progress;
    /// <summary>"coop", "party" or "battle" (<see cref="RoomMode"/>); absent means "coop".</summary>
    public string? Mode;
    /// <summary>One entry per seat (2 to 4): a player is connected to that seat.</summary>
    public bool[]? Connected;
    /// <summary>One entry per seat: that player is ready; absent means <see cref="Connected"/>.</summary>
    public bool[]? Ready;
    /// <summary>Per seat: that player asked to go on after the round.</summary>
    public bool[]? Advance;
    /// <summary>
    /// Per seat: seconds the service still holds the seat of a player who dropped, 0 for a seat that is connected
    /// or free. Sent while a seat is not connected; absent otherwise (and from a service that does not tell).
    /// </summary>
    public float[]? Holds;
    /// <summary>Round number; grows during a session, and a higher round starts a new run.</summary>
    public int Round;
    /// <summary>The service's step count within the round; orders frames of one round.</summary>
    public int Tick;
    /// <summary>Catalogue index of the round's stage.</summary>
    public int Stage;
    /// <summary>Party relay step; its goal is <c>CampaignRun.PartyGoal(PartyStep)</c>.</summary>
    public int PartyStep;
    /// <summary>Hero index per seat.</summary>
    public int[]? Explorers;
    /// <summary>Outfit index per seat.</summary>
    public int[]? Styles;
    /// <summary>The run's <c>Outcome</c> by name: "Running", "Cleared" or "Defeated".</summary>
    public string? Outcome;
    /// <summary>The round is over and its result is shown.</summary>
    public bool Finished;
    /// <summary>Simulation time of the round (seconds).</summary>
    public float Elapsed;
    public int Score;
    /// <summary>Best combo of the run.</summary>
    public int Combo;
    /// <summary>Creatures still to clear.</summary>
    public int Remaining;
    /// <summary>Stars the run would earn now.</summary>
    public int Stars;
    /// <summary>One entry per crystal of the stage: collected.</summary>
    public bool[]? Relics;
    /// <summary>One entry per ledge: its crumble timer (seconds).</summary>
    public float[]? Crumble;
    /// <summary>Per-seat pop tally of the battle match.</summary>
    public int[]? Pops;
    /// <summary>Per-seat pops of this round.</summary>
    public int[]? RoundPops;
    /// <summary>Per-seat battle points of this round.</summary>
    public int[]? BattlePoints;
    /// <summary>One per seat.</summary>
    public Hero[]? Heroes;
    /// <summary>One per creature of the stage, in the stage's order.</summary>
    public Foe[]? Foes;
    /// <summary>Every bubble alive, oldest first.</summary>
    public Bubble[]? Bubbles;

    /// <summary>A seat's hero; positions in world units, velocities in units per second, timers in seconds.</summary>
    public sealed class Hero
    {
        public float X;
        public float Y;
        public float Vx;
        public float Vy;
        public float Flash;
        public float FireWait;
        public int Health;
        public int Facing;
        /// <summary>Ledge stood on, −1 in the air.</summary>
        public int Floor;
        public bool PrismSpent;
        public bool Trapped;
    }

    /// <summary>A creature of the stage.</summary>
    public sealed class Foe
    {
        public float X;
        public float Y;
        public int Armor;
        public bool Captured;
        public bool Gone;
    }

    /// <summary>A live bubble.</summary>
    public sealed class Bubble
    {
        public float X;
        public float Y;
        public float Life;
        /// <summary>Creature inside, −1 if none.</summary>
        public int Passenger;
        /// <summary>1 + index of a rival hero inside, 0 if none.</summary>
        public int Rival;
        public bool Prism;
    }
}
