using System.Numerics;

namespace Quillion.WindowBench;

/// <summary>The same moving field of quads for both contenders: fixed pseudo-random starts, a fixed drift per frame.</summary>
internal sealed class QuadField
{
    /// <summary>The field in world units (the game's 20 by 11.25).</summary>
    public const float Width = 20f, Height = 11.25f;

    /// <summary>Drift per frame, in world units.</summary>
    public const float Drift = 0.02f;

    public QuadField(int count)
    {
        Positions = new Vector2[count];
        uint state = 12345u;
        for (int i = 0; i < count; i++)
        {
            Positions[i] = new Vector2(Next(ref state) * Width, Next(ref state) * Height);
        }
    }

    public Vector2[] Positions { get; }

    public void Step()
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            var p = Positions[i] + new Vector2(Drift, Drift * 0.5f);
            Positions[i] = new Vector2(p.X % Width, p.Y % Height);
        }
    }

    static float Next(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / (float)(1 << 24);
    }
}
