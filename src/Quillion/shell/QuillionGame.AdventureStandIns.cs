using Quillion.Engine;

namespace Quillion.Shell;

// TEMPORARY, to be deleted when the online services, the hero collection screen and the opening film land:
// they own these members. Until then the menu screens ask for them here, and the answers are "not there".
public sealed partial class QuillionGame
{
#pragma warning disable CS0649 // set by the film once it is built
    /// <summary>The opening film's reference; null while the game has no film.</summary>
    string? openingFile;
#pragma warning restore CS0649

    /// <summary>Online services are configured; never, until they exist.</summary>
    bool OnlineAvailable => false;

    /// <summary>Opens the online lobby; nothing to open yet.</summary>
    void OpenCoopLobby()
    {
    }

    /// <summary>Opens the opening film, returning to <paramref name="returnTo"/>; nothing to open yet.</summary>
    void OpenOpening(ScreenMode returnTo)
    {
        _ = returnTo;
    }

    /// <summary>The hero collection inside the information panel; an empty panel until it is built.</summary>
    void DrawCollection(Rect panel, bool portrait)
    {
        _ = panel;
        _ = portrait;
    }
}
