namespace Quillion.Protocol;

/// <summary>Reply of the wallet call: the account's coin balance, owned product ids, and an error code on failure.</summary>
public sealed class CloudWallet
{
    public int Coins;
    public string[]? Inventory;
    /// <summary>Empty on success; otherwise one of <see cref="WalletError"/>.</summary>
    public string? Error;
}
