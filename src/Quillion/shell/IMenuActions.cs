using Quillion.Progress;

namespace Quillion.Shell;

/// <summary>The game's ways in that a menu screen may ask for; the game carries them out.</summary>
public interface IMenuActions
{
    /// <summary>Two local players.</summary>
    bool Duo { get; set; }

    /// <summary>Starts campaign stage <paramref name="index"/> if it is unlocked; (0, true) replays the training.</summary>
    void Play(int index, bool replayGuide);

    /// <summary>Starts the next stage to play.</summary>
    void StartAdventure();

    void OpenAdventureMap();

    /// <summary>Starts a challenge at its first leg; <paramref name="rememberDuo"/> keeps the co-op switch to restore on leaving.</summary>
    void StartTrial(TrialKind kind, bool rememberDuo);

    /// <summary>Abandons the challenge and returns to the challenge list.</summary>
    void LeaveTrial();

    /// <summary>Decodes ahead the kingdom a challenge of <paramref name="kind"/> begun now would start in.</summary>
    void DecodeAheadFor(TrialKind kind);

    void OpenCollection();

    void OpenAchievements();
}
