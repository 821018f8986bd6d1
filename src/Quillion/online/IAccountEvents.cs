namespace Quillion.Online;

/// <summary>What the account flow asks of the cloud campaign and the wallet when the identity changes.</summary>
public interface IAccountEvents
{
    /// <summary>Forgets the account wallet (before a new identity is taken, and on sign-out).</summary>
    void ClearCloudWallet();

    /// <summary>Switches the active campaign to this account, or back to the device's own for none.</summary>
    void ChangeCampaignAccount(string? uid);

    /// <summary>A sign-in was accepted; the wallet reads itself if it may.</summary>
    void AccountSignedIn();
}
