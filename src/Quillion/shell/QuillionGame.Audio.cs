using Quillion.Engine;

namespace Quillion.Shell;

// Music and the recorded pop are GameMusic's; these are their names on the game.
public sealed partial class QuillionGame
{
    public const string MusicKey = GameMusic.MusicKey;
    public const float DefaultMusicLevel = GameMusic.DefaultMusicLevel;
    public const string MenuTrackResource = GameMusic.MenuTrackResource;
    /// <summary>A recorded pop that replaces the synthesized one when present.</summary>
    public const string CrystalPopResource = GameMusic.CrystalPopResource;
    public static readonly string[] WorldTrackNames = GameMusic.WorldTrackNames;

    /// <summary>The two music players; null until the media are loaded.</summary>
    internal MusicMixer<AudioClip>? Music => music.Mixer;
}
