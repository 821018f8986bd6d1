using Quillion.Engine;

namespace Quillion.Online;

/// <summary>What the live online session asks of the shell besides the run: the clock, the sampled controls, the lobby's drawing and the launch invitation.</summary>
public interface IOnlineHost
{
    /// <summary>Unscaled seconds since the application started.</summary>
    float Now { get; }

    /// <summary>The opening film is showing, so an invitation waits for it to close.</summary>
    bool FilmShowing { get; }

    /// <summary>The "room" value of the launch address (the desktop's --join); none when there is none.</summary>
    string? LaunchRoom { get; }

    /// <summary>The local controls of this frame, for the input packet.</summary>
    OnlineInput SampleOnlineInput();

    /// <summary>Text in the interface language (Hebrew in display order).</summary>
    string L(string english, string hebrewText);

    /// <summary>Draws the co-op lobby in the safe area.</summary>
    void DrawCoop(Rect safe);
}
