using Quillion.Online;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Simulation.Replays;

namespace Quillion.Shell;

/// <summary>
/// The local progress store as the cloud campaign sees it; the active account comes from the campaign, and the
/// replays of the campaign's best clears from <paramref name="keptClears"/> (none kept when it is none).
/// </summary>
public sealed class CampaignProgress(ProgressStore progress, Func<string?> campaignUid, Func<int, Replay?>? keptClears = null) : ICampaignProgress
{
    public void LoadLocalCampaign() => progress.UseAccount(campaignUid());
    public void SaveProgress(bool sync) => progress.Save(sync);
    public string PackedStars => CampaignRules.Pack(progress.Stars);
    public bool MergeCampaign(string? scores) => progress.Merge(scores);
    public bool HasDeviceCampaignProgress => progress.HasDeviceCampaignProgress();
    public string DeviceCampaign => progress.DeviceCampaign;
    public Replay? BestClear(int stage) => keptClears?.Invoke(stage);
}
