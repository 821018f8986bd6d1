namespace Quillion.Shell;

// Stored settings: their keys and defaults.
public sealed partial class QuillionGame
{
    /// <summary>Interface language, 1 for Hebrew.</summary>
    public const string LanguageKey = "quillion.hb";
    /// <summary>Reduced motion, 1 to calm the camera and interface.</summary>
    public const string MotionKey = "quillion.motion";
    /// <summary>Effects volume 0..1.</summary>
    public const string SoundKey = "quillion.sound";
    /// <summary>The first stage's training has been completed once, 1.</summary>
    public const string GuideKey = "quillion.firefly-guide.v1";
    /// <summary>Effects volume on a fresh install.</summary>
    public const float DefaultSoundLevel = 0.68f;
}
