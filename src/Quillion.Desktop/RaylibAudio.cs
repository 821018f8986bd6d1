using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// Sound through raylib's audio device. With no device (a server, a container) the game runs silent: no raylib
/// audio call is made at all, because some of them crash without a device, and one log line says so.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    /// <summary>
    /// Frames per half of a music stream's double buffer at the music's own rate (32 kHz): half a second, so one
    /// half still plays while a frame stalls for a quarter of a second or more before it refills the other.
    /// </summary>
    public const int StreamBufferFrames = 16000;

    /// <summary>The master bus the mixed output goes through; static because raylib's processor carries no context.</summary>
    static readonly MasterBus master = new();

    readonly List<RaylibAudioSource> sources = [];

    public RaylibAudio(ILog log, bool enabled)
    {
        if (enabled)
        {
            // Without a device, the probe's own complaints (ALSA's and raylib's) would fill the terminal; the line below says it once.
            AlsaQuiet.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(DesktopHost.TraceLevel);
            Ready = Raylib.IsAudioDeviceReady();
        }
        if (Ready)
        {
            // Music decoded this far ahead outlasts a stalled frame; the default (a thirtieth of a second per half)
            // ran dry under load.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            Raylib.AttachAudioMixedProcessor(&ProcessMix);
        }
        if (!Ready) log.Warning(enabled ? "No audio device could be opened; running silent." : "Audio is off; running silent.");
    }

    /// <summary>Whether sound really plays.</summary>
    public bool Ready { get; }

    /// <summary>The engine's clock, for sources that play silently.</summary>
    public ITime? Time { get; set; }

    public unsafe AudioClip CreateClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        int frames = samples.Length / channels;
        if (!Ready || frames == 0) return new RaylibClip(name, null, null, frames, channels, frequency);
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)frequency, SampleSize = 32, Channels = (uint)channels, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return new RaylibClip(name, null, Raylib.IsSoundValid(sound) ? sound : null, frames, channels, frequency);
    }

    /// <summary>A clip for a sound file; its length is read from the file's header through a music stream.</summary>
    public RaylibClip LoadClip(string name, string file)
    {
        if (!Ready) return new RaylibClip(name, file, null, 0, 1, 1);
        // Music streams open their file again when they play; the header is read here only if someone asks.
        return new RaylibClip(name, file, () => ReadFormat(file));
    }

    /// <summary>A sound file's length and format; an unreadable file is an empty clip.</summary>
    static ClipFormat ReadFormat(string file)
    {
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsAudioStreamValid(music.Stream)) return new ClipFormat(0, 1, 1);
        var format = new ClipFormat((int)music.FrameCount, (int)Math.Max(1, music.Stream.Channels), (int)Math.Max(1, music.Stream.SampleRate));
        Raylib.UnloadMusicStream(music);
        return format;
    }

    public IAudioSource CreateSource(string name)
    {
        var source = new RaylibAudioSource(this, name);
        sources.Add(source);
        return source;
    }

    /// <summary>Feeds music streams and restarts looping sounds; once per frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        foreach (var source in sources) source.Update();
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var source in sources) source.Stop();
        Raylib.DetachAudioMixedProcessor(&ProcessMix);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void ProcessMix(void* buffer, uint frames) => master.Process(new Span<float>(buffer, (int)frames * MasterBus.Channels));
}
