namespace Quillion.Shell.Audio;

/// <summary>
/// The menu and world music on two players: the one fading in or playing (<see cref="Music"/>) and the one
/// fading out (<see cref="OutgoingMusic"/>). A change of track swaps them and crossfades with an S-curve;
/// a change of the setting applies at once, a pause ducks the music with a short ramp and muffles it.
/// </summary>
/// <typeparam name="TClip">The engine's clip type.</typeparam>
public sealed class MusicMixer<TClip> where TClip : class
{
    /// <summary>Share of the music level heard on the pause screen: 10 dB down, so the game clearly rests.</summary>
    public static readonly float PauseLevelFactor = MathF.Pow(10f, -10f / 20f);

    /// <summary>Seconds the music takes to duck when the game pauses, and to come back on resuming.</summary>
    public const float DuckSeconds = 0.2f;

    /// <summary>Length of a crossfade between tracks, seconds of unscaled time.</summary>
    public const float FadeSeconds = 0.72f;

    /// <summary>At or below this level the outgoing share is 0, so it is never divided by a near-zero level.</summary>
    public const float SilentLevel = 0.001f;

    /// <summary>Passed as the world when the screen is not a run: the menu track is wanted.</summary>
    public const int NoWorld = -1;

    /// <summary>Number of worlds with a track of their own.</summary>
    public const int WorldCount = 5;

    /// <summary>Music of every screen that is not a run; null when the resource is missing (menus stay silent).</summary>
    public TClip? MenuTrack;

    /// <summary>Music of the runs of each world; a null entry falls back to world 0's, then to the menu track.</summary>
    public readonly TClip?[] WorldTracks = new TClip?[WorldCount];

    /// <summary>The player now fading in or playing.</summary>
    public IMusicPlayer<TClip> Music;

    /// <summary>The player fading out.</summary>
    public IMusicPlayer<TClip> OutgoingMusic;

    /// <summary>When the current crossfade began, seconds of unscaled time.</summary>
    public float MusicFadeStarted;

    /// <summary>The outgoing player's share of the music level when the fade began, 0..1.</summary>
    public float OutgoingGain;

    /// <summary>How far the pause duck has gone, 0 (playing) to 1 (paused: ducked and muffled).</summary>
    public float Duck;

    /// <summary>Unscaled time of the last update, seconds; the duck moves by the time since.</summary>
    float lastUpdate = float.NaN;

    public MusicMixer(IMusicPlayer<TClip> music, IMusicPlayer<TClip> outgoingMusic)
    {
        Music = music;
        OutgoingMusic = outgoingMusic;
    }

    /// <summary>
    /// The track for a screen: the run's world track (falling back to world 0's, then the menu track),
    /// or the menu track when <paramref name="runWorld"/> is <see cref="NoWorld"/>.
    /// </summary>
    public TClip? WantedTrack(int runWorld)
    {
        if (runWorld < 0)
            return MenuTrack;
        TClip? own = runWorld < WorldTracks.Length ? WorldTracks[runWorld] : null;
        return own ?? WorldTracks[0] ?? MenuTrack;
    }

    /// <summary>
    /// The per-frame music update.
    /// </summary>
    /// <param name="now">Unscaled time, seconds.</param>
    /// <param name="musicLevel">The music setting, 0..1.</param>
    /// <param name="runWorld">The world of the current stage on the run, pause and result screens; <see cref="NoWorld"/> elsewhere.</param>
    /// <param name="paused">True on the pause screen.</param>
    public void Update(float now, float musicLevel, int runWorld, bool paused)
    {
        TClip? wanted = WantedTrack(runWorld);
        float elapsed = float.IsNaN(lastUpdate) ? 0f : Math.Max(0f, now - lastUpdate);
        lastUpdate = now;
        Duck = Math.Clamp(Duck + (paused ? elapsed : -elapsed) / DuckSeconds, 0f, 1f);
        float level = musicLevel * (1f + (PauseLevelFactor - 1f) * Duck);

        if (!ReferenceEquals(Music.Clip, wanted))
        {
            // A change during a fade drops the older outgoing track, so at most two ever sound.
            OutgoingMusic.Stop();
            OutgoingGain = level > SilentLevel ? Math.Clamp(Music.Volume / level, 0f, 1f) : 0f;
            (Music, OutgoingMusic) = (OutgoingMusic, Music);
            Music.Clip = wanted;
            MusicFadeStarted = now;
        }

        float t = Math.Clamp((now - MusicFadeStarted) / FadeSeconds, 0f, 1f);
        float s = 3f * t * t - 2f * t * t * t;
        Music.Volume = level * s;
        Music.Muffle = Duck;
        OutgoingMusic.Muffle = Duck;

        if (OutgoingMusic.IsPlaying)
        {
            OutgoingMusic.Volume = (1f - s) * level * OutgoingGain;
            if (s >= 1f)
                OutgoingMusic.Stop();
        }

        if (wanted != null && !Music.IsPlaying)
            Music.PlayFromStart();
    }
}
