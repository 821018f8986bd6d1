using Quillion.Content;
using Quillion.Engine;
using Quillion.Simulation;

namespace Quillion.Shell;

// Music is GameMusic's; the game picks the wanted track each frame and keeps the music names.
public sealed partial class QuillionGame
{
    public const string MusicKey = GameMusic.MusicKey;
    public const float DefaultMusicLevel = GameMusic.DefaultMusicLevel;
    public const string MenuTrackResource = GameMusic.MenuTrackResource;
    /// <summary>A recorded pop that replaces the synthesized one when present.</summary>
    public const string CrystalPopResource = "QuillionAudio/CrystalPop";
    public static readonly string[] WorldTrackNames = GameMusic.WorldTrackNames;

    /// <summary>The two music players; null until the media are loaded.</summary>
    internal MusicMixer<AudioClip>? Music => music.Mixer;

    /// <summary>Loads music, the recorded pop and the film reference; may open the film on first launch.</summary>
    void LoadMedia()
    {
        music.Load();
        if (engine.Resources.LoadAudioClip(CrystalPopResource) is { } pop) presenter.UseSound(Cue.Pop, pop);
        film.Load();
    }

    /// <summary>Per-frame choice of music and its crossfade.</summary>
    void UpdateMusic()
    {
        bool inRun = ScreenFlow.OverRun(Screen);
        music.Update(inRun ? CampaignCatalog.WorldOf(StageIndex) : MusicMixer<AudioClip>.NoWorld, Screen == ScreenMode.Pause);
    }
}
