namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// The game's rules for an account's campaign and wallet, which the store applies inside its transaction: how a posted
/// campaign merges into the stored one, and whether and at what price a product may be bought.
/// </summary>
public interface IAccountRules
{
    /// <summary>The stored campaign with the posted one merged in, or null when the posted text is malformed.</summary>
    string? Merge(string stored, string posted);

    /// <summary>Whether the account as stored may buy the product now, and its price.</summary>
    PurchaseVerdict Judge(AccountRecord account, string product);
}
