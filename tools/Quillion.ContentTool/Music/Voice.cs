namespace Quillion.ContentTool.Music;

/// <summary>
/// One instrument: renders a single note into a mono buffer. Placement in the stereo mix and the effect sends
/// belong to the voice, so a part is written once and mixed by these numbers.
/// </summary>
public abstract class Voice
{
    /// <summary>Linear gain of the voice in the mix.</summary>
    public float Gain = 1f;

    /// <summary>Stereo position, −1 (left) to 1 (right).</summary>
    public float Pan;

    /// <summary>Share sent to the echo.</summary>
    public float DelaySend;

    /// <summary>Share sent to the reverb.</summary>
    public float ReverbSend;

    /// <summary>Share of a note's written length that it is held (below 1 for detached or staccato playing).</summary>
    public float GateShare = 1f;

    /// <summary>How long a note keeps sounding after its gate closes, seconds.</summary>
    public float ReleaseSeconds = 0.1f;

    /// <summary>Samples to render for a note held <paramref name="gate"/> samples.</summary>
    public virtual int LengthFor(int gate) => gate + (int)(ReleaseSeconds * 6f * MusicFormat.SampleRate);

    /// <summary>Adds one note to <paramref name="output"/> (already cleared, <see cref="LengthFor"/> samples long).</summary>
    public abstract void Render(Span<float> output, double hz, float velocity, int gate, Rng rng);

    protected const int Rate = MusicFormat.SampleRate;
}
