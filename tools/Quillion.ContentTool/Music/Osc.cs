namespace Quillion.ContentTool.Music;

/// <summary>
/// Oscillator shapes. Phases are in cycles (0..1); band-limited edges use PolyBLEP so high notes do not alias.
/// </summary>
public static class Osc
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>Sine of a phase in cycles, from a table with linear interpolation (about −130 dB error).</summary>
    public static float Sine(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Triangle −1..1 of a phase in cycles (its harmonics fall as 1/n², so aliasing is mild).</summary>
    public static float Triangle(double cycles)
    {
        double x = cycles - Math.Floor(cycles);
        return (float)(4.0 * Math.Abs(x - 0.5) - 1.0);
    }

    /// <summary>Band-limited sawtooth −1..1; <paramref name="step"/> is the phase advance per sample in cycles.</summary>
    public static float Saw(double phase, double step)
    {
        double t = phase - Math.Floor(phase);
        return (float)(2.0 * t - 1.0 - Blep(t, step));
    }

    /// <summary>Band-limited pulse −1..1 with the given duty cycle.</summary>
    public static float Pulse(double phase, double step, double width)
    {
        double t = phase - Math.Floor(phase);
        double value = t < width ? 1.0 : -1.0;
        value += Blep(t, step);
        double falling = t - width;
        falling -= Math.Floor(falling);
        value -= Blep(falling, step);
        return (float)value;
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
