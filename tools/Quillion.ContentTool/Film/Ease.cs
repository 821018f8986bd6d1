namespace Quillion.ContentTool.Film;

/// <summary>Easing curves for the film's motion: every move starts and ends gently.</summary>
public static class Ease
{
    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, linear between.</summary>
    public static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    /// <summary>Smooth start and stop (cubic).</summary>
    public static float InOut(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x < 0.5f ? 4f * x * x * x : 1f - MathF.Pow(-2f * x + 2f, 3f) / 2f;
    }

    /// <summary>Quick start, soft landing.</summary>
    public static float Out(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 1f - (1f - x) * (1f - x) * (1f - x);
    }

    /// <summary>Soft landing that overshoots a little and settles: for things that pop into being.</summary>
    public static float OutBack(float x)
    {
        const float overshoot = 1.7f;
        x = Math.Clamp(x, 0f, 1f) - 1f;
        return 1f + x * x * ((overshoot + 1f) * x + overshoot);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
