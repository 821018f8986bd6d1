using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.Audio;

/// <summary>
/// The sound of each simulation cue: its synthesized tone (or the recorded pop), a layer from the content beside
/// the tones that need weight, and a level by importance, so the gate, a hit and a crystal stand out over the
/// bubbles and jumps that sound all the time. Every level is a share of the effects setting.
/// </summary>
public sealed class CueSounds(IEngine engine, GameSettings settings)
{
    /// <summary>How loud a cue's tone and its layer play, as shares of the effects setting.</summary>
    public readonly record struct CueLevel(float Tone, float Layer);

    /// <summary>
    /// Levels by importance: the gate and a hit lead, a crystal next, a capture and a pop in the middle, and the
    /// jumps and shots that come many times a second sit well below (about 8 dB under the gate). Together they keep the
    /// music under the effects about as far as the plain tones at full level did.
    /// </summary>
    public static readonly IReadOnlyDictionary<Cue, CueLevel> Levels = new Dictionary<Cue, CueLevel>
    {
        [Cue.Gate] = new(0.8f, 0.75f),
        [Cue.Hit] = new(0.65f, 0.8f),
        [Cue.Relic] = new(0.65f, 0.55f),
        [Cue.Capture] = new(0.5f, 0.4f),
        [Cue.Pop] = new(0.5f, 0f),
        [Cue.Revive] = new(0.55f, 0f),
        [Cue.Prism] = new(0.5f, 0f),
        [Cue.Shoot] = new(0.35f, 0f),
        [Cue.Jump] = new(0.3f, 0f),
    };

    /// <summary>The content layer played beside each cue's tone.</summary>
    public static readonly IReadOnlyDictionary<Cue, string> LayerResources = new Dictionary<Cue, string>
    {
        [Cue.Gate] = SoundResources.GateLayer,
        [Cue.Hit] = SoundResources.HitLayer,
        [Cue.Relic] = SoundResources.RelicLayer,
        [Cue.Capture] = SoundResources.CaptureLayer,
    };

    IAudioSource? output;
    readonly Dictionary<Cue, AudioClip> tones = new(ToneSynth.Effects.Count);
    readonly Dictionary<Cue, AudioClip> layers = new(LayerResources.Count);

    /// <summary>Synthesizes the tones, loads the layers there are, and makes the source that plays them.</summary>
    public void Load()
    {
        output = engine.Audio.CreateSource("Quillion effects");
        foreach (var effect in ToneSynth.Effects)
        {
            var samples = ToneSynth.Tone(effect.StartHz, effect.EndHz, effect.Seconds);
            tones[effect.Cue] = engine.Audio.CreateClip(effect.ClipName, samples, 1, ToneSynth.SampleRate);
        }
        foreach (var (cue, resource) in LayerResources)
        {
            if (engine.Resources.LoadAudioClip(resource) is { } layer) layers[cue] = layer;
        }
    }

    /// <summary>A recorded sound in place of the synthesized tone of a cue.</summary>
    public void Use(Cue cue, AudioClip clip) => tones[cue] = clip;

    /// <summary>Plays a cue's tone and its layer at their levels; a silent cue plays nothing.</summary>
    public void Play(Cue cue)
    {
        if (output is null || !Levels.TryGetValue(cue, out var level)) return;
        if (tones.TryGetValue(cue, out var tone)) output.PlayOneShot(tone, settings.SoundLevel * level.Tone);
        if (layers.TryGetValue(cue, out var layer)) output.PlayOneShot(layer, settings.SoundLevel * level.Layer);
    }
}
