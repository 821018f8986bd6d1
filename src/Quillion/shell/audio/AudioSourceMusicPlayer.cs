using Quillion.Engine;

namespace Quillion.Shell.Audio;

/// <summary>One of the two music players of <see cref="MusicMixer{TClip}"/> on an engine audio source.</summary>
public sealed class AudioSourceMusicPlayer : IMusicPlayer<AudioClip>
{
    public AudioSourceMusicPlayer(IAudioSource source) => Source = source;

    public IAudioSource Source { get; }

    public AudioClip? Clip { get => Source.Clip; set => Source.Clip = value; }

    public float Volume { get => Source.Volume; set => Source.Volume = value; }

    public float Muffle { get => Source.Muffle; set => Source.Muffle = value; }

    public bool IsPlaying => Source.IsPlaying;

    public void PlayFromStart() => Source.Play();

    public void Stop() => Source.Stop();
}
