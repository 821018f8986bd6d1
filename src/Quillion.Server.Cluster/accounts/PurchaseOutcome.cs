namespace Quillion.Server.Cluster.Accounts;

/// <summary>
/// What a purchase came to: bought now, owned already (nothing paid twice), or refused with the wallet's error code
/// ("hero_locked", "insufficient_coins", an unknown product); with the account as it stands afterwards.
/// </summary>
[GenerateSerializer, Immutable, Alias("Quillion.PurchaseOutcome")]
public sealed record PurchaseOutcome(
    [property: Id(0)] bool Bought, [property: Id(1)] string? Refusal, [property: Id(2)] AccountRecord Account);

/// <summary>The rules' answer for one product: refused with a code, or allowed at a price.</summary>
public readonly record struct PurchaseVerdict(string? Refusal, int Price)
{
    public static PurchaseVerdict Allow(int price) => new(null, price);
    public static PurchaseVerdict Refuse(string code) => new(code, 0);
}
