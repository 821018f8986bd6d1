namespace Quillion.Shell;

// The world map is a MapScreen; these are its names on the game.
public sealed partial class QuillionGame
{
    /// <summary>The kingdom map and its selection.</summary>
    internal MapScreen MapScreen => mapScreen;

    /// <summary>The kingdom the world map shows.</summary>
    public int MapWorld => mapScreen.World;
}
