namespace Quillion.Shell;

// World-map state that the main flow sets when it opens the map and the map screen changes.
public sealed partial class QuillionGame
{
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
    /// <summary>Where a press on the large island began (canvas units), for telling a swipe from a tap.</summary>
    System.Numerics.Vector2 mapPress;

    /// <summary>The kingdom the world map shows.</summary>
    public int MapWorld => mapWorld;

    /// <summary>The stage marker chosen on the map, 0 to 9 within <see cref="MapWorld"/>.</summary>
    public int MapStage => mapStage;

    /// <summary>The map shows the large island rather than the overview (landscape).</summary>
    public bool MapFocus => mapFocus;
}
