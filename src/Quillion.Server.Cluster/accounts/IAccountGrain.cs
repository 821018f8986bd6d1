using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>One account's campaign and wallet, keyed by the account's user id; stored in PostgreSQL.</summary>
[Alias("Quillion.IAccountGrain")]
public interface IAccountGrain : IGrainWithStringKey
{
    [Alias("Campaign")] Task<string> Campaign();

    /// <summary>Raises the stored campaign stage by stage from a valid packed text; answers the merged text.</summary>
    [Alias("MergeCampaign")] Task<string> MergeCampaign(string packed);

    [Alias("ProvenCampaign")] Task<string> ProvenCampaign();

    /// <summary>Raises the proven stars, and the campaign with them, from a valid packed text; answers the merged proven text.</summary>
    [Alias("MergeProven")] Task<string> MergeProven(string packed);

    [Alias("WalletOn")] Task<WalletReply> Wallet(WalletBasis basis);

    /// <summary>Buys a product once; a second buy of the same product pays nothing.</summary>
    [Alias("BuyOn")] Task<WalletReply> Buy(string product, WalletBasis basis);
}
