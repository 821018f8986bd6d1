using Quillion.Content;
using Quillion.Progress;
using Quillion.Shell.Flow;

namespace Quillion.Shell;

// Arcade challenges are the Challenge's, their words ChallengeTexts'; these are their names on the game, and the
// ways into and out of a challenge's runs.
public sealed partial class QuillionGame
{
    /// <summary>The arcade challenge in play and its words; tests read and arrange them here.</summary>
    internal Challenge Challenge => challenge;
    internal ChallengeTexts ChallengeTexts => challengeTexts;

    /// <summary>The survival arenas, in order of difficulty.</summary>
    public static readonly int[] SurvivalStages = Challenge.SurvivalStages;

    /// <summary>Legs of the active challenge.</summary>
    public int TrialLength => challenge.Length;

    /// <summary>
    /// Starts a challenge at its first leg. <paramref name="rememberDuo"/> keeps the co-op switch to restore on
    /// leaving; restarts and "Play again" keep the one remembered before.
    /// </summary>
    public void StartTrial(TrialKind kind, bool rememberDuo)
    {
        if (kind < TrialKind.Daily || kind > TrialKind.Battle) return;
        duo = challenge.Begin(kind, rememberDuo, duo);
        StartLeg();
    }

    /// <summary>
    /// Starts the current leg and decodes the next leg's kingdom behind it, so the next leg starts on pictures
    /// already decoded; the kingdom art holds at most the one played and the one ahead.
    /// </summary>
    void StartLeg()
    {
        StartArena(challenge.Stage());
        if (challenge.NextLegStage() is { } next) kingdomArt.Prefetch(CampaignCatalog.WorldOf(next));
    }

    /// <summary>Catalogue slot of the current leg.</summary>
    public int TrialStage() => challenge.Stage();

    /// <summary>A battle leg ends on time even while both rivals still stand.</summary>
    public bool TrialRoundFinished() => challenge.LegTimeUp(Run);

    /// <summary>Scores an arcade round, then starts the next round or shows the challenge's result.</summary>
    void EndTrialRound()
    {
        if (Run is null || challenge.Kind == TrialKind.None) return;
        if (challenge.EndLeg(Run, RecordArcadeAchievement) == ChallengeNext.NextLeg) StartLeg();
        else flow.Go(ScreenMode.TrialResults);
    }

    /// <inheritdoc/>
    void IMenuActions.DecodeAheadFor(TrialKind kind) => kingdomArt.Prefetch(TrialDecodeAhead.Kingdom(challenge, kind));

    /// <summary>Abandons the challenge and returns to the challenge list with the earlier co-op setting.</summary>
    public void LeaveTrial()
    {
        ForgetTrial();
        flow.Go(ScreenMode.Trials);
    }

    /// <summary>Back to campaign play with the co-op setting from before the challenge.</summary>
    void ForgetTrial() => duo = challenge.Leave();

    /// <summary>A challenge's title in the interface language, ready to draw.</summary>
    public string TrialTitle(TrialKind kind) => challengeTexts.Title(kind);

    /// <summary>A challenge's title in reading order, for a caller that adds to it and turns the whole line itself.</summary>
    internal string TrialTitleText(TrialKind kind) => challengeTexts.TitleText(kind);

    /// <summary>A challenge's one-line rule in the interface language.</summary>
    public string TrialRule(TrialKind kind) => challengeTexts.Rule(kind);
}
