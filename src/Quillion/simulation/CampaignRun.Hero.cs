using System.Numerics;

namespace Quillion.Simulation;

public sealed partial class CampaignRun
{
    /// <summary>One player's hero. Timers are in seconds, velocities in units per second.</summary>
    public sealed class Hero
    {
        /// <summary>Centre of the hero.</summary>
        public Vector2 Position;
        public Vector2 Velocity;
        /// <summary>Where a fall or a battle respawn puts the hero.</summary>
        public Vector2 Spawn;
        /// <summary>Hit points; 0 or less means down.</summary>
        public int Health = StartHealth;
        /// <summary>+1 facing right, −1 facing left.</summary>
        public int Facing = 1;
        /// <summary>Invulnerability left after a hit.</summary>
        public float Flash;
        /// <summary>Time until the next bubble may be fired; keeps running down below zero.</summary>
        public float FireWait;
        /// <summary>Jump-press buffer left.</summary>
        public float Buffer;
        /// <summary>Grace time left for a jump after leaving a ledge.</summary>
        public float Coyote;
        /// <summary>Co-op: time a partner has stood beside this downed hero. Battle: time spent down.</summary>
        public float Revive;
        /// <summary>Time during which rival bubbles cannot trap this hero.</summary>
        public float CaptureShield;
        /// <summary>The bubble this hero bounced on in the current step; cleared at the start of its next move.</summary>
        public Bubble? LandedOn;
        /// <summary>Index of the ledge stood on, −1 in the air.</summary>
        public int Floor = -1;
        /// <summary>Ledge index belonging to <see cref="Spawn"/>, −1 if none.</summary>
        public int SpawnFloor = -1;
        /// <summary>This hero has fired its one prism bubble.</summary>
        public bool PrismSpent;
        /// <summary>Held inside a rival's bubble (battles only).</summary>
        public bool Trapped;

        public bool Down => Health <= 0;
    }
}
