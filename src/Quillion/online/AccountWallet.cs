using System.Text;
using System.Text.Json;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Protocol;
using Quillion.Rules;

namespace Quillion.Online;

/// <summary>
/// The signed-in account's coin wallet on the player service: reading it, buying an outfit with account coins,
/// and whether the account owns an outfit. The wallet call carries the identity token, so it goes only to an
/// "https" player service whose host matches the deployment's prefix and suffix. At most one wallet request runs
/// at a time; one started before the wallet was cleared does nothing when it returns.
/// </summary>
public sealed class AccountWallet
{
    public const string WalletPath = "/v1/player";

    public static readonly Notice Syncing = new("Syncing…", "מסנכרנים…");
    public static readonly Notice SignInAgain = new("Sign in again to sync your wardrobe.", "התחברו שוב כדי לסנכרן את המלתחה.");
    public static readonly Notice Added = new("Added to your account wardrobe.", "הפריט נוסף למלתחת החשבון.");
    public static readonly Notice InsufficientCoins = new("Earn more account coins in online campaign.", "אפשר להרוויח עוד מטבעות בקמפיין המקוון.");
    public static readonly Notice HeroLocked = new("Unlock this hero in online campaign first.", "פתחו קודם את הגיבור בקמפיין המקוון.");
    public static readonly Notice Unavailable = new("Wardrobe sync is unavailable. Try again.", "לא ניתן לסנכרן את המלתחה כרגע. נסו שוב.");

    readonly CoopConfig? config;
    readonly AccountIdentity identity;
    readonly IHttp http;

    public AccountWallet(CoopConfig? config, AccountIdentity identity, IHttp http)
    {
        this.config = config;
        this.identity = identity ?? throw new ArgumentNullException(nameof(identity));
        this.http = http ?? throw new ArgumentNullException(nameof(http));
    }

    /// <summary>The last good wallet reply; none before the first or after a reset.</summary>
    public CloudWallet? Wallet { get; private set; }
    /// <summary>Wallet counter; a routine acts only while the value it captured is current.</summary>
    public int Account { get; private set; }
    public bool Busy { get; private set; }
    public Notice? Notice { get; private set; }
    /// <summary>The hero collection buys with account coins instead of the device's.</summary>
    public bool AccountWardrobe { get; set; }

    /// <summary>The collection moved on: its wallet line is forgotten.</summary>
    public void ClearNotice() => Notice = null;

    /// <summary>A signed-in account and a player service the deployment vouches for: https, host by prefix and suffix.</summary>
    public bool WalletAvailable => !string.IsNullOrEmpty(identity.SignedInEmail) && Address(config) is not null;

    /// <summary>The wallet call's address, or none unless the player service passes the host rule.</summary>
    public static string? Address(CoopConfig? config)
    {
        if (config is null || string.IsNullOrEmpty(config.PlayerHostPrefix) || string.IsNullOrEmpty(config.PlayerHostSuffix)) return null;
        if (!Uri.TryCreate(config.PlayerService, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return null;
        if (!uri.Host.StartsWith(config.PlayerHostPrefix, StringComparison.Ordinal) || !uri.Host.EndsWith(config.PlayerHostSuffix, StringComparison.Ordinal)) return null;
        return config.PlayerService!.TrimEnd('/') + WalletPath;
    }

    /// <summary>The product id of an outfit: hero and outfit English names in lower case, e.g. "vorod-meadow".</summary>
    public static string ProductId(int hero, int style) =>
        HeroTable.HeroNames[hero].ToLowerInvariant() + "-" + OutfitTable.WardrobeNames[style].ToLowerInvariant();

    /// <summary>The account wallet owns this outfit; the first outfit needs no purchase and is never in it.</summary>
    public bool OwnCloudOutfit(int hero, int style)
    {
        if (style <= 0 || style >= OutfitTable.WardrobeNames.Length || hero < 0 || hero >= HeroTable.HeroNames.Length) return false;
        if (Wallet?.Inventory is not { } inventory) return false;
        return Array.IndexOf(inventory, ProductId(hero, style)) >= 0;
    }

    public void ClearCloudWallet()
    {
        Wallet = null;
        Account++;
        AccountWardrobe = false;
        Busy = false;
        Notice = null;
    }

    /// <summary>Reads the wallet (product none) or buys one outfit; dropped, not queued, while another runs.</summary>
    public IEnumerator<IWait?> SyncWardrobe(string? product)
    {
        if (!WalletAvailable || Busy) yield break;
        int owner = Account;
        Busy = true;
        Notice = Syncing;

        if (identity.Expired)
        {
            using var refresh = identity.SendRefresh();
            yield return refresh;
            if (owner != Account) yield break;
            if (IdentityService.Read(refresh.Reply) is not { } reply)
            {
                Notice = SignInAgain;
                Busy = false;
                yield break;
            }
            identity.AcceptIdentity(reply, refresh: true);
        }

        var request = new WalletRequest { Action = product is null ? WalletRequest.SyncProgress : WalletRequest.Buy, Product = product };
        string body = JsonSerializer.Serialize(request, OnlineJson.Default.WalletRequest);
        using var call = http.Send(IdentityService.AccountRequest(Address(config)!, body, form: false, config?.CertificateSha256,
            [new("Authorization", "Bearer " + identity.IdToken)]));
        yield return call;
        if (owner != Account) yield break;
        Busy = false;
        var wallet = call.Reply.Body is { } text ? OnlineJson.TryRead(Encoding.UTF8.GetBytes(text), OnlineJson.Default.CloudWallet) : null;
        if (call.Reply.Success && wallet is { Inventory: not null, Coins: >= 0 })
        {
            Wallet = wallet;
            Notice = product is null ? null : Added;
            yield break;
        }
        Notice = wallet?.Error switch
        {
            WalletError.InsufficientCoins => InsufficientCoins,
            WalletError.HeroLocked => HeroLocked,
            _ => Unavailable,
        };
    }
}
