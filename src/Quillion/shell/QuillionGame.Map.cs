namespace Quillion.Shell;

// World-map state that the main flow sets when it opens the map.
public sealed partial class QuillionGame
{
#pragma warning disable CS0169, CS0414, CS0649 // read by the world map screen once it is built
    /// <summary>The kingdom shown on the map, and the stage marker chosen in it.</summary>
    int mapWorld;
    int mapStage;
    /// <summary>The stage the walking hero's trail starts from, and when the walk started (unscaled seconds; 0 for none).</summary>
    int trailFrom;
    float trailStarted;
    /// <summary>Until when the kingdom-unlock sparkle shows (unscaled seconds).</summary>
    float unlockFlashUntil;
    /// <summary>The map shows one island close up rather than the overview.</summary>
    bool mapFocus;
#pragma warning restore CS0169, CS0414, CS0649
}
