using Quillion.Content;
using Quillion.Engine;
using Quillion.Simulation;

namespace Quillion.Shell;

// Music: the menu track and one track per kingdom, crossfaded whenever the wanted track changes.
public sealed partial class QuillionGame
{
    /// <summary>Music volume 0..1.</summary>
    public const string MusicKey = "quillion.music";
    /// <summary>Music volume on a fresh install.</summary>
    public const float DefaultMusicLevel = 0.42f;
    /// <summary>Music of every screen that is not a run.</summary>
    public const string MenuTrackResource = "QuillionAudio/WhereTheIslandsDrift";
    /// <summary>A recorded pop that replaces the synthesized one when present.</summary>
    public const string CrystalPopResource = "QuillionAudio/CrystalPop";
    /// <summary>Music of the runs of each kingdom, in kingdom order.</summary>
    public static readonly string[] WorldTrackNames =
        ["FireflyClearing", "TaffySteps", "AuroraInTheIce", "TheEmberClock", "WhereTheWindTurns"];

    float musicLevel = DefaultMusicLevel;
    MusicMixer<AudioClip>? musicMixer;

    /// <summary>The two music players; null until the media are loaded.</summary>
    internal MusicMixer<AudioClip>? Music => musicMixer;

    /// <summary>A music player that waits to be started, loops, and starts silent.</summary>
    IAudioSource CreateMusicSource()
    {
        var source = engine.Audio.CreateSource("Music");
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }

    /// <summary>Loads music and the film reference; may open the film on first launch.</summary>
    void LoadMedia()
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
        if (resources.LoadAudioClip(CrystalPopResource) is { } pop) sounds[Cue.Pop] = pop;
        musicLevel = Preferences.GetFloat(MusicKey, DefaultMusicLevel);
        musicMixer = mixer;
        LoadOpening();
    }

    /// <summary>Per-frame choice of music and its crossfade.</summary>
    void UpdateMusic()
    {
        if (musicMixer is null) return;
        bool inRun = ScreenFlow.OverRun(Screen);
        int world = inRun ? CampaignCatalog.WorldOf(StageIndex) : MusicMixer<AudioClip>.NoWorld;
        musicMixer.Update(Now, musicLevel, world, Screen == ScreenMode.Pause);
    }
}
