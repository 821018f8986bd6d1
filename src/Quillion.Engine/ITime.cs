namespace Quillion.Engine;

/// <summary>Real time as the engine measures it, independent of any game time scale.</summary>
public interface ITime
{
    /// <summary>Seconds since the application started, sampled once at the start of each frame.</summary>
    float UnscaledTime { get; }

    /// <summary>Seconds between the start of the previous frame and this one (0 in the first frame).</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Frames started so far; 1 during the first frame.</summary>
    long FrameCount { get; }

    /// <summary>The frame rate the engine tries to hold; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }
}
