using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;

namespace Quillion.Server.Tests.Accounts;

/// <summary>What every account store does with proven stars; each store's tests run it against its real database.</summary>
public static class ProvenStarsContract
{
    /// <summary>Coins of an account with no stars.</summary>
    public const int StartingCoins = 180;
    /// <summary>Coins of an account with three stars on every stage.</summary>
    public const int AllThreesCoins = 5430;

    /// <summary>Every stage at three stars: the forged backup.</summary>
    public static string AllThrees { get; } = new('3', CampaignText.Length);

    /// <summary>A forged campaign raises the campaign's wallet only; proven stars raise both; purchases stay owned.</summary>
    public static async Task Check(IAccountStore store, string uid)
    {
        await store.MergeCampaign(uid, AllThrees);
        Assert.Equal(CampaignText.Empty, await store.ProvenCampaign(uid));
        Assert.Equal(AllThreesCoins, (await store.Wallet(uid, WalletBasis.Campaign)).Coins);
        Assert.Equal(StartingCoins, (await store.Wallet(uid, WalletBasis.Proven)).Coins);
        // Hero 6 opens at 47 cleared stages, which only the forged campaign has.
        Assert.Equal(WalletError.HeroLocked, (await store.Buy(uid, OutfitTable.ProductId(6, 1), WalletBasis.Proven)).Error);
        Assert.Equal(WalletError.InsufficientCoins, (await store.Buy(uid, OutfitTable.ProductId(0, 4), WalletBasis.Proven)).Error);
        Assert.Empty((await store.Wallet(uid, WalletBasis.Proven)).Inventory!);

        string proven = await store.MergeProven(uid, CampaignText.Single(0, 2));
        Assert.Equal(CampaignText.Single(0, 2), proven);
        Assert.Equal(proven, await store.MergeProven(uid, CampaignText.Single(0, 1)));
        Assert.Equal(AllThrees, await store.Campaign(uid));
        Assert.Equal(CampaignRules.CampaignCoins(CampaignText.Stars(proven)), (await store.Wallet(uid, WalletBasis.Proven)).Coins);

        // Bought on the forged campaign's coins before the wallet counted only proven stars: kept, and the balance
        // shows none left rather than a debt.
        Assert.Null((await store.Buy(uid, OutfitTable.ProductId(6, 4), WalletBasis.Campaign)).Error);
        Assert.Null((await store.Buy(uid, OutfitTable.ProductId(5, 4), WalletBasis.Campaign)).Error);
        var after = await store.Wallet(uid, WalletBasis.Proven);
        Assert.Equal(0, after.Coins);
        Assert.Equal(new[] { OutfitTable.ProductId(5, 4), OutfitTable.ProductId(6, 4) }.Order(StringComparer.Ordinal), after.Inventory!);

        // A proven star is a campaign star too, for an account never seen before.
        string newcomer = uid + "-new";
        await store.MergeProven(newcomer, CampaignText.Single(3, 1));
        Assert.Equal(CampaignText.Single(3, 1), await store.Campaign(newcomer));
        Assert.Equal(CampaignText.Single(3, 1), await store.ProvenCampaign(newcomer));
        await Assert.ThrowsAsync<ArgumentException>(() => store.MergeProven(newcomer, "0000"));
    }
}
