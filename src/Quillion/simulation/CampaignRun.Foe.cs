using System.Numerics;
using Quillion.Content;

namespace Quillion.Simulation;

public sealed partial class CampaignRun
{
    /// <summary>One creature of the stage, in stage order.</summary>
    public sealed class Foe
    {
        public Creature Kind;
        /// <summary>Current centre.</summary>
        public Vector2 Position;
        /// <summary>Start point; patrol ranges, boss sway and ground height are measured from it.</summary>
        public Vector2 Origin;
        /// <summary>After a boss loses armour, time before it can lose armour again.</summary>
        public float Uncovered;
        /// <summary>Rage time left after escaping a bubble.</summary>
        public float Enraged;
        /// <summary>x along its walking track (non-boss creatures).</summary>
        public float TrackX;
        /// <summary>Current signed horizontal speed along the track.</summary>
        public float MoveSpeed;
        /// <summary>Time left in the current charge phase.</summary>
        public float IntentTime;
        /// <summary>Walking direction.</summary>
        public int Facing;
        /// <summary>Ledge index it walks on, −1 if none.</summary>
        public int Ground = -1;
        public EnemyIntent Intent;
        /// <summary>Inside a bubble.</summary>
        public bool Captured;
        /// <summary>Popped; takes no further part.</summary>
        public bool Gone;
        /// <summary>Hits a boss still absorbs.</summary>
        public int Armor;

        public bool Boss => IsBoss(Kind);
        public bool MajorBoss => IsMajorBoss(Kind);
    }

    /// <summary>The five mid-bosses and the five world bosses.</summary>
    public static bool IsBoss(Creature kind) => CreatureTable.IsBoss(kind);

    /// <summary>The world bosses that end each kingdom.</summary>
    public static bool IsMajorBoss(Creature kind) => CreatureTable.IsMajorBoss(kind);

    /// <summary>Hits a creature absorbs before a bubble can trap it.</summary>
    public static int StartingArmor(Creature kind) => CreatureTable.Of(kind).StartingArmour;
}
