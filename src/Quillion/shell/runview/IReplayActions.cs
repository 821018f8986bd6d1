namespace Quillion.Shell.RunView;

/// <summary>What the replay controls ask of the game.</summary>
internal interface IReplayActions
{
    /// <summary>Saves the watched replay to a file the player can send.</summary>
    void SaveWatchedReplay();

    /// <summary>Watches the same replay again from its start.</summary>
    void WatchAgain();

    /// <summary>Stops watching: back to the result it was opened from, or home.</summary>
    void CloseReplay();
}
