using Quillion.Engine;

namespace Quillion.Online;

/// <summary>
/// Every online concern of the game in one place, built from the online configuration: the identity, the cloud
/// campaign, the account wallet and the co-op session, with the account events that join the first three. The
/// game holds one and forwards to it; each concern keeps its own state.
/// </summary>
public sealed class OnlineServices : IAccountEvents
{
    readonly IRoutines routines;

    public OnlineServices(CoopConfig? config, IEngine engine, ICampaignProgress progress, IOnlineGame game, ICoopTransport? transport = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Config = config;
        routines = engine.Routines;
        Identity = new AccountIdentity(new IdentityService(config ?? new CoopConfig(), engine.Http), utcNow);
        Campaign = new CloudCampaign(config, Identity, engine.Http, routines, progress, () => engine.Time.UnscaledTime);
        Wallet = new AccountWallet(config, Identity, engine.Http);
        Transport = transport ?? new NativeCoopTransport(config?.CertificateSha256);
        Session = new OnlineSession(config, Identity, Transport, routines, game, engine.Clipboard);
    }

    /// <summary>Reads the configuration resource (an invalid one counts as none, with one log line).</summary>
    public static OnlineServices Load(IEngine engine, ICampaignProgress progress, IOnlineGame game)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new OnlineServices(CoopConfig.Load(engine.Resources, engine.Log), engine, progress, game);
    }

    public CoopConfig? Config { get; }
    public bool OnlineAvailable => CoopConfig.OnlineAvailable(Config);
    public AccountIdentity Identity { get; }
    public CloudCampaign Campaign { get; }
    public AccountWallet Wallet { get; }
    public ICoopTransport Transport { get; }
    public OnlineSession Session { get; }

    /// <summary>The account screen's two buttons.</summary>
    public void SubmitAccount(bool promote) => routines.Start(Identity.SubmitAccount(promote, this));
    public void SignOutAccount() => Identity.SignOutAccount(this);
    public void SyncWardrobe(string? product) => routines.Start(Wallet.SyncWardrobe(product));

    public void ClearCloudWallet() => Wallet.ClearCloudWallet();
    public void ChangeCampaignAccount(string? uid) => Campaign.ChangeCampaignAccount(uid);

    public void AccountSignedIn()
    {
        if (Wallet.WalletAvailable) SyncWardrobe(null);
    }
}
