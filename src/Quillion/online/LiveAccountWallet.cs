using Quillion.Progress;

namespace Quillion.Online;

/// <summary>The account wallet as the hero collection uses it: the online services' wallet, its notice in the interface language.</summary>
public sealed class LiveAccountWallet(OnlineServices services, Func<Notice, string> say) : IAccountWallet
{
    AccountWallet Wallet => services.Wallet;

    public bool Available => Wallet.WalletAvailable;
    public bool Loaded => Wallet.Wallet is not null;
    public int Coins => Wallet.Wallet?.Coins ?? 0;
    public bool Busy => Wallet.Busy;
    public string? Notice => Wallet.Notice is { } notice ? say(notice) : null;

    public bool Owns(int hero, int style) => Wallet.OwnCloudOutfit(hero, style);

    public void StartPurchase(int hero, int style) => services.SyncWardrobe(AccountWallet.ProductId(hero, style));

    public void Refresh() => services.SyncWardrobe(null);

    public void ClearNotice() => Wallet.ClearNotice();
}
