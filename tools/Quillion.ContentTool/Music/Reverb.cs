namespace Quillion.ContentTool.Music;

/// <summary>
/// A plate-like stereo reverb: eight damped feedback combs in parallel and four allpasses in series per side,
/// the right side's delays a little longer than the left's for width.
/// </summary>
public sealed class Reverb
{
    /// <summary>Comb and allpass lengths in samples at 44.1 kHz; scaled to the music rate.</summary>
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];

    /// <summary>Extra length of the right side's delays, samples at 44.1 kHz.</summary>
    private const int StereoSpread = 23;

    /// <summary>Input level into the combs, which sum eight ways and ring.</summary>
    private const float InputGain = 0.015f;

    private readonly float[][] combs = new float[16][];
    private readonly float[] combStore = new float[16];
    private readonly int[] combPos = new int[16];
    private readonly float[][] allpasses = new float[8][];
    private readonly int[] allpassPos = new int[8];
    private readonly float feedback, damp;

    /// <param name="room">Room size 0..1 (longer tail).</param>
    /// <param name="damping">High-frequency damping 0..1.</param>
    public Reverb(float room, float damping)
    {
        double scale = MusicFormat.SampleRate / 44100.0;
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < 8; i++)
                combs[side * 8 + i] = new float[(int)((CombLengths[i] + side * StereoSpread) * scale)];
            for (int i = 0; i < 4; i++)
                allpasses[side * 4 + i] = new float[(int)((AllpassLengths[i] + side * StereoSpread) * scale)];
        }
        feedback = room * 0.28f + 0.7f;
        damp = damping * 0.4f;
    }

    public (float Left, float Right) Process(float input)
    {
        float x = input * InputGain;
        return (Side(0, x), Side(1, x));
    }

    private float Side(int side, float x)
    {
        float sum = 0f;
        for (int i = side * 8; i < side * 8 + 8; i++)
        {
            float[] buffer = combs[i];
            float output = buffer[combPos[i]];
            combStore[i] = output * (1f - damp) + combStore[i] * damp;
            buffer[combPos[i]] = x + combStore[i] * feedback;
            if (++combPos[i] == buffer.Length)
                combPos[i] = 0;
            sum += output;
        }
        for (int i = side * 4; i < side * 4 + 4; i++)
        {
            float[] buffer = allpasses[i];
            float stored = buffer[allpassPos[i]];
            float output = stored - sum;
            buffer[allpassPos[i]] = sum + stored * 0.5f;
            if (++allpassPos[i] == buffer.Length)
                allpassPos[i] = 0;
            sum = output;
        }
        return sum;
    }
}
