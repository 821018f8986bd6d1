namespace Quillion.ContentTool.Music;

/// <summary>
/// State-variable filter (trapezoidal, stable at any cutoff): low, band and high outputs from one state.
/// </summary>
public struct Svf
{
    private float ic1, ic2, a1, a2, a3, k;

    /// <summary>Last outputs of <see cref="Process"/>.</summary>
    public float Low, Band, High;

    public void Set(double hz, double q, int sampleRate)
    {
        double limited = Math.Clamp(hz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * limited / sampleRate);
        k = (float)(1.0 / q);
        a1 = (float)(1.0 / (1.0 + g * (g + k)));
        a2 = (float)(g * a1);
        a3 = (float)(g * a2);
    }

    public void Process(float input)
    {
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}
