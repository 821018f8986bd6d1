using Quillion.Protocol;

namespace Quillion.Server.Cluster.Accounts;

/// <summary>A wallet reply as it travels between nodes; the same fields as the wallet call's answer.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.WalletReply")]
public sealed record WalletReply([property: Id(0)] int Coins, [property: Id(1)] string[] Inventory, [property: Id(2)] string? Error)
{
    public static WalletReply From(CloudWallet wallet) => new(wallet.Coins, wallet.Inventory ?? [], wallet.Error);

    public CloudWallet ToWallet() => new() { Coins = Coins, Inventory = Inventory, Error = Error };
}
