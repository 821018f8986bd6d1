using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>The account store seam on a cluster node, over one account grain per user id.</summary>
public sealed class ClusterAccountStore(IGrainFactory grains, IServiceProvider services) : IAccountStore
{
    /// <summary>
    /// Asks the node's own connection to the shared database, which every account grain uses; a node built
    /// without a database (some tests) has no accounts to serve.
    /// </summary>
    public Task<bool> Reachable(CancellationToken cancel) =>
        services.GetService(typeof(PostgresAccountStore)) is PostgresAccountStore database ? database.Reachable(cancel) : Task.FromResult(false);

    public Task<string> Campaign(string uid) => grains.GetGrain<IAccountGrain>(uid).Campaign();

    public Task<string> MergeCampaign(string uid, string packed)
    {
        // Refused here, as the single-process store does, before a call crosses the cluster.
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        return grains.GetGrain<IAccountGrain>(uid).MergeCampaign(packed);
    }

    public Task<string> ProvenCampaign(string uid) => grains.GetGrain<IAccountGrain>(uid).ProvenCampaign();

    public Task<string> MergeProven(string uid, string packed)
    {
        if (!CampaignText.Valid(packed)) throw new ArgumentException("not a campaign text", nameof(packed));
        return grains.GetGrain<IAccountGrain>(uid).MergeProven(packed);
    }

    public async Task<CloudWallet> Wallet(string uid, WalletBasis basis) => (await grains.GetGrain<IAccountGrain>(uid).Wallet(basis)).ToWallet();

    public async Task<CloudWallet> Buy(string uid, string product, WalletBasis basis) =>
        (await grains.GetGrain<IAccountGrain>(uid).Buy(product, basis)).ToWallet();
}
