using System.Numerics;

namespace Quillion.Simulation;

public sealed partial class CampaignRun
{
    /// <summary>A bubble in flight or holding something. Instances are pooled and reused by the run.</summary>
    public sealed class Bubble
    {
        /// <summary>Only the run makes bubbles (and pools them).</summary>
        internal Bubble()
        {
        }

        public Vector2 Position { get; internal set; }
        public Vector2 Velocity { get; internal set; }
        /// <summary>Index into <see cref="Foes"/> of the creature inside, −1 if none.</summary>
        public int Passenger { get; internal set; } = -1;
        /// <summary>Index of the hero that fired it.</summary>
        public int Owner { get; internal set; } = -1;
        /// <summary>1 + index of a rival hero held inside (battles), 0 if none.</summary>
        public int Rival { get; internal set; }
        /// <summary>Time left before it vanishes (empty) or breaks open (holding something).</summary>
        public float Life { get; internal set; }
        public bool Prism { get; internal set; }

        /// <summary>Holds neither a creature nor a rival.</summary>
        public bool Empty => Passenger < 0 && Rival == 0;
    }
}
