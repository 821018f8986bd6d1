namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// Serialises one account's calls from every node; the store's row lock keeps a purchase paid once even when two
/// activations exist for a moment while the cluster's membership changes.
/// </summary>
public sealed class AccountGrain(PostgresAccountStore store, IAccountRules rules) : Grain, IAccountGrain
{
    string Account => this.GetPrimaryKeyString();

    public Task<AccountRecord> Read() => store.LoadAsync(Account);

    public Task<string?> Merge(string posted) => store.MergeAsync(Account, posted, rules);

    public Task<PurchaseOutcome> Buy(string product) => store.BuyAsync(Account, product, rules);
}
