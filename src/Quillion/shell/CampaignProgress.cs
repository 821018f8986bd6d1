using Quillion.Online;
using Quillion.Progress;
using Quillion.Rules;

namespace Quillion.Shell;

/// <summary>The local progress store as the cloud campaign sees it; the active account comes from the campaign.</summary>
public sealed class CampaignProgress(ProgressStore progress, Func<string?> campaignUid) : ICampaignProgress
{
    public void LoadLocalCampaign() => progress.UseAccount(campaignUid());
    public void SaveProgress(bool sync) => progress.Save(sync);
    public string PackedStars => CampaignRules.Pack(progress.Stars);
    public bool MergeCampaign(string? scores) => progress.Merge(scores);
    public bool HasDeviceCampaignProgress => progress.HasDeviceCampaignProgress();
    public string DeviceCampaign => progress.DeviceCampaign;
}
