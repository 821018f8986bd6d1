namespace Quillion.Protocol;

/// <summary>Body of the wallet call: read the wallet ("sync-progress") or buy one outfit ("buy").</summary>
public sealed class WalletRequest
{
    /// <summary><see cref="SyncProgress"/> or <see cref="Buy"/>.</summary>
    public string? Action;
    /// <summary>For "buy": the product id of the outfit (hero name, "-", outfit name, lower case).</summary>
    public string? Product;

    public const string SyncProgress = "sync-progress";
    public const string Buy = "buy";
}
