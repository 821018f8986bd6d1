namespace Quillion.Shell;

// TEMPORARY, to be deleted when the online services land: they own these members.
// Until then the menu screens ask for them here, and the answers are "not there".
public sealed partial class QuillionGame
{
    /// <summary>Online services are configured; never, until they exist.</summary>
    bool OnlineAvailable => false;

    /// <summary>Opens the online lobby; nothing to open yet.</summary>
    void OpenCoopLobby()
    {
    }
}
