namespace Quillion.Progress;

/// <summary>The signed-in account's wallet: coins and outfits bought with them, kept by the online services.</summary>
public interface IAccountWallet
{
    /// <summary>A signed-in account whose wallet can be asked for.</summary>
    bool Available { get; }

    /// <summary>A wallet reply is loaded.</summary>
    bool Loaded { get; }

    /// <summary>Coins of the loaded wallet.</summary>
    int Coins { get; }

    /// <summary>A wallet request is in progress.</summary>
    bool Busy { get; }

    /// <summary>The wallet's last message, in the interface language; null when there is none.</summary>
    string? Notice { get; }

    /// <summary>Whether the loaded wallet owns the style.</summary>
    bool Owns(int hero, int style);

    /// <summary>Starts buying the style's product with the wallet.</summary>
    void StartPurchase(int hero, int style);

    /// <summary>Starts a refresh of the loaded wallet.</summary>
    void Refresh();

    /// <summary>Forgets the wallet's last message.</summary>
    void ClearNotice();
}

/// <summary>No account: nothing is loaded, nothing owned, and every purchase is answered by the device wardrobe.</summary>
public sealed class OfflineWallet : IAccountWallet
{
    public bool Available => false;
    public bool Loaded => false;
    public int Coins => 0;
    public bool Busy => false;
    public string? Notice => null;

    public bool Owns(int hero, int style) => false;

    public void StartPurchase(int hero, int style)
    {
    }

    public void Refresh()
    {
    }

    public void ClearNotice()
    {
    }
}
