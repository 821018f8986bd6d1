namespace Quillion.Engine.Headless;

/// <summary>An audio clip kept in memory with its samples (empty for a clip loaded from a file).</summary>
public sealed class HeadlessClip(string name, float[] samples, int channels, int frequency)
    : AudioClip(name, channels > 0 ? samples.Length / channels : 0, channels, frequency)
{
    /// <summary>Interleaved samples as given.</summary>
    public float[] Samples { get; } = samples;
}
