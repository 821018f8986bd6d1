namespace Quillion.Protocol;

/// <summary>The wallet call's error codes, as the "error" of a <see cref="CloudWallet"/> reply.</summary>
public static class WalletError
{
    /// <summary>The outfit costs more than the account's coins.</summary>
    public const string InsufficientCoins = "insufficient_coins";
    /// <summary>The account has not cleared enough stages for the outfit's hero.</summary>
    public const string HeroLocked = "hero_locked";
    /// <summary>The product id names no outfit that can be bought.</summary>
    public const string UnknownProduct = "unknown_product";
    /// <summary>The body was not a wallet request the service understands.</summary>
    public const string BadRequest = "bad_request";
    /// <summary>The identity token was missing or not accepted.</summary>
    public const string Unauthorized = "unauthorized";
    /// <summary>The service cannot answer just now (its identity keys or its storage failed); worth trying again later.</summary>
    public const string Unavailable = "unavailable";
}
