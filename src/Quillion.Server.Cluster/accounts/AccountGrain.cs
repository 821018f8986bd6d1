using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// Serialises one account's calls from every node; the store's row lock keeps a purchase paid once even when two
/// activations exist for a moment while the cluster's membership changes.
/// </summary>
public sealed class AccountGrain(PostgresAccountStore store) : Grain, IAccountGrain
{
    string Uid => this.GetPrimaryKeyString();

    public Task<string> Campaign() => store.Campaign(Uid);

    public Task<string> MergeCampaign(string packed) => store.MergeCampaign(Uid, packed);

    public Task<string> ProvenCampaign() => store.ProvenCampaign(Uid);

    public Task<string> MergeProven(string packed) => store.MergeProven(Uid, packed);

    public async Task<WalletReply> Wallet(WalletBasis basis) => WalletReply.From(await store.Wallet(Uid, basis));

    public async Task<WalletReply> Buy(string product, WalletBasis basis) => WalletReply.From(await store.Buy(Uid, product, basis));
}
