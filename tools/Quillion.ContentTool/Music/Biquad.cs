namespace Quillion.ContentTool.Music;

/// <summary>A second-order filter from the audio-EQ cookbook (high-pass, low shelf, peak), for shaping a whole mix.</summary>
public sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Angle(hz, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A shelf that changes everything below about <paramref name="hz"/> by <paramref name="db"/> decibels.</summary>
    public static Biquad LowShelf(double hz, double db)
    {
        double a = Math.Pow(10, db / 40);
        var (cos, alpha) = Angle(hz, 0.7071);
        double root = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(a * ((a + 1) - (a - 1) * cos + root), 2 * a * ((a - 1) - (a + 1) * cos), a * ((a + 1) - (a - 1) * cos - root),
            (a + 1) + (a - 1) * cos + root, -2 * ((a - 1) + (a + 1) * cos), (a + 1) + (a - 1) * cos - root);
    }

    /// <summary>A bell around <paramref name="hz"/> of <paramref name="db"/> decibels.</summary>
    public static Biquad Peak(double hz, double db, double q)
    {
        double a = Math.Pow(10, db / 40);
        var (cos, alpha) = Angle(hz, q);
        return new Biquad(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public float Process(float x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    private static (double Cos, double Alpha) Angle(double hz, double q)
    {
        double w = 2 * Math.PI * hz / MusicFormat.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
