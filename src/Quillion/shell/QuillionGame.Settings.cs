using Quillion.Shell.Settings;

namespace Quillion.Shell;

// Stored settings live in GameSettings; these are their keys and defaults on the game.
public sealed partial class QuillionGame
{
    public const string SoundKey = GameSettings.SoundKey;
    /// <summary>The first stage's training has been completed once, 1.</summary>
    public const string GuideKey = "quillion.firefly-guide.v1";
    public const float DefaultSoundLevel = GameSettings.DefaultSoundLevel;
}
