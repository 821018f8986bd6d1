namespace Quillion.Shell;

// Online play: the session state the main loop and the interface consult. The session itself, its
// configuration and the lobby are built by the online work; until then these answer "not there".
public sealed partial class QuillionGame
{
#pragma warning disable CS0169, CS0414, CS0649 // written by the online session once it is built
    /// <summary>An online session is active: the service owns the run and the loop only mirrors it.</summary>
    bool onlineSession;
    /// <summary>The local player's hero slot in the online run.</summary>
    int onlineSlot;
#pragma warning restore CS0169, CS0414, CS0649

    /// <summary>Online services are configured: not until the online configuration is read.</summary>
    bool OnlineAvailable => false;

    /// <summary>Opens the online lobby; there is none until the online session exists.</summary>
    void OpenCoopLobby()
    {
    }
}
