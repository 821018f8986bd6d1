using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell.Audio;
using Quillion.Simulation;

namespace Quillion.Shell;

// Music and the recorded pop are GameMusic's, the interface's sounds InterfaceSounds'; these are their names on the
// game, and what the interface sounds read of it.
public sealed partial class QuillionGame : IInterfaceFacts
{
    public const string MusicKey = GameMusic.MusicKey;
    public const float DefaultMusicLevel = GameMusic.DefaultMusicLevel;

    /// <summary>The two music players; null until the media are loaded.</summary>
    internal MusicMixer<AudioClip>? Music => music.Mixer;

    bool IInterfaceFacts.RunCleared => Run?.State == Outcome.Cleared;
    int IInterfaceFacts.RunStars => Run?.State == Outcome.Cleared ? Run.Stars : 0;
    int IInterfaceFacts.UnlockedHeroes => wardrobe.CountUnlockedHeroes();
    int IInterfaceFacts.OwnedOutfits => wardrobe.CountWardrobe(false);

    int IInterfaceFacts.OpenKingdoms
    {
        get
        {
            int open = 0;
            for (int world = 0; world < CampaignCatalog.WorldCount; world++)
            {
                if (progress.Unlocked(world * CampaignCatalog.StagesPerWorld)) open++;
                if (progress.Unlocked(CampaignCatalog.Count + world)) open++;
            }
            return open;
        }
    }
}
