using System.Numerics;

namespace Quillion.Simulation;

public sealed partial class CampaignRun
{
    /// <summary>One player's hero. Timers are in seconds, velocities in units per second.</summary>
    public sealed class Hero
    {
        /// <summary>Only the run makes heroes.</summary>
        internal Hero()
        {
        }

        /// <summary>Centre of the hero.</summary>
        public Vector2 Position { get; internal set; }
        public Vector2 Velocity { get; internal set; }
        /// <summary>Where a fall or a battle respawn puts the hero.</summary>
        public Vector2 Spawn { get; internal set; }
        /// <summary>Hit points; 0 or less means down.</summary>
        public int Health { get; internal set; } = StartHealth;
        /// <summary>+1 facing right, −1 facing left.</summary>
        public int Facing { get; internal set; } = 1;
        /// <summary>Invulnerability left after a hit.</summary>
        public float Flash { get; internal set; }
        /// <summary>Time until the next bubble may be fired; keeps running down below zero.</summary>
        public float FireWait { get; internal set; }
        /// <summary>Jump-press buffer left.</summary>
        public float Buffer { get; internal set; }
        /// <summary>Grace time left for a jump after leaving a ledge.</summary>
        public float Coyote { get; internal set; }
        /// <summary>Co-op: time a partner has stood beside this downed hero. Battle: time spent down.</summary>
        public float Revive { get; internal set; }
        /// <summary>Time during which rival bubbles cannot trap this hero.</summary>
        public float CaptureShield { get; internal set; }
        /// <summary>The bubble this hero bounced on in the current step; cleared at the start of its next move.</summary>
        public Bubble? LandedOn { get; internal set; }
        /// <summary>Index of the ledge stood on, −1 in the air.</summary>
        public int Floor { get; internal set; } = -1;
        /// <summary>Ledge index belonging to <see cref="Spawn"/>, −1 if none.</summary>
        public int SpawnFloor { get; internal set; } = -1;
        /// <summary>This hero has fired its one prism bubble.</summary>
        public bool PrismSpent { get; internal set; }
        /// <summary>Held inside a rival's bubble (battles only).</summary>
        public bool Trapped { get; internal set; }

        public bool Down => Health <= 0;
    }
}
