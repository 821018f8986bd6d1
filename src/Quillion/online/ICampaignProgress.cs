using Quillion.Simulation.Replays;

namespace Quillion.Online;

/// <summary>The local progress store as the cloud campaign uses it; stars only ever rise through it.</summary>
public interface ICampaignProgress
{
    /// <summary>Clears the stars and reloads them from the active campaign's key (the account's, or the device's).</summary>
    void LoadLocalCampaign();
    /// <summary>Stores the stars at once; <paramref name="sync"/> also queues a cloud upload.</summary>
    void SaveProgress(bool sync);
    /// <summary>The stars in their packed text form, one "0" to "3" per stage.</summary>
    string PackedStars { get; }
    /// <summary>Raises stars from a packed text; true when any rose.</summary>
    bool MergeCampaign(string? scores);
    /// <summary>The device's own campaign holds at least one star.</summary>
    bool HasDeviceCampaignProgress { get; }
    /// <summary>The device's own campaign text.</summary>
    string DeviceCampaign { get; }
    /// <summary>The kept replay of the stage's best clear in the active campaign; none when none is kept.</summary>
    Replay? BestClear(int stage);
}
