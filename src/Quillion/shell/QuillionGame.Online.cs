namespace Quillion.Shell;

// Online play: the session flag that the main loop and the interface consult.
public sealed partial class QuillionGame
{
#pragma warning disable CS0169, CS0414, CS0649 // written by the online session once it is built
    /// <summary>An online session is active: the service owns the run and the loop only mirrors it.</summary>
    bool onlineSession;
    /// <summary>The local player's hero slot in the online run.</summary>
    int onlineSlot;
#pragma warning restore CS0169, CS0414, CS0649
}
