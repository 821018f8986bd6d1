using Quillion.Content;
using Quillion.Progress;

namespace Quillion.Shell;

/// <summary>
/// Which kingdom the arcade screens decode ahead, so the first leg of the challenge the player picks starts on
/// pictures already decoded: on the list, the challenge under the pointer, else <see cref="Usual"/>; on the
/// results, the one "Play again" returns to.
/// </summary>
internal static class TrialDecodeAhead
{
    /// <summary>Decoded while no ribbon is under the pointer (touch screens have none): most challenges begin in its kingdom.</summary>
    public const TrialKind Usual = TrialKind.Survival;

    /// <summary>The kingdom of the first leg of a challenge of <paramref name="kind"/> begun now.</summary>
    public static int Kingdom(Challenge challenge, TrialKind kind) => CampaignCatalog.WorldOf(challenge.FirstStage(kind));
}
