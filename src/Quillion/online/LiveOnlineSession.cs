using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;

namespace Quillion.Online;

/// <summary>
/// Online play as the game sees it when a valid online configuration is present: the co-op session, the cloud
/// campaign sync and the lobby, behind the one object the loop consults. Each call forwards to the concern that
/// owns the state.
/// </summary>
public sealed class LiveOnlineSession : IOnlineSession
{
    readonly OnlineServices services;
    readonly IOnlineHost host;

    public LiveOnlineSession(OnlineServices services, IOnlineHost host)
    {
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        Wallet = new LiveAccountWallet(services, notice => host.L(notice.English, notice.Hebrew));
    }

    public OnlineServices Services => services;
    OnlineSession Session => services.Session;

    public bool Available => services.OnlineAvailable;
    public bool Active => Session.Active;
    public int LocalSlot => Session.Slot;
    public IAccountWallet Wallet { get; }
    public bool RoundHeld => Session.Active && Session.RoundWaiting;
    public bool FramesLate => Session.Active && Session.Room is not null && host.Now - Session.StateAt > OnlineSession.LateStateSeconds;

    /// <summary>The mode, round and pops of the latest state frame; none before the first round.</summary>
    public OnlineBattle Battle => Session.Round < 0 ? OnlineBattle.None : new(Session.Mode, Session.Round, Session.Pops);

    public void Start() => Session.OfferInvite(host.LaunchRoom, host.FilmShowing);

    public void Update() => Session.UpdateCoop(host.Now, host.SampleOnlineInput());

    public void UpdateSync() => services.Campaign.UpdateCampaignSync();

    public void QueueCampaignSync() => services.Campaign.QueueCampaignSync(false);

    public void Draw(Rect safe) => host.DrawCoop(safe);

    public void OpenLobby() => Session.OpenCoopLobby();

    public void OpenWaitingInvite() => Session.OpenWaitingInvite();

    public void OfferLeave() => Session.ExitCoopPrompt();

    /// <summary>The seat's hero from the round's "explorers", clamped to a real hero; the local choice without one.</summary>
    public int HeroFor(int player, int local) =>
        Active && Session.Heroes is { } heroes && player >= 0 && player < heroes.Length
            ? Math.Clamp(heroes[player], 0, HeroTable.HeroCount - 1)
            : local;

    /// <summary>The seat's outfit from the round's "styles", clamped to a real outfit; the equipped one without one.</summary>
    public int OutfitFor(int player, int equipped) =>
        Active && Session.Styles is { } styles && player >= 0 && player < styles.Length
            ? Math.Clamp(styles[player], 0, OutfitTable.OutfitCount - 1)
            : equipped;

    public void ForgetHeld() => Session.ClearOnlineHeld();

    public void Close() => Session.CloseTransport();
}
