using System.Numerics;
using Quillion.Simulation;

namespace Quillion.Shell;

// The calls the main loop makes into the other concerns of the game. Each is implemented in the file of the
// concern that owns it; one that is not built yet simply does nothing.
public sealed partial class QuillionGame
{
    /// <summary>Creates the presentation's tables when the component is constructed.</summary>
    partial void ConstructPresentation();

    /// <summary>Loads art, paints textures and synthesizes cue sounds, before the first frame.</summary>
    partial void LoadPresentation();

    /// <summary>Loads the map and adventure-screen art.</summary>
    partial void LoadAdventureArt();

    /// <summary>Loads music and the film reference; may open the film on first launch.</summary>
    partial void LoadMedia();

    /// <summary>Reads the online configuration; may open the lobby for a room in the launch address.</summary>
    partial void LoadCoop();

    /// <summary>Per-frame cloud-sync timer.</summary>
    partial void UpdateCampaignSync();

    /// <summary>Per-frame choice of music and its crossfade.</summary>
    partial void UpdateMusic();

    /// <summary>The whole frame's work while an online session is active.</summary>
    partial void UpdateCoop();

    /// <summary>The frame's work while the opening film is shown.</summary>
    partial void UpdateOpening();

    /// <summary>Stops the film's copy and player when the component goes away, so no partial file is left.</summary>
    partial void DestroyOpening();

    /// <summary>Opens the online lobby for a room invitation that waited for the film to close.</summary>
    partial void OpenWaitingInvite();

    /// <summary>Builds the sprites of a freshly started run.</summary>
    partial void BuildRunPresentation();

    /// <summary>Brings every sprite in line with the run; once per running frame, after the steps.</summary>
    partial void PresentRun();

    /// <summary>Sound and effect of one simulation cue.</summary>
    partial void PresentCue(Cue cue, Vector2 position);

    /// <summary>Achievement counters fed by one simulation cue.</summary>
    partial void RecordAchievementCue(Cue cue);

    /// <summary>Achievement counters at the end of a campaign run.</summary>
    partial void RecordCampaignAchievement();

    /// <summary>Scores an arcade round, then starts the next round or shows the challenge's result.</summary>
    partial void EndTrialRound();

    /// <summary>Focuses the world map on a kingdom.</summary>
    partial void SetMapWorld(int world);

    /// <summary>The interface-drawing callback: draws the current screen and reacts to its clicks.</summary>
    partial void DrawInterface();

    /// <summary>Forgets held online jump input when focus is lost or the app pauses.</summary>
    partial void ClearOnlineHeld();

    /// <summary>Closes the online transport when the component goes away.</summary>
    partial void CloseTransport();
}
