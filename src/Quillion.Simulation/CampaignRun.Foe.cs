using System.Numerics;
using Quillion.Content;

namespace Quillion.Simulation;

public sealed partial class CampaignRun
{
    /// <summary>One creature of the stage, in stage order.</summary>
    public sealed class Foe
    {
        /// <summary>Only the run makes creatures.</summary>
        internal Foe()
        {
        }

        public Creature Kind { get; internal set; }
        /// <summary>Current centre.</summary>
        public Vector2 Position { get; internal set; }
        /// <summary>Start point; patrol ranges, boss sway and ground height are measured from it.</summary>
        public Vector2 Origin { get; internal set; }
        /// <summary>After a boss loses armour, time before it can lose armour again.</summary>
        public float Uncovered { get; internal set; }
        /// <summary>Rage time left after escaping a bubble.</summary>
        public float Enraged { get; internal set; }
        /// <summary>x along its walking track (non-boss creatures).</summary>
        public float TrackX { get; internal set; }
        /// <summary>Current signed horizontal speed along the track.</summary>
        public float MoveSpeed { get; internal set; }
        /// <summary>Time left in the current charge phase.</summary>
        public float IntentTime { get; internal set; }
        /// <summary>Walking direction.</summary>
        public int Facing { get; internal set; }
        /// <summary>Ledge index it walks on, −1 if none.</summary>
        public int Ground { get; internal set; } = -1;
        public EnemyIntent Intent { get; internal set; }
        /// <summary>Inside a bubble.</summary>
        public bool Captured { get; internal set; }
        /// <summary>Popped; takes no further part.</summary>
        public bool Gone { get; internal set; }
        /// <summary>Hits a boss still absorbs.</summary>
        public int Armor { get; internal set; }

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
