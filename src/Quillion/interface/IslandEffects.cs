using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>The moving decorations of an island: its bob, the sparks over it and the sparkle of a newly opened kingdom.</summary>
public static class IslandEffects
{
    /// <summary>Bob of an island: height (canvas units) and angular speed (radians per second); islands are out of step by their index.</summary>
    const float BobHeight = 5f, BobSpeed = 1.45f;

    /// <summary>Sparks per island.</summary>
    public const int SparkCount = 7;
    /// <summary>Spark cycle: laps per second and phase shift per spark.</summary>
    const float SparkLapsPerSecond = 0.085f, SparkPhaseStep = 0.312f;
    /// <summary>Spark sway: angular speed and reach as a share of the island width.</summary>
    const float SwaySpeed = 0.9f, SwayReach = 0.024f;
    /// <summary>Spark brightness at mid-flight.</summary>
    const float SparkAlpha = 0.86f;
    /// <summary>Spark size per marker diameter: the smallest, and the growth step over three sizes.</summary>
    const float SparkSize = 0.19f, SparkSizeStep = 0.08f;
    /// <summary>Spark columns across the island: the first, and the step per spark (shares of its width).</summary>
    const float SparkLeft = 0.16f, SparkColumnStep = 0.112f;
    /// <summary>Spark flight: its middle height and its travel, as shares of the island height.</summary>
    const float SparkMiddle = 0.43f, SparkTravel = 0.44f;

    /// <summary>Flares that circle a newly opened island.</summary>
    public const int SparkleCount = 7;
    /// <summary>How long the sparkle lasts (seconds); the flares are largest at its start.</summary>
    public const float SparkleTime = 2.8f;
    /// <summary>Sparkle circling: angular speed (radians per second), spacing of the flares (radians), and the ellipse's half-axes as shares of the island.</summary>
    const float SparkleSpeed = 1.12f, SparkleSpacing = 0.8976f, SparkleReachX = 0.39f, SparkleReachY = 0.37f;

    /// <summary>Vertical offset of island <paramref name="world"/> at time <paramref name="time"/>.</summary>
    public static float Bob(int world, float time) => BobHeight * MathF.Sin(BobSpeed * time + world);

    /// <summary>Spark <paramref name="index"/> of an island: its box and brightness.</summary>
    public static (Rect Box, float Alpha) Spark(int world, Rect bounds, float time, float dot, int index)
    {
        float c = WorldMapLayout.Clamp01(WorldMapLayout.Frac(SparkLapsPerSecond * time + SparkPhaseStep * index));
        float sway = MathF.Sin(SwaySpeed * time + index);
        float alpha = SparkAlpha * MathF.Sin(MathF.PI * c);
        float size = (SparkSize + SparkSizeStep * (index % 3)) * dot;
        float x = bounds.X + bounds.Width * (SparkLeft + SparkColumnStep * index + SwayReach * sway) - size / 2f;
        // Snow falls on the frozen island; everywhere else sparks rise (y grows downward).
        float drift = world == KingdomTable.SnowKingdom ? c - 0.5f : -(c - 0.5f);
        float y = bounds.Y + bounds.Height * (SparkMiddle + SparkTravel * drift) - size / 2f;
        return (new Rect(x, y, size, size), alpha);
    }

    /// <summary>Flare <paramref name="index"/> of the unlock sparkle with <paramref name="left"/> seconds to go: its box and brightness.</summary>
    public static (Rect Box, float Alpha) Sparkle(Rect bounds, float time, float left, float dot, int index)
    {
        float r = left / SparkleTime;
        float f = WorldMapLayout.Clamp01(r);
        float e = 3f * f * f - 2f * f * f * f;
        float alpha = 0.95f * e + 0.05f * (1f - e);
        float angle = SparkleSpeed * time + SparkleSpacing * index;
        float size = (r + 1f) * dot;
        var c = bounds.Center;
        var centre = new System.Numerics.Vector2(
            c.X + SparkleReachX * bounds.Width * MathF.Cos(angle),
            c.Y + SparkleReachY * bounds.Height * MathF.Sin(angle));
        return (WorldMapLayout.Centred(centre, size, size), alpha);
    }
}
