namespace Quillion.Shell;

// Heroes and outfits bought on this device.
public sealed partial class QuillionGame
{
    /// <summary>Coins spent on outfits owned through the device wardrobe; none can be bought yet.</summary>
    int LocalOutfitSpending() => 0;
}
