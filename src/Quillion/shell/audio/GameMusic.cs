using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell.Flow;

namespace Quillion.Shell.Audio;

/// <summary>
/// Music: the menu track and one track per kingdom on two players, crossfaded whenever the wanted track changes,
/// at the player's music volume, and the finale's fanfare as the closing screen opens. Also loads the recorded pop
/// that, when present, stands in for the synthesized one.
/// </summary>
public sealed class GameMusic(IEngine engine)
{
    /// <summary>Music volume 0..1.</summary>
    public const string MusicKey = "quillion.music";
    /// <summary>Music volume on a fresh install.</summary>
    public const float DefaultMusicLevel = 0.42f;
    /// <summary>Music of every screen that is not a run.</summary>
    public const string MenuTrackResource = "QuillionAudio/WhereTheIslandsDrift";
    /// <summary>Music of the runs of each kingdom, in kingdom order.</summary>
    public static readonly string[] WorldTrackNames =
        ["FireflyClearing", "TaffySteps", "AuroraInTheIce", "TheEmberClock", "WhereTheWindTurns"];

    /// <summary>A recorded pop that replaces the synthesized one when present.</summary>
    public const string CrystalPopResource = SoundResources.CrystalPop;

    /// <summary>Name of the finale's fanfare clip.</summary>
    public const string FanfareClipName = "Finale fanfare";
    /// <summary>While the fanfare plays the track steps back to this share of its volume.</summary>
    const float FanfareDuck = 0.35f;

    IAudioSource? fanfareSource;
    AudioClip? fanfare;
    /// <summary>Unscaled time until which the fanfare plays, and the screen music last followed.</summary>
    float fanfareUntil = float.NegativeInfinity;
    ScreenMode followed = ScreenMode.Home;

    /// <summary>The two music players; null until <see cref="Load"/>.</summary>
    public MusicMixer<AudioClip>? Mixer { get; private set; }

    /// <summary>The recorded pop; null until <see cref="Load"/> or when there is none.</summary>
    public AudioClip? RecordedPop { get; private set; }

    /// <summary>Music volume 0..1 as the settings screen's slider stands (the screen stores it).</summary>
    public float Level { get; set; } = DefaultMusicLevel;

    /// <summary>Loads the tracks, the stored volume and the recorded pop, before the first frame.</summary>
    public void Load()
    {
        var resources = engine.Resources;
        var mixer = new MusicMixer<AudioClip>(
            new AudioSourceMusicPlayer(CreateMusicSource()), new AudioSourceMusicPlayer(CreateMusicSource()))
        {
            MenuTrack = resources.LoadAudioClip(MenuTrackResource),
        };
        for (int i = 0; i < WorldTrackNames.Length; i++)
        {
            mixer.WorldTracks[i] = resources.LoadAudioClip("QuillionAudio/" + WorldTrackNames[i]);
        }
        Level = engine.Preferences.GetFloat(MusicKey, DefaultMusicLevel);
        Mixer = mixer;
        fanfareSource = engine.Audio.CreateSource("Fanfare");
        fanfare = engine.Audio.CreateClip(FanfareClipName, FinaleFanfare.Samples(), 1, ToneSynth.SampleRate);
        RecordedPop = resources.LoadAudioClip(CrystalPopResource);
    }

    /// <summary>Per-frame choice of track and its crossfade: a kingdom's track in its runs, muffled while paused.</summary>
    public void Update(int world, bool paused)
    {
        float now = engine.Time.UnscaledTime;
        Mixer?.Update(now, now < fanfareUntil ? Level * FanfareDuck : Level, world, paused);
    }

    /// <summary>
    /// Per-frame music for the screen shown: over a run, the track of <paramref name="stage"/>'s kingdom; the
    /// fanfare the frame the finale opens.
    /// </summary>
    public void Follow(ScreenMode screen, int stage)
    {
        if (screen == ScreenMode.Finale && followed != ScreenMode.Finale) PlayFanfare();
        followed = screen;
        Update(ScreenFlow.OverRun(screen) ? CampaignCatalog.WorldOf(stage) : MusicMixer<AudioClip>.NoWorld, screen == ScreenMode.Pause);
    }

    void PlayFanfare()
    {
        if (fanfareSource is null || fanfare is null) return;
        fanfareSource.PlayOneShot(fanfare, Level);
        fanfareUntil = engine.Time.UnscaledTime + FinaleFanfare.Seconds;
    }

    /// <summary>A music player that waits to be started, loops, and starts silent.</summary>
    IAudioSource CreateMusicSource()
    {
        var source = engine.Audio.CreateSource("Music");
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }
}
