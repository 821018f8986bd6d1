using System.Globalization;
using Quillion.Server.Cluster.Accounts;

namespace Quillion.Cluster.Tests;

/// <summary>
/// Small rules for the store's tests: a campaign is the number of coins it earned (merging keeps the larger), a
/// product "pN" costs N coins, and a product starting "locked" is refused as the game refuses a locked hero.
/// </summary>
sealed class CoinRules : IAccountRules
{
    public string? Merge(string stored, string posted)
    {
        if (!int.TryParse(posted, NumberStyles.None, CultureInfo.InvariantCulture, out int earned)) return null;
        int before = int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 0;
        return Math.Max(before, earned).ToString(CultureInfo.InvariantCulture);
    }

    public PurchaseVerdict Judge(AccountRecord account, string product)
    {
        if (product.StartsWith("locked", StringComparison.Ordinal)) return PurchaseVerdict.Refuse("hero_locked");
        if (product.Length < 2 || product[0] != 'p'
            || !int.TryParse(product.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int price))
            return PurchaseVerdict.Refuse("unknown_product");
        int earned = int.TryParse(account.Campaign, NumberStyles.None, CultureInfo.InvariantCulture, out int e) ? e : 0;
        int coins = earned - account.Purchases.Sum(p => p.Price);
        return coins >= price ? PurchaseVerdict.Allow(price) : PurchaseVerdict.Refuse("insufficient_coins");
    }
}
