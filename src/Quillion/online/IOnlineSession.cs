using Quillion.Engine;
using Quillion.Progress;

namespace Quillion.Online;

/// <summary>
/// Online play as the game sees it: one object the main loop, the display and the hero animation consult.
/// Offline it is <see cref="OfflineSession"/>; the online client replaces that one object.
/// </summary>
public interface IOnlineSession
{
    /// <summary>Online services are configured, so the menus offer online co-op.</summary>
    bool Available { get; }

    /// <summary>A session is active: the service owns the run and the loop only mirrors it.</summary>
    bool Active { get; }

    /// <summary>The local player's hero slot in the online run.</summary>
    int LocalSlot { get; }

    /// <summary>The mode, round counter and per-seat pop tallies of the latest state frame.</summary>
    OnlineBattle Battle { get; }

    /// <summary>The service holds the round's state without stepping it (its "Ready…" before play).</summary>
    bool RoundHeld { get; }

    /// <summary>A room's state frames have stopped arriving for a while (a slow or stalled connection).</summary>
    bool FramesLate { get; }

    /// <summary>The signed-in account's wallet.</summary>
    IAccountWallet Wallet { get; }

    /// <summary>Reads the online configuration before the first frame; may open the lobby for a room in the launch address.</summary>
    void Start();

    /// <summary>The whole frame's work while <see cref="Active"/>.</summary>
    void Update();

    /// <summary>Per-frame cloud-sync timer, run on every frame.</summary>
    void UpdateSync();

    /// <summary>Queues an upload of the campaign to the signed-in account.</summary>
    void QueueCampaignSync();

    /// <summary>The lobby and the leave prompt, drawn while a session is active outside a run.</summary>
    void Draw(Rect safe);

    /// <summary>Opens the online lobby.</summary>
    void OpenLobby();

    /// <summary>Opens the lobby for a room invitation that waited for the film to close.</summary>
    void OpenWaitingInvite();

    /// <summary>Shows the room's leave prompt over the run.</summary>
    void OfferLeave();

    /// <summary>The hero <paramref name="player"/> plays; <paramref name="local"/> is the local choice.</summary>
    int HeroFor(int player, int local);

    /// <summary>The outfit <paramref name="player"/> wears; <paramref name="equipped"/> is the local one.</summary>
    int OutfitFor(int player, int equipped);

    /// <summary>Forgets held jump input when focus is lost or the app pauses.</summary>
    void ForgetHeld();

    /// <summary>Closes the transport when the game goes away.</summary>
    void Close();
}
