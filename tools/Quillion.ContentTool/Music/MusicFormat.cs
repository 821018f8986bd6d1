namespace Quillion.ContentTool.Music;

/// <summary>Format of the music files: 16-bit stereo at 32 kHz, rendered as PCM and shipped as Ogg Vorbis (about 7 MB for all six loops).</summary>
public static class MusicFormat
{
    /// <summary>Samples per second per channel.</summary>
    public const int SampleRate = 32000;

    public const int Channels = 2;

    /// <summary>Highest sample of the finished mix: −1.2 dBFS, so the quantised peak stays below −1 dBFS.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1.2f / 20f);

    /// <summary>RMS every track is brought to (both channels together): −17 dBFS.</summary>
    public static readonly float TargetRms = MathF.Pow(10f, -17f / 20f);
}
