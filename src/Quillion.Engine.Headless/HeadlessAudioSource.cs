/*
 * Plays nothing: it keeps the state a player of sounds would have and reports each start and stop
 * to the owning audio object, which stores them as sound records. Whether a clip is still running
 * is worked out from the driver's clock when asked.
 */
namespace Quillion.Engine.Headless;

/// <summary>A source that records what it is asked to play; a clip that does not loop "plays" for its length in driver time.</summary>
public sealed class HeadlessAudioSource : IAudioSource
{
    readonly HeadlessAudio audio;
    bool playing;
    float startedAt;

    internal HeadlessAudioSource(HeadlessAudio audio, string name)
    {
        this.audio = audio;
        Name = name;
    }

    public string Name { get; }
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Muffle { get; set; }
    public bool Loop { get; set; }

    /// <summary>
    /// The flag alone is not enough, as nothing clears it when a clip runs out. A 2-second clip
    /// started at 10 counts as playing up to, but not including, 12.
    /// </summary>
    public bool IsPlaying => playing && Clip is not null && (Loop || audio.Time.UnscaledTime - startedAt < Clip.Length);

    public void Play()
    {
        if (Clip is null) return;
        playing = true;
        startedAt = audio.Time.UnscaledTime;
        audio.Record(Name, Clip.Name, Volume, SoundAction.Play, Loop);
    }

    public void Stop()
    {
        // A source that was not started leaves no stop event in the record.
        if (!playing) return;
        playing = false;
        audio.Record(Name, Clip?.Name ?? "", Volume, SoundAction.Stop, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        // The two volumes multiply, so 0.5 on a source at 0.5 is recorded as 0.25; IsPlaying is
        // unaffected.
        ArgumentNullException.ThrowIfNull(clip);
        audio.Record(Name, clip.Name, volume * Volume, SoundAction.OneShot, false);
    }
}
