using Quillion.Protocol;
using Quillion.Rules;

namespace Quillion.Server.Accounts;

/// <summary>
/// The account wallet's rules, apart from storage: coins are what the account's campaign has earned by the
/// game's own coin rule, less the prices of the outfits bought; a purchase checks the product, the hero's
/// unlock and the price. Every store decides purchases here, inside its own atomic step.
/// </summary>
public static class WalletLedger
{
    /// <summary>Every product that can be bought, by id: hero and style (style 0 is free and never sold).</summary>
    static readonly Dictionary<string, (int Hero, int Style)> Products = BuildProducts();

    static Dictionary<string, (int Hero, int Style)> BuildProducts()
    {
        var products = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int hero = 0; hero < HeroTable.HeroCount; hero++)
        {
            for (int style = 1; style < OutfitTable.OutfitCount; style++) products[OutfitTable.ProductId(hero, style)] = (hero, style);
        }
        return products;
    }

    /// <summary>The product's hero and style; false for an id that names no outfit for sale.</summary>
    public static bool TryProduct(string? product, out int hero, out int style)
    {
        (hero, style) = (0, 0);
        if (product is null || !Products.TryGetValue(product, out var found)) return false;
        (hero, style) = found;
        return true;
    }

    /// <summary>
    /// The wallet of a campaign and its purchases. Never below zero: outfits bought while the wallet counted the
    /// backed-up campaign stay owned when it comes to count only proven stars, and the game refuses a negative
    /// balance as a broken reply.
    /// </summary>
    public static CloudWallet Describe(string campaign, IReadOnlyCollection<string> owned)
    {
        int coins = CampaignRules.CampaignCoins(CampaignText.Stars(campaign));
        foreach (string product in owned)
        {
            if (TryProduct(product, out _, out int style)) coins -= OutfitTable.OutfitPrice(style);
        }
        var inventory = owned.ToArray();
        Array.Sort(inventory, StringComparer.Ordinal);
        return new CloudWallet { Coins = Math.Max(0, coins), Inventory = inventory };
    }

    /// <summary>
    /// Decides a purchase: the reply, and whether the store must record the product. A product already owned
    /// is answered with the wallet as it stands and not paid again.
    /// </summary>
    public static (CloudWallet Reply, bool Record) Buy(string campaign, IReadOnlyCollection<string> owned, string? product)
    {
        var before = Describe(campaign, owned);
        if (!TryProduct(product, out int hero, out int style)) return (Refused(before, WalletError.UnknownProduct), false);
        if (owned.Contains(product!)) return (before, false);

        int cleared = CampaignText.Stars(campaign).Count(s => s > 0);
        if (cleared < HeroTable.HeroUnlocks[hero]) return (Refused(before, WalletError.HeroLocked), false);
        if (before.Coins < OutfitTable.OutfitPrice(style)) return (Refused(before, WalletError.InsufficientCoins), false);

        return (Describe(campaign, [.. owned, product!]), true);
    }

    static CloudWallet Refused(CloudWallet wallet, string error) =>
        new() { Coins = wallet.Coins, Inventory = wallet.Inventory, Error = error };
}
