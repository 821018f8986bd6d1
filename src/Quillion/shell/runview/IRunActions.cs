using Quillion.Progress;

namespace Quillion.Shell.RunView;

/// <summary>The game's ways in that the in-run display and its dialogs may ask for; the game carries them out.</summary>
internal interface IRunActions
{
    /// <summary>Whether the local hero can fire its prism bubble now.</summary>
    bool PrismReady { get; }

    /// <summary>The coins the last campaign run earned.</summary>
    int LastCampaignCoins { get; }

    /// <summary>A challenge's title in the interface language, in reading order.</summary>
    string TrialTitleText(TrialKind kind);

    /// <summary>Ends the training for good.</summary>
    void FinishGuide();

    /// <summary>The same stage again, or the same challenge from its first leg.</summary>
    void RestartRun();

    /// <summary>To the world map, or out of the challenge back to the challenge list.</summary>
    void LeaveRun();

    /// <summary>The result's main action: retry, the next stage, the map or the finale.</summary>
    void ContinueFromResult();

    void Play(int index, bool replayGuide);

    void OpenAdventureMap();

    /// <summary>Plays the last finished run back (the result's "Watch replay").</summary>
    void WatchLastReplay();
}
