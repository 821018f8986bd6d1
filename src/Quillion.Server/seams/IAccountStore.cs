using Quillion.Protocol;

namespace Quillion.Server.Seams;

/// <summary>
/// Accounts' campaigns (best stars per stage, packed text), the stars among them the server has seen earned
/// ("proven"), and outfit purchases. Stars only ever rise, and a proven star is always a campaign star too; a
/// purchase is decided and stored in one atomic step, so two identical requests at once pay once.
/// </summary>
public interface IAccountStore
{
    /// <summary>The account's packed campaign; all zeros for an account never seen.</summary>
    Task<string> Campaign(string uid);

    /// <summary>Raises the account's campaign stage by stage from a valid packed text and answers the merged text.</summary>
    Task<string> MergeCampaign(string uid, string packed);

    /// <summary>The account's proven stars, packed; all zeros for an account never seen.</summary>
    Task<string> ProvenCampaign(string uid);

    /// <summary>
    /// Raises the account's proven stars, and its campaign with them, stage by stage from a valid packed text, in
    /// one atomic step; answers the merged proven text.
    /// </summary>
    Task<string> MergeProven(string uid, string packed);

    /// <summary>The account's wallet: coins by the campaign rule on the stars of <paramref name="basis"/> less purchases, and owned product ids.</summary>
    Task<CloudWallet> Wallet(string uid, WalletBasis basis);

    /// <summary>
    /// Buys a product with account coins, atomically, the hero's unlock and the price judged on the stars of
    /// <paramref name="basis"/>; the reply carries an error code when refused.
    /// </summary>
    Task<CloudWallet> Buy(string uid, string product, WalletBasis basis);

    /// <summary>Whether the store answers a trivial query now (the readiness check); never throws.</summary>
    Task<bool> Reachable(CancellationToken cancel);
}
