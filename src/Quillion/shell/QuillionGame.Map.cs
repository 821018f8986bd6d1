namespace Quillion.Shell;

// The world map is a MapScreen; these are its names on the game.
public sealed partial class QuillionGame
{
    /// <summary>The kingdom the world map shows.</summary>
    public int MapWorld => mapScreen.World;

    /// <summary>The stage marker chosen on the map, 0 to 9 within <see cref="MapWorld"/>.</summary>
    public int MapStage => mapScreen.Stage;

    /// <summary>The map shows the large island rather than the overview (landscape).</summary>
    public bool MapFocus => mapScreen.Focus;
}
