namespace Quillion.Server.Cluster.Accounts;

/// <summary>One account's campaign and wallet, keyed by the account's user id; stored in PostgreSQL.</summary>
[Alias("Quillion.IAccountGrain")]
public interface IAccountGrain : IGrainWithStringKey
{
    [Alias("Read")] Task<AccountRecord> Read();

    /// <summary>Merges a posted campaign into the stored one and answers the merged text; null when it is malformed.</summary>
    [Alias("Merge")] Task<string?> Merge(string posted);

    /// <summary>Buys a product once; a second buy of the same product pays nothing.</summary>
    [Alias("Buy")] Task<PurchaseOutcome> Buy(string product);
}
