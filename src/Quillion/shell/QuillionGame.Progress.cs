using Quillion.Progress;
using Quillion.Rules;

namespace Quillion.Shell;

// Local progress lives in the progress store; these are the game's names for it.
public sealed partial class QuillionGame
{
    /// <summary>Best stars per stage, in catalogue order.</summary>
    public IReadOnlyList<int> Stars => progress.Stars;

    public static bool ValidCampaignUid(string? uid) => CampaignRules.ValidCampaignUid(uid);

    public static string PackCampaign(IReadOnlyList<int> stars) => CampaignRules.Pack(stars);

    /// <summary>Raises stages from a packed string. True if a stage rose.</summary>
    bool MergeCampaign(string? scores) => progress.Merge(scores);

    public bool Unlocked(int index) => progress.Unlocked(index);

    public int WorldStars(int world) => progress.WorldStars(world);

    public int EarnedStars => progress.EarnedStars;

    public int ClearedStages => progress.ClearedStages;

    public int CountStages(int first, int total, int minimum) => progress.CountStages(first, total, minimum);

    public int CountKingdomMilestones(bool bosses) => progress.CountKingdomMilestones(bosses);

    /// <summary>The device coin balance: earned from stars, bosses, secrets and challenges, less device outfits bought.</summary>
    public int Coins => wardrobe.Coins;
}
