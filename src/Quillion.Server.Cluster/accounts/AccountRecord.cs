namespace Quillion.Server.Cluster.Accounts;

/// <summary>One thing an account bought, at the price it paid.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.Purchase")]
public sealed record Purchase([property: Id(0)] string Product, [property: Id(1)] int Price);

/// <summary>An account as stored: its campaign text (empty for a new account) and everything it bought.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.AccountRecord")]
public sealed record AccountRecord([property: Id(0)] string Campaign, [property: Id(1)] Purchase[] Purchases)
{
    public static readonly AccountRecord Empty = new("", []);

    public bool Owns(string product) => Array.Exists(Purchases, p => p.Product == product);
}
