namespace Quillion.ContentTool;

/// <summary>
/// Small seeded generator (SplitMix64) for the art's scattered stars, sprinkles and stones and the music's noise.
/// Our own so the output never depends on the runtime's generator; the same seed always gives the same bytes.
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong state = seed;

    /// <summary>Next raw 64-bit value.</summary>
    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform float in [low, high).</summary>
    public float Range(float low, float high) => low + (high - low) * Unit();

    /// <summary>Uniform float in [-1, 1): white noise.</summary>
    public float Signed() => Unit() * 2f - 1f;

    /// <summary>Uniform integer in [0, count).</summary>
    public int Below(int count) => (int)(Next() % (ulong)count);
}
