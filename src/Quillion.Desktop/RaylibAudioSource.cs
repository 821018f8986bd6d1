/*
 * Plays one clip at a time as a raylib music stream or a sound voice, and reports its state from
 * raylib or, with neither held, from the clock. Play picks the path by whether the clip has a
 * file, and first calls Stop, which frees the stream and its muffle slot. Update must run
 * regularly while playing, since it feeds the stream and restarts a looping voice. One-shots
 * bypass this state.
 */
using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// A source: a clip from a file is streamed (music), a clip made from samples plays as a sound. When the audio
/// device is missing, the source only keeps time, so the game sees the same playing/stopped states.
/// </summary>
internal sealed unsafe class RaylibAudioSource(RaylibAudio audio, string name) : IAudioSource
{
    Music? music;
    Sound? voice;
    bool playing;
    float startedAt;
    float volume = 1f;
    float muffle;
    /// <summary>
    /// Negative while no slot is held; the processor is attached and detached only for 0 and up.
    /// </summary>
    int muffleSlot = -1;
    bool loop;

    public string Name { get; } = name;
    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            // Math.Clamp lets NaN through, so NaN becomes 0 first; 1.5 ends as 1.
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (music is { } m) Raylib.SetMusicVolume(m, volume);
            if (voice is { } v) Raylib.SetSoundVolume(v, volume);
        }
    }

    public float Muffle
    {
        get => muffle;
        set
        {
            muffle = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            StreamMuffle.Set(muffleSlot, muffle);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (music is { } m)
            {
                // Music is a struct: the flag only counts once the changed copy is stored.
                m.Looping = value;
                music = m;
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (music is { } m) return Raylib.IsMusicStreamPlaying(m);
            // A looping voice counts as playing even in the gap between its end and the restart in
            // Update.
            if (voice is { } v) return loop || Raylib.IsSoundPlaying(v);
            // Reached with no stream or voice held: a 2-second clip started at 10 plays until the
            // clock reads 12.
            return Clip is not null && (loop || Now - startedAt < Clip.Length);
        }
    }

    float Now => audio.Time?.UnscaledTime ?? 0f;

    public void Play()
    {
        Stop();
        if (Clip is not RaylibClip clip) return;
        playing = true;
        startedAt = Now;
        if (!audio.Ready) return;
        if (clip.File is not null)
        {
            var m = Raylib.LoadMusicStream(clip.File);
            // On failure playing stays true with no stream held, so IsPlaying goes by the clock.
            if (!Raylib.IsAudioStreamValid(m.Stream)) return;
            m.Looping = loop;
            music = m;
            muffleSlot = StreamMuffle.Take(muffle);
            if (muffleSlot >= 0) Raylib.AttachAudioStreamProcessor(m.Stream, StreamMuffle.Callback(muffleSlot));
            Raylib.SetMusicVolume(m, volume);
            Raylib.PlayMusicStream(m);
            return;
        }
        voice = clip.NextVoice();
        if (voice is not { } v) return;
        Raylib.SetSoundVolume(v, volume);
        Raylib.PlaySound(v);
    }

    public void Stop()
    {
        playing = false;
        if (music is { } m)
        {
            Raylib.StopMusicStream(m);
            // The callback is looked up by slot, so detaching comes before the slot is released
            // and reset.
            if (muffleSlot >= 0) Raylib.DetachAudioStreamProcessor(m.Stream, StreamMuffle.Callback(muffleSlot));
            StreamMuffle.Release(muffleSlot);
            muffleSlot = -1;
            Raylib.UnloadMusicStream(m);
            music = null;
        }
        if (voice is { } v)
        {
            Raylib.StopSound(v);
            voice = null;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!audio.Ready || clip is not RaylibClip native || native.NextVoice() is not { } v) return;
        // Scales by the source's own volume: 0.5 on a source at 0.5 plays at 0.25.
        Raylib.SetSoundVolume(v, Math.Clamp(volume * this.volume, 0f, 1f));
        Raylib.PlaySound(v);
    }

    internal void Update()
    {
        if (!playing) return;
        if (music is { } m) Raylib.UpdateMusicStream(m);
        else if (voice is { } v && loop && !Raylib.IsSoundPlaying(v)) Raylib.PlaySound(v);
    }
}
