using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// A clip either made from samples (held as a raylib sound, for effects) or loaded from a file (streamed as
/// music when a source plays it, and decoded into a sound only if it is fired as a one-shot).
/// </summary>
internal sealed class RaylibClip : Quillion.Engine.AudioClip
{
    /// <summary>Sound copies per clip, so the same effect can overlap itself this many times.</summary>
    public const int Voices = 4;

    readonly List<Sound> voices = [];
    int nextVoice;

    public RaylibClip(string name, string? file, Sound? sound, int frames, int channels, int frequency) : base(name, frames, channels, frequency)
    {
        File = file;
        if (sound is { } s) voices.Add(s);
    }

    /// <summary>A clip streamed from <paramref name="file"/>, whose format is read from the file when first asked for.</summary>
    public RaylibClip(string name, string file, Func<ClipFormat> readFormat) : base(name, readFormat) => File = file;

    /// <summary>The file a loaded clip came from; null for a clip made from samples.</summary>
    public string? File { get; }

    /// <summary>
    /// A voice to play the clip on: an idle one if there is one, else a new alias of the sound while fewer than
    /// <see cref="Voices"/> exist, else the one used longest ago. Null when the clip cannot be played as a sound.
    /// </summary>
    public Sound? NextVoice()
    {
        if (voices.Count == 0)
        {
            if (File is null) return null;
            var loaded = Raylib.LoadSound(File);
            if (!Raylib.IsSoundValid(loaded)) return null;
            voices.Add(loaded);
        }
        foreach (var voice in voices)
            if (!Raylib.IsSoundPlaying(voice)) return voice;
        // Aliases share the samples; they are made only when the clip actually overlaps itself.
        if (voices.Count < Voices)
        {
            voices.Add(Raylib.LoadSoundAlias(voices[0]));
            return voices[^1];
        }
        nextVoice = (nextVoice + 1) % voices.Count;
        return voices[nextVoice];
    }
}
