namespace Quillion.Shell.Audio;

/// <summary>
/// What the music logic needs of one looping audio source: the clip it holds, its volume, whether it sounds,
/// and starting it from the top or stopping it. The engine's audio source is adapted to this; tests use a fake.
/// </summary>
/// <typeparam name="TClip">The engine's clip type; clips are compared by reference.</typeparam>
public interface IMusicPlayer<TClip> where TClip : class
{
    /// <summary>The clip this player plays; set only while it is stopped.</summary>
    TClip? Clip { get; set; }

    /// <summary>Linear volume, 0..1.</summary>
    float Volume { get; set; }

    /// <summary>How muffled the player sounds, 0 (open) to 1 (a soft low-pass, while the game is paused).</summary>
    float Muffle { get; set; }

    bool IsPlaying { get; }

    /// <summary>Starts <see cref="Clip"/> from its beginning, looping.</summary>
    void PlayFromStart();

    void Stop();
}
