namespace Quillion.Engine;

/// <summary>
/// Plays a silent film file into a texture that the game draws itself: nothing reaches the screen or the
/// speakers on its own, nothing starts by itself and nothing loops. The owner calls <see cref="Update"/> once
/// per frame on the main thread; every notification is raised from inside that call, never from another thread
/// and never from inside <see cref="Prepare"/> or <see cref="Play"/>.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>Path of the film file on disk. Changing it stops the player and forgets the prepared film.</summary>
    string? Url { get; set; }

    /// <summary>Opens <see cref="Url"/>; <see cref="Prepared"/> or <see cref="ErrorReceived"/> follows in a later <see cref="Update"/>.</summary>
    void Prepare();

    /// <summary>The film is open and its first frame can be shown at once.</summary>
    bool IsPrepared { get; }

    /// <summary>Starts (or resumes) playback of a prepared film; <see cref="Started"/> follows once the first frame is up.</summary>
    void Play();

    bool IsPlaying { get; }

    /// <summary>Stops, rewinds and closes the file; <see cref="Prepare"/> is needed again before playing.</summary>
    void Stop();

    /// <summary>Seconds played from the start of the film.</summary>
    double Time { get; }

    /// <summary>Length of the film in seconds; 0 while unknown.</summary>
    double Length { get; }

    /// <summary>The frame now shown, or null before the first frame of a film is up.</summary>
    Texture? Texture { get; }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds of real time and raises the notifications due.</summary>
    void Update(float deltaTime);

    event Action? Prepared;
    event Action? Started;

    /// <summary>The last frame has been shown for its full time; the player has stopped.</summary>
    event Action? EndReached;

    /// <summary>The film could not be opened or a frame could not be read; the player has stopped.</summary>
    event Action<string>? ErrorReceived;
}
