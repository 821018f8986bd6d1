namespace Quillion.ContentTool.Music;

/// <summary>
/// A stereo echo whose repeats alternate left and right, each a little darker than the last.
/// </summary>
public sealed class PingPongDelay
{
    private readonly float[] left, right;
    private readonly float feedback, damp;
    private float lowLeft, lowRight;
    private int position;

    /// <param name="samples">Echo time, samples.</param>
    /// <param name="feedback">Level of each repeat against the one before.</param>
    /// <param name="damp">0 keeps repeats bright, toward 1 darkens them quickly.</param>
    public PingPongDelay(int samples, float feedback, float damp)
    {
        left = new float[samples];
        right = new float[samples];
        this.feedback = feedback;
        this.damp = damp;
    }

    public (float Left, float Right) Process(float input)
    {
        float outLeft = left[position];
        float outRight = right[position];
        lowLeft += (outLeft - lowLeft) * (1f - damp);
        lowRight += (outRight - lowRight) * (1f - damp);
        left[position] = input + lowRight * feedback;
        right[position] = lowLeft * feedback;
        if (++position == left.Length)
            position = 0;
        return (outLeft, outRight);
    }
}
